namespace CircuitSandbox.Engine;

/// <summary>The program's sense of time: a monotonic wall clock and the duration of the current frame.</summary>
public interface IClock
{
    /// <summary>Wall-clock time in milliseconds, with fractions, from an arbitrary start.</summary>
    double WallMilliseconds { get; }

    /// <summary>Duration of the current frame in seconds.</summary>
    float FrameDuration { get; }
}

/// <summary>A clock that tests step by hand.</summary>
public sealed class ManualClock : IClock
{
    public double WallMilliseconds { get; set; }

    public float FrameDuration { get; set; } = 1f / 60f;

    /// <summary>Moves time forward and makes that step the current frame's duration.</summary>
    public void Advance(double milliseconds)
    {
        WallMilliseconds += milliseconds;
        FrameDuration = (float)(milliseconds / 1000.0);
    }
}

/// <summary>The real clock, read from a stopwatch; the host marks each frame.</summary>
public sealed class SystemClock : IClock
{
    private readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    private double lastFrame;

    public double WallMilliseconds => watch.Elapsed.TotalMilliseconds;

    public float FrameDuration { get; private set; } = 1f / 60f;

    /// <summary>Called by the host at the start of every frame.</summary>
    public void BeginFrame()
    {
        var now = WallMilliseconds;
        FrameDuration = (float)Math.Clamp((now - lastFrame) / 1000.0, 0.0, 0.25);
        lastFrame = now;
    }
}
