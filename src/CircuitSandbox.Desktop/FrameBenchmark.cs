using System.Diagnostics;
using System.Globalization;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The developer's <c>--bench-frames</c> measurement: a sample workspace of many wired components, a number of
/// frames timed from the end of one to the end of the next, and a summary on standard output.
/// </summary>
public sealed class FrameBenchmark
{
    /// <summary>Frames drawn before timing starts, so fonts, textures and the first tick are out of the way.</summary>
    public const int WarmUpFrames = 10;

    private readonly int frames;
    private readonly int components;
    private readonly double[] times;
    private long last;
    private int drawn;
    private TimeSpan processorAtStart;
    private TimeSpan processorAtEnd;

    public FrameBenchmark(int frames, int components)
    {
        this.frames = frames;
        this.components = components;
        times = new double[frames];
    }

    /// <summary>True once every timed frame has been drawn.</summary>
    public bool Done => drawn >= WarmUpFrames + frames;

    /// <summary>Fills the workspace scene with the sample circuits and sets the view's zoom.</summary>
    public void Build(Scene scene, float? zoom) => BuildSample(scene, components, zoom);

    /// <summary>Fills the workspace scene with this many components of the sample circuits and sets the view's zoom.</summary>
    public static void BuildSample(Scene scene, int components, float? zoom)
    {
        SampleCircuits.Build(scene, components);
        if (zoom is float z && scene.MainCamera is Camera camera)
        {
            camera.OrthographicSize = z;
        }
    }

    /// <summary>Marks the end of a drawn frame.</summary>
    public void FrameEnded()
    {
        var now = Stopwatch.GetTimestamp();
        if (drawn >= WarmUpFrames && drawn < WarmUpFrames + frames)
        {
            times[drawn - WarmUpFrames] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
        }
        last = now;
        if (drawn == WarmUpFrames - 1)
        {
            processorAtStart = Process.GetCurrentProcess().TotalProcessorTime;
        }
        else if (drawn == WarmUpFrames + frames - 1)
        {
            processorAtEnd = Process.GetCurrentProcess().TotalProcessorTime;
        }
        drawn++;
    }

    /// <summary>
    /// Frames per second, the mean and 99th-percentile frame times, and the processor time a frame took over all the
    /// process's threads (the software renderer's included), which other work on a shared machine disturbs less.
    /// </summary>
    public string Summary(float zoom, int width, int height, int widgetRedraws)
    {
        var sorted = (double[])times.Clone();
        Array.Sort(sorted);
        var mean = sorted.Average();
        var p99 = sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(sorted.Length * 0.99) - 1)];
        return string.Format(
            CultureInfo.InvariantCulture,
            "components {0}, zoom {1}, window {2}x{3}, frames {4}: {5:0.0} fps, mean {6:0.00} ms, p99 {7:0.00} ms, processor {8:0.00} ms a frame, widgets drawn anew {9} times",
            components, zoom, width, height, frames, 1000.0 / mean, mean, p99, (processorAtEnd - processorAtStart).TotalMilliseconds / frames, widgetRedraws);
    }
}
