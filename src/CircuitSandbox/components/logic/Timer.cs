using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power for a set number of seconds after it was started, and shows the seconds left.</summary>
public class Timer : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int DurationCell = 0;
    private const int ElapsedCell = 1;
    private const int InputsCell = 2;
    private const int WorkingCell = 4;
    private const int IsButtonCell = 5;

    // The seconds label: nothing written yet, empty, or a number of seconds; the output label: shown or not, and its number.
    private const int SecondsLabel = 6;
    private const int SecondsNumber = 7;
    private const int OutputShown = 8;
    private const int OutputNumber = 9;
    private const int Unset = 0;
    private const int Empty = 1;
    private const int Seconds = 2;
    private const int Hidden = 1;
    private const int Shown = 2;

    private static readonly KindRule Shared = new Rules();

    public Timer() => Duration = 1;

    /// <summary>Run time in seconds.</summary>
    [KindField]
    public int Duration
    {
        get => IntCell(DurationCell);
        set => SetCell(DurationCell, value);
    }

    /// <summary>Seconds left in the current run.</summary>
    [KindField]
    public int Elapsed
    {
        get => IntCell(ElapsedCell);
        set => SetCell(ElapsedCell, value);
    }

    /// <summary>Stored values of input 0 (power) and input 1 (start).</summary>
    [KindField]
    public CellArray inputPowers => CellRun(InputsCell, 2);

    /// <summary>Shows the stored power while the timer runs.</summary>
    public TextLabel? output;

    /// <summary>Shows the seconds left, followed by "s".</summary>
    public TextLabel? _Duration;

    [KindField]
    public bool TimerWorking
    {
        get => BoolCell(WorkingCell);
        set => SetCell(WorkingCell, value);
    }

    /// <summary>Started by its press button instead of input 1, and runs with or without power.</summary>
    [KindField]
    public bool IsButton
    {
        get => BoolCell(IsButtonCell);
        set => SetCell(IsButtonCell, value);
    }

    private static readonly string[] SecondsTexts = new string[100];

    public override KindRule Rule => Shared;

    /// <summary>The timer's panel: its duration, at least 1.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Timer>(ContextMenuTypes.Timer, "Duration (seconds)", "Timer")
        .Integer(t => t.Duration, (t, v) => t.Duration = v, min: 1);

    public override void AppendValues(objectSave record) => record.ints.Add(Duration);

    public override void RestoreValues(KindValues.Reader saved) => Duration = saved.Int(0, nameof(Duration)) ?? Duration;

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
        SetShownCell(SecondsLabel, Seconds);
        SetShownCell(SecondsNumber, Duration);
        SetDurationText(SecondsText(Duration));
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        if (_Duration != null)
        {
            switch (IntCell(SecondsLabel))
            {
                case Empty:
                    SetDurationText("");
                    break;
                case Seconds:
                    SetDurationText(SecondsText(IntCell(SecondsNumber)));
                    break;
            }
        }
        if (output != null && IntCell(OutputShown) != Unset)
        {
            output.Container.SetActive(IntCell(OutputShown) == Shown);
            output.SetNumber(IntCell(OutputNumber));
        }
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

    private sealed class Rules : KindRule
    {
        public override int CellCount => 10;

        public override bool StoresOnly => true;

        // A repeat on the power input may still find the component unpowered and clear its triggers.
        public override ArrivalsKept Kept(int input) => input == 0 ? ArrivalsKept.Every : ArrivalsKept.Changes;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            // A button timer's second input only keeps it on the schedule; it never starts the timer.
            if (TriggerRule.Receive(net.Cells(slot, InputsCell, 2), value, input, forgetUpTo: 1, powerLessOne: true) && input == 1
                && net.Cell(slot, IsButtonCell) == 0)
            {
                // A start only ever comes with power stored, so it always starts.
                net.Cell(slot, WorkingCell) = 1;
                var duration = net.Cell(slot, DurationCell);
                net.Cell(slot, ElapsedCell) = duration;
                ShowSeconds(net, slot, Seconds, duration);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var isButton = net.Cell(slot, IsButtonCell) != 0;
            ref var power = ref net.Cell(slot, InputsCell);
            if (!net.InputWired(slot, 0))
            {
                power = 0;
            }
            if (!isButton && !net.InputWired(slot, 1))
            {
                net.Cell(slot, InputsCell + 1) = 0;
            }
            var p = power;
            ref var working = ref net.Cell(slot, WorkingCell);
            if (working == 0)
            {
                ShowSeconds(net, slot, Empty, 0);
            }
            else if (isButton || p >= 1)
            {
                ref var elapsed = ref net.Cell(slot, ElapsedCell);
                if (elapsed < 1)
                {
                    working = 0;
                }
                else
                {
                    elapsed--;
                }
                ShowSeconds(net, slot, Seconds, elapsed);
            }
            else
            {
                ShowSeconds(net, slot, Empty, 0);
                working = 0;
            }
            ref var shown = ref net.Cell(slot, OutputShown);
            ref var number = ref net.Cell(slot, OutputNumber);
            var nowShown = p >= 1 && working != 0 ? Shown : Hidden;
            if (shown != nowShown || number != p)
            {
                shown = nowShown;
                number = p;
                net.Changed(slot);
            }
            net.Emit(slot, 0, working != 0 ? p : 0);
        }

        private static void ShowSeconds(PowerNetwork net, int slot, int mode, int seconds)
        {
            ref var m = ref net.Cell(slot, SecondsLabel);
            ref var n = ref net.Cell(slot, SecondsNumber);
            if (m != mode || n != seconds)
            {
                m = mode;
                n = seconds;
                net.Changed(slot);
            }
        }
    }
}
