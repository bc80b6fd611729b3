using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>One value of a component sampled once per tick, the last ten minutes of ticks kept.</summary>
public sealed class PlotSeries(string caption, Func<double?> sample, ObjectBase component)
{
    /// <summary>Ticks kept: ten minutes at one tick a second.</summary>
    public const int Length = 600;

    private readonly double[] ring = new double[Length];
    private int next;

    public string Caption { get; } = caption;

    public ObjectBase Component { get; } = component;

    private int back;

    /// <summary>Samples up to the tick shown, up to <see cref="Length"/>: the ticks after a rewound one are not counted.</summary>
    public int Count => taken - back;

    private int taken;

    /// <summary>The last sample; NaN when the value was none (an input that received nothing).</summary>
    public double Last => Count == 0 ? double.NaN : ring[(next + Length - 1 - back) % Length];

    internal void Take() => Add(Component.IsDestroyed ? double.NaN : sample() ?? double.NaN);

    /// <summary>Shows the samples up to <paramref name="ticks"/> ticks before the newest, as the workspace is rewound.</summary>
    internal void ShowBack(long ticks) => back = (int)Math.Clamp(ticks, 0, taken);

    internal void Add(double value)
    {
        // Running on from a rewound tick: the samples after it are dropped.
        next = (next - back + Length) % Length;
        taken -= back;
        back = 0;
        ring[next] = value;
        next = (next + 1) % Length;
        taken = Math.Min(Length, taken + 1);
    }

    /// <summary>The kept samples, oldest first.</summary>
    public double[] Samples()
    {
        var result = new double[Count];
        for (var i = 0; i < Count; i++)
        {
            result[i] = ring[(next - back - Count + i + (2 * Length)) % Length];
        }
        return result;
    }
}

/// <summary>
/// The open plots of a workspace: each samples its value after every tick and shows as a small live chart at the
/// bottom right, stacked upwards; several may be open at once, the oldest closing when there is no more room.
/// </summary>
public sealed class PlotSet
{
    /// <summary>Most plots open at once.</summary>
    public const int MaxOpen = 3;

    public const float ChartWidth = 300;
    public const float ChartHeight = 150;

    private readonly List<(PlotSeries Series, Chart Chart, SceneObject Panel)> open = [];
    private Scene? scene;

    public static PlotSet Of(Scene scene)
    {
        var set = scene.Service<PlotSet>();
        if (set.scene == null)
        {
            set.scene = scene;
            var run = RunControl.Of(scene);
            run.Ticked += set.Sample;
            TickHistory.Of(scene).Moved += () => set.ShowBack(TickHistory.Of(scene));
        }
        return set;
    }

    public IReadOnlyList<PlotSeries> Series => [.. open.Select(o => o.Series)];

    /// <summary>Opens a plot of a value; the oldest closes when <see cref="MaxOpen"/> are open.</summary>
    public PlotSeries Add(string caption, Func<double?> sample, ObjectBase component)
    {
        if (open.Count >= MaxOpen)
        {
            Close(open[0].Series);
        }
        var series = new PlotSeries(caption, sample, component);
        var panel = UiBuilder.Panel(null, "Plot", Vector2.Zero, new Vector2(ChartWidth, ChartHeight), new Vector2(1, 0), new Vector2(1, 0), Theme.Of(ColourRole.PlotBackground));
        panel.Roundness = 0.05f;
        var chartObject = UiBuilder.Rect(panel.Object, "Chart", new Vector2(0, 0), new Vector2(ChartWidth - 8, ChartHeight - 8), UiBuilder.Center, UiBuilder.Center);
        var chart = chartObject.AddBehaviour(new Chart { Caption = caption });
        UiBuilder.Button(panel.Object, "Close", new Vector2(-3, -3), new Vector2(22, 22), () => Close(series), "", Icons.Close, "Close the plot", UiBuilder.TopRight, UiBuilder.TopRight);
        UiBuilder.Button(panel.Object, "Record", new Vector2(-28, -3), new Vector2(22, 22), () => Recorder.Of(scene!).Add(caption, sample, component), "", ObservingIcons.Record, "Record this value for the whole run (CSV)", UiBuilder.TopRight, UiBuilder.TopRight);
        scene!.Add(panel.Object);
        open.Add((series, chart, panel.Object));
        Layout();
        Show(series, chart);
        return series;
    }

    public void Close(PlotSeries series)
    {
        var i = open.FindIndex(o => o.Series == series);
        if (i < 0)
        {
            return;
        }
        scene!.Destroy(open[i].Panel);
        open.RemoveAt(i);
        Layout();
    }

    private void Sample()
    {
        foreach (var (series, chart, _) in open)
        {
            series.Take();
            Show(series, chart);
        }
    }

    /// <summary>The time axis's spans, in ticks: the shortest that holds what was sampled, from a minute to ten.</summary>
    private static readonly (int Ticks, string Text)[] Spans = [(60, "1 min"), (120, "2 min"), (300, "5 min"), (PlotSeries.Length, "10 min")];

    /// <summary>The time axis for a number of samples: the first span that holds them all.</summary>
    public static (int Ticks, string Text) SpanFor(int samples)
    {
        foreach (var span in Spans)
        {
            if (samples <= span.Ticks)
            {
                return span;
            }
        }
        return Spans[^1];
    }

    private void ShowBack(TickHistory history)
    {
        foreach (var (series, chart, _) in open)
        {
            series.ShowBack(history.NewestTick - history.ShownTick);
            Show(series, chart);
        }
    }

    private static void Show(PlotSeries series, Chart chart)
    {
        (chart.Capacity, chart.Span) = SpanFor(series.Count);
        chart.SetSamples(series.Samples());
        var last = series.Last;
        chart.Current = double.IsNaN(last) ? "none" : last.ToString("0.###", CultureInfo.InvariantCulture);
    }

    /// <summary>Narrowest a chart gets to keep clear of the pinned inspector.</summary>
    public const float NarrowestChart = 180;

    /// <summary>
    /// Stacks the charts upwards from the bottom right, clear of the right strip; a chart that would run under the
    /// pinned inspector (<paramref name="avoid"/>, in pixels) narrows to the room beside it, while that is wide enough
    /// to read. Cheap enough for every frame.
    /// </summary>
    internal void Layout((Vector2 Min, Vector2 Size)? avoid = null)
    {
        var input = scene!.Runtime.Input;
        var scale = input.UiScale;
        var right = (WorkspaceMetrics.RightStrip(input.ScreenWidth) / scale) + WorkspaceMetrics.Gap;
        for (var i = 0; i < open.Count; i++)
        {
            var bottom = WorkspaceMetrics.Gap + (i * (ChartHeight + WorkspaceMetrics.Gap));
            var width = ChartWidth;
            if (avoid is var (min, size))
            {
                var (left, low, high) = (min.X / scale, min.Y / scale, (min.Y + size.Y) / scale);
                var edge = input.LayoutWidth - right;
                var under = bottom < high && bottom + ChartHeight > low && edge - ChartWidth < left + (size.X / scale);
                var room = edge - (left + (size.X / scale)) - WorkspaceMetrics.Gap;
                if (under && room >= NarrowestChart)
                {
                    width = MathF.Min(ChartWidth, room);
                }
            }
            var rect = open[i].Panel.GetBehaviour<ScreenRect>()!;
            rect.Position = new Vector2(-right, bottom);
            if (rect.Size.X != width)
            {
                rect.Size = new Vector2(width, ChartHeight);
                open[i].Chart.Object.GetBehaviour<ScreenRect>()!.Size = new Vector2(width - 8, ChartHeight - 8);
            }
        }
    }
}
