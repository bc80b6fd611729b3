using System.Globalization;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// Paces a workspace's ticks: running or paused, at one of a few speeds, one tick at a time on request while paused.
/// One per scene; the controller hands it the schedule at start-up. At the first speed it ticks exactly as the plain
/// once-a-second schedule does: first a second after start-up, then every second, never twice in one frame.
/// </summary>
public sealed class RunControl
{
    /// <summary>The speed that ticks back to back within <see cref="FrameBudgetMilliseconds"/> of each frame.</summary>
    public const int AsFastAsPossible = 0;

    /// <summary>The speeds in their order, ticks per second; the first is the default.</summary>
    public static readonly IReadOnlyList<int> Speeds = [1, 2, 5, 10, AsFastAsPossible];

    /// <summary>Wall time a frame may spend on ticks at <see cref="AsFastAsPossible"/>, so the window stays responsive.</summary>
    public const double FrameBudgetMilliseconds = 12;

    /// <summary>Most ticks in one frame at <see cref="AsFastAsPossible"/>; a clock that stands still (a test's) stops here.</summary>
    public const int MaxTicksPerFrame = 2000;

    private Behaviour? owner;
    private IClock? clock;
    private WireTraffic? traffic;
    private double dueAt;
    private TickHistory? history;

    /// <summary>The scene's run control.</summary>
    public static RunControl Of(Scene scene) => scene.Service<RunControl>();

    public bool Paused { get; private set; }

    /// <summary>Index of the current speed in <see cref="Speeds"/>.</summary>
    public int SpeedIndex { get; private set; }

    /// <summary>Ticks per second, or <see cref="AsFastAsPossible"/>.</summary>
    public int Speed => Speeds[SpeedIndex];

    /// <summary>Ticks run through this control since the workspace started.</summary>
    public long Ticks { get; private set; }

    /// <summary>Raised after every tick this control runs.</summary>
    public event Action? Ticked;

    /// <summary>The recent ticks, to step back through; none before start-up.</summary>
    public TickHistory? History => history;

    /// <summary>The "pause when" conditions checked after every tick.</summary>
    public BreakConditions Breaks { get; } = new();

    /// <summary>What the condition that last paused the run says, until the run goes on.</summary>
    public string? StoppedBy { get; private set; }

    /// <summary>
    /// Asked before the run goes on from a rewound tick, with what goes on: false keeps the run paused (a question
    /// was put, and the action runs once it is answered yes). None goes on at once.
    /// </summary>
    public Func<Action, bool>? ConfirmRunOn { get; set; }

    /// <summary>The workspace shows an earlier tick than the newest: paused, and running on starts from that tick.</summary>
    public bool Rewound => history?.Rewound == true;

    /// <summary>The speed as the tool bar shows it.</summary>
    public string SpeedText => SpeedName(Speed);

    /// <summary>The tick counter and speed as the tool bar shows them.</summary>
    public string StatusText => Rewound
        ? string.Create(CultureInfo.InvariantCulture, $"Tick {history!.ShownTick:N0} / {history.NewestTick:N0}")
        : string.Create(CultureInfo.InvariantCulture, $"Tick {Ticks:N0} · {(Paused ? "paused" : SpeedText)}");

    public static string SpeedName(int speed) => speed == AsFastAsPossible ? "max" : string.Create(CultureInfo.InvariantCulture, $"{speed}x");

    /// <summary>Takes over the workspace's schedule; the returned timer ends it.</summary>
    /// <param name="owner">The behaviour whose life the schedule lasts: the workspace's controller.</param>
    public RepeatingTimer Start(Behaviour owner)
    {
        var scene = owner.Object.Scene!;
        this.owner = owner;
        clock = scene.Runtime.Clock;
        traffic = WireTraffic.Of(scene);
        history = TickHistory.Of(scene);
        dueAt = clock.WallMilliseconds + 1000.0;
        // Asked every frame: the speed decides how many ticks are due, so the timer's own interval cannot.
        return scene.Timers.Repeat(0, 0, Pace);
    }

    /// <summary>Runs the ticks due this frame.</summary>
    private void Pace()
    {
        if (Paused || clock == null)
        {
            return;
        }
        var now = clock.WallMilliseconds;
        if (Speed == AsFastAsPossible)
        {
            var n = 0;
            do
            {
                TickOnce();
                n++;
            }
            while (!Paused && n < MaxTicksPerFrame && clock.WallMilliseconds - now < FrameBudgetMilliseconds);
            return;
        }
        // A slow frame may catch up to a second's worth of ticks at once, never more, so a stall causes no burst.
        var interval = Interval;
        for (var n = 0; !Paused && n < Speed && now >= dueAt; n++)
        {
            dueAt += interval;
            TickOnce();
        }
        if (dueAt <= now)
        {
            dueAt = now + interval;
        }
    }

    private double Interval => 1000.0 / Math.Max(1, Speed);

    /// <summary>Pauses a running workspace, or runs a paused one on from a full interval later.</summary>
    public void TogglePause()
    {
        if (Paused && Rewound && ConfirmRunOn != null && !ConfirmRunOn(RunOn))
        {
            return;
        }
        Paused = !Paused;
        StoppedBy = null;
        if (!Paused && clock != null)
        {
            dueAt = clock.WallMilliseconds + Interval;
        }
    }

    /// <summary>Runs one tick while paused; false (and nothing happens) while running.</summary>
    public bool Step()
    {
        if (!Paused)
        {
            return false;
        }
        if (Rewound)
        {
            history!.StepForward();
            return true;
        }
        TickOnce();
        return true;
    }

    // The answer yes to the question before running on from a rewound tick.
    private void RunOn()
    {
        if (Paused)
        {
            Paused = false;
            StoppedBy = null;
            dueAt = (clock?.WallMilliseconds ?? 0) + Interval;
        }
    }

    /// <summary>Goes on from the tick shown: the ticks after it are dropped, and the counter counts on from it.</summary>
    public void ContinueFromShown()
    {
        if (Rewound)
        {
            history!.DropAfterShown();
            Ticks = history.ShownTick;
        }
    }

    /// <summary>Shows the tick before the one shown, pausing first; false at the oldest tick kept.</summary>
    public bool StepBack()
    {
        Paused = true;
        return history?.StepBack() == true;
    }

    /// <summary>Shows a kept tick, pausing first; false when none can be shown (the wiring changed since).</summary>
    public bool ShowTick(long tick)
    {
        Paused = true;
        return history?.Show(tick) == true;
    }

    /// <summary>Chooses the speed at an index of <see cref="Speeds"/>.</summary>
    public void SetSpeed(int index)
    {
        SpeedIndex = Math.Clamp(index, 0, Speeds.Count - 1);
        if (clock != null)
        {
            dueAt = Math.Min(dueAt, clock.WallMilliseconds + Interval);
        }
    }

    /// <summary>The next speed, back to the first after the last.</summary>
    public void CycleSpeed() => SetSpeed((SpeedIndex + 1) % Speeds.Count);

    private void TickOnce()
    {
        if (owner == null || owner.IsDestroyed)
        {
            return;
        }
        // The run goes on from the tick shown: the ticks after it are gone.
        ContinueFromShown();
        traffic?.BeginTick();
        if (owner.Object.Scene is { } scene)
        {
            TickRound.Send(scene);
            scene.NoteChanged();
        }
        Ticks++;
        Ticked?.Invoke();
        if (Breaks.Check() is BreakCondition stop)
        {
            Paused = true;
            StoppedBy = stop.Description;
        }
    }
}
