namespace CircuitSandbox.Engine;

/// <summary>Repeating timers that fire between frames, on the frame thread.</summary>
public sealed class Scheduler
{
    private readonly IClock clock;
    private readonly List<RepeatingTimer> timers = [];

    public Scheduler(IClock clock) => this.clock = clock;

    /// <summary>Runs <paramref name="action"/> first after <paramref name="delaySeconds"/>, then every <paramref name="intervalSeconds"/>.</summary>
    public RepeatingTimer Repeat(double delaySeconds, double intervalSeconds, Action action)
    {
        var t = new RepeatingTimer(clock.WallMilliseconds + (delaySeconds * 1000.0), intervalSeconds * 1000.0, action);
        timers.Add(t);
        return t;
    }

    /// <summary>Fires every timer that is due, at most once each, so a stalled frame does not cause a burst.</summary>
    public void RunDue()
    {
        var now = clock.WallMilliseconds;
        for (var i = 0; i < timers.Count; i++)
        {
            var t = timers[i];
            if (t.Cancelled || now < t.DueAt)
            {
                continue;
            }
            t.DueAt += t.Interval;
            if (t.DueAt <= now)
            {
                t.DueAt = now + t.Interval;
            }
            t.Action();
        }
        timers.RemoveAll(static t => t.Cancelled);
    }

    public void CancelAll()
    {
        foreach (var t in timers)
        {
            t.Cancel();
        }
    }
}

public sealed class RepeatingTimer
{
    internal RepeatingTimer(double dueAt, double interval, Action action)
    {
        DueAt = dueAt;
        Interval = interval;
        Action = action;
    }

    internal double DueAt { get; set; }

    internal double Interval { get; }

    internal Action Action { get; }

    public bool Cancelled { get; private set; }

    public void Cancel() => Cancelled = true;
}
