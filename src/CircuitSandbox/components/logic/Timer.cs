using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Passes power for a set number of seconds after it was started, and shows the seconds left.</summary>
public class Timer : KindBehaviour, IPowerHandler, ITickHandler
{
    // The seconds label: empty, or a number of seconds.
    private const int Empty = 1;
    private const int Seconds = 2;

    private static readonly KindRule Shared = new Rules();

    public Timer() => Duration = 1;

    /// <summary>Run time in seconds.</summary>
    [KindField("Duration", Unit = "s")]
    public int Duration
    {
        get => Get(Cells.Duration);
        set => Set(Cells.Duration, value);
    }

    /// <summary>Seconds left in the current run.</summary>
    [KindField("Seconds left", Unit = "s")]
    public int Elapsed
    {
        get => Get(Cells.Elapsed);
        set => Set(Cells.Elapsed, value);
    }

    /// <summary>Stored values of input 0 (power) and input 1 (start).</summary>
    [KindField(Hidden = true)]
    public CellArray inputPowers => ArrayOf(Cells.Inputs);

    /// <summary>Shows the stored power while the timer runs.</summary>
    public TextLabel? output;

    /// <summary>Shows the seconds left, followed by "s".</summary>
    public TextLabel? _Duration;

    [KindField("Running")]
    public bool TimerWorking
    {
        get => Get(Cells.Working);
        set => Set(Cells.Working, value);
    }

    /// <summary>Started by its press button instead of input 1, and runs with or without power.</summary>
    [KindField("Started by its button")]
    public bool IsButton
    {
        get => Get(Cells.IsButton);
        set => Set(Cells.IsButton, value);
    }

    private static readonly string[] SecondsTexts = new string[100];

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => entry == "Button Timer"
        ? "Passes power for its set duration after its button is pressed."
        : "Passes power for its set duration after power rises on its start input.";

    /// <summary>The timer's panel: its duration, at least 1.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Timer>(ContextMenuTypes.Timer, "Duration (seconds)", "Timer")
        .Integer(t => t.Duration, (t, v) => t.Duration = v, min: 1);

    public override void AppendValues(SavedValues saved) => saved.ints.Add(Duration);

    public override void RestoreValues(SavedValues.Reader saved) => Duration = saved.Int(0, nameof(Duration)) ?? Duration;

    /// <summary>Starts a run, or restarts a running one from <see cref="Duration"/>.</summary>
    public void StartTimer()
    {
        if (!IsButton && inputPowers[0] == 0)
        {
            return;
        }
        TimerWorking = true;
        Elapsed = Duration;
        // A press of the button comes outside any delivery, so the label is written at once, and its cells with it.
        SetShown(Cells.SecondsLabel, Seconds, Duration);
        SetDurationText(SecondsText(Duration));
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        if (_Duration != null)
        {
            var (mode, seconds) = Get(Cells.SecondsLabel);
            switch (mode)
            {
                case Empty:
                    SetDurationText("");
                    break;
                case Seconds:
                    SetDurationText(SecondsText(seconds));
                    break;
            }
        }
        DisplayCells.Apply(output, this, Cells.OutputLabel);
    }

    private void SetDurationText(string text)
    {
        if (_Duration != null && !ReferenceEquals(_Duration.Text, text))
        {
            _Duration.Text = text;
        }
    }

    // Cached for the usual durations so a running timer formats nothing per tick.
    private static string SecondsText(int n)
    {
        if ((uint)n >= (uint)SecondsTexts.Length)
        {
            return n.ToString(CultureInfo.InvariantCulture) + "s";
        }
        return SecondsTexts[n] ??= n.ToString(CultureInfo.InvariantCulture) + "s";
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Duration = Layout.Int();
        public static readonly IntCell Elapsed = Layout.Int();
        public static readonly IntRun Inputs = Layout.Run(2);
        public static readonly BoolCell Working = Layout.Bool();
        public static readonly BoolCell IsButton = Layout.Bool();
        public static readonly ModeCells SecondsLabel = Layout.Mode();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override ArrivalsKept Kept(int input) => TriggerRule.Kept(input);

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            // A button timer's second input only keeps it on the schedule; it never starts the timer.
            if (TriggerRule.Receive(Cells.Inputs.In(net, slot), value, input, forgetUpTo: 1, powerLessOne: true) && input == 1
                && !Cells.IsButton.Get(net, slot))
            {
                // A start only ever comes with power stored, so it always starts.
                Cells.Working.Set(net, slot, true);
                var duration = Cells.Duration.In(net, slot);
                Cells.Elapsed.In(net, slot) = duration;
                DisplayCells.Mode(net, slot, Cells.SecondsLabel, Seconds, duration);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var isButton = Cells.IsButton.Get(net, slot);
            ref var power = ref Cells.Inputs.Cell(net, slot, 0);
            if (!net.InputWired(slot, 0))
            {
                power = 0;
            }
            if (!isButton && !net.InputWired(slot, 1))
            {
                Cells.Inputs.Cell(net, slot, 1) = 0;
            }
            var p = power;
            ref var working = ref Cells.Working.In(net, slot);
            if (working == 0)
            {
                DisplayCells.Mode(net, slot, Cells.SecondsLabel, Empty, 0);
            }
            else if (isButton || p >= 1)
            {
                ref var elapsed = ref Cells.Elapsed.In(net, slot);
                if (elapsed < 1)
                {
                    working = 0;
                }
                else
                {
                    elapsed--;
                }
                DisplayCells.Mode(net, slot, Cells.SecondsLabel, Seconds, elapsed);
            }
            else
            {
                DisplayCells.Mode(net, slot, Cells.SecondsLabel, Empty, 0);
                working = 0;
            }
            DisplayCells.Number(net, slot, Cells.OutputLabel, p);
            DisplayCells.Show(net, slot, Cells.OutputLabel, p >= 1 && working != 0);
            net.Emit(slot, 0, working != 0 ? p : 0);
        }
    }
}
