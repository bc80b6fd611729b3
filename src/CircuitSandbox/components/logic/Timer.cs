using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power for a set number of seconds after it was started, and shows the seconds left.</summary>
public class Timer : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Run time in seconds.</summary>
    public int Duration = 1;

    /// <summary>Seconds left in the current run.</summary>
    public int Elapsed;

    /// <summary>Stored values of input 0 (power) and input 1 (start).</summary>
    public int[] inputPowers = new int[2];

    /// <summary>Shows the stored power while the timer runs.</summary>
    public TextLabel? output;

    /// <summary>Shows the seconds left, followed by "s".</summary>
    public TextLabel? _Duration;

    public bool TimerWorking;

    /// <summary>Started by its press button instead of input 1, and runs with or without power.</summary>
    public bool IsButton;

    private static readonly string[] SecondsTexts = new string[100];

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
        ShowSeconds(Duration);
    }

    public void Power(int[] args)
    {
        var i = args[1];
        // A button timer's second input only keeps it on the schedule; it never starts the timer.
        if (TriggerRule.Receive(inputPowers, args[0], i, forgetUpTo: 1, powerLessOne: true) && i == 1 && !IsButton)
        {
            StartTimer();
        }
    }

    public void Tick()
    {
        if (!ob.InputWired(0))
        {
            inputPowers[0] = 0;
        }
        if (!IsButton && !ob.InputWired(1))
        {
            inputPowers[1] = 0;
        }
        var p = inputPowers[0];
        if (!TimerWorking)
        {
            SetDurationText("");
        }
        else if (IsButton || p >= 1)
        {
            if (Elapsed < 1)
            {
                TimerWorking = false;
            }
            else
            {
                Elapsed--;
            }
            ShowSeconds(Elapsed);
        }
        else
        {
            SetDurationText("");
            TimerWorking = false;
        }
        if (output != null)
        {
            output.Container.SetActive(p >= 1 && TimerWorking);
            output.SetNumber(p);
        }
        ob.Emit(0, TimerWorking ? p : 0);
    }

    private void ShowSeconds(int n) => SetDurationText(SecondsText(n));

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
}
