using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>Draws a <see cref="Chart"/>: caption and current value on top, the value axis with its bounds, the time axis and the line.</summary>
public static class ChartArt
{
    private static RColor Ink => ThemeColours.Of(ColourRole.PlotText);
    private static RColor Muted => ThemeColours.Of(ColourRole.PlotTextMuted);
    private static RColor Axis => ThemeColours.Of(ColourRole.PlotAxis);

    public static void Draw(Chart chart, Rectangle r, Font font)
    {
        const float small = 12;
        const float heading = 14;
        Raylib.DrawTextEx(font, Fit(font, chart.Caption, heading, r.Width - 90), new Vector2(r.X + 4, r.Y + 2), heading, 0, Ink);
        var current = chart.Current;
        var cm = Raylib.MeasureTextEx(font, current, heading, 0);
        Raylib.DrawTextEx(font, current, new Vector2(r.X + r.Width - cm.X - 26, r.Y + 2), heading, 0, chart.Line.A > 0 ? WorldRenderer.ToRaylib(chart.Line) : Ink);

        var samples = chart.Samples;
        double min = double.MaxValue, max = double.MinValue;
        foreach (var v in samples)
        {
            if (!double.IsNaN(v))
            {
                min = Math.Min(min, v);
                max = Math.Max(max, v);
            }
        }
        if (min > max)
        {
            min = 0;
            max = 1;
        }
        if (max - min < 1e-9)
        {
            // A flat line sits in the middle of a range of one around it.
            min -= 0.5;
            max += 0.5;
        }
        var maxText = Number(max);
        var minText = Number(min);
        var axisLeft = r.X + 6 + MathF.Max(Raylib.MeasureTextEx(font, maxText, small, 0).X, Raylib.MeasureTextEx(font, minText, small, 0).X);
        var plot = new Rectangle(axisLeft + 4, r.Y + 24, r.X + r.Width - axisLeft - 10, r.Height - 24 - 18);
        Raylib.DrawLineEx(new Vector2(plot.X, plot.Y), new Vector2(plot.X, plot.Y + plot.Height), 1, Axis);
        Raylib.DrawLineEx(new Vector2(plot.X, plot.Y + plot.Height), new Vector2(plot.X + plot.Width, plot.Y + plot.Height), 1, Axis);
        Raylib.DrawTextEx(font, maxText, new Vector2(r.X + 4, plot.Y - 6), small, 0, Muted);
        Raylib.DrawTextEx(font, minText, new Vector2(r.X + 4, plot.Y + plot.Height - 8), small, 0, Muted);
        Raylib.DrawTextEx(font, "-" + chart.Span, new Vector2(plot.X, plot.Y + plot.Height + 3), small, 0, Muted);
        var now = Raylib.MeasureTextEx(font, "now", small, 0);
        Raylib.DrawTextEx(font, "now", new Vector2(plot.X + plot.Width - now.X, plot.Y + plot.Height + 3), small, 0, Muted);

        var capacity = Math.Max(2, chart.Capacity);
        var color = WorldRenderer.ToRaylib(chart.Line);
        Vector2? previous = null;
        for (var i = 0; i < samples.Count; i++)
        {
            var v = samples[i];
            if (double.IsNaN(v))
            {
                previous = null;
                continue;
            }
            // The newest sample sits at the right edge; older ones run left, one step per tick.
            var x = plot.X + (plot.Width * (1f - ((samples.Count - 1 - i) / (float)(capacity - 1))));
            var y = plot.Y + plot.Height - (float)((v - min) / (max - min) * plot.Height);
            var p = new Vector2(x, y);
            if (previous is Vector2 from)
            {
                Raylib.DrawLineEx(from, p, 2, color);
            }
            else
            {
                Raylib.DrawCircleV(p, 1.5f, color);
            }
            previous = p;
        }
    }

    private static string Number(double v) => v.ToString(Math.Abs(v) >= 100 ? "0" : "0.##", CultureInfo.InvariantCulture);

    private static string Fit(Font font, string text, float size, float width)
    {
        if (Raylib.MeasureTextEx(font, text, size, 0).X <= width)
        {
            return text;
        }
        var cut = text;
        while (cut.Length > 1 && Raylib.MeasureTextEx(font, cut + "…", size, 0).X > width)
        {
            cut = cut[..^1];
        }
        return cut + "…";
    }
}
