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

    /// <summary>Draws the chart in <paramref name="r"/> (pixels) at the interface's <paramref name="scale"/>; the top right corner is left to the plot's buttons.</summary>
    public static void Draw(Chart chart, Rectangle r, Font font, float scale)
    {
        var small = 13 * scale;
        var heading = 15 * scale;
        // The plot's record and close buttons take this much of the top right corner.
        var closeRoom = 52 * scale;
        var current = chart.Current;
        var cm = Raylib.MeasureTextEx(font, current, heading, 0);
        Raylib.DrawTextEx(font, Fit(font, chart.Caption, heading, r.Width - cm.X - closeRoom - (14 * scale)), new Vector2(r.X + (4 * scale), r.Y + (2 * scale)), heading, 0, Ink);
        Raylib.DrawTextEx(font, current, new Vector2(r.X + r.Width - cm.X - closeRoom, r.Y + (2 * scale)), heading, 0, chart.Line.A > 0 ? WorldRenderer.ToRaylib(chart.Line) : Ink);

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
        var axisLeft = r.X + (6 * scale) + MathF.Max(Raylib.MeasureTextEx(font, maxText, small, 0).X, Raylib.MeasureTextEx(font, minText, small, 0).X);
        var top = heading + (10 * scale);
        var below = small + (6 * scale);
        var plot = new Rectangle(axisLeft + (4 * scale), r.Y + top, r.X + r.Width - axisLeft - (10 * scale), r.Height - top - below);
        Raylib.DrawLineEx(new Vector2(plot.X, plot.Y), new Vector2(plot.X, plot.Y + plot.Height), scale, Axis);
        Raylib.DrawLineEx(new Vector2(plot.X, plot.Y + plot.Height), new Vector2(plot.X + plot.Width, plot.Y + plot.Height), scale, Axis);
        Raylib.DrawTextEx(font, maxText, new Vector2(r.X + (4 * scale), plot.Y - (small / 2)), small, 0, Muted);
        Raylib.DrawTextEx(font, minText, new Vector2(r.X + (4 * scale), plot.Y + plot.Height - (small / 2)), small, 0, Muted);
        Raylib.DrawTextEx(font, "-" + chart.Span, new Vector2(plot.X, plot.Y + plot.Height + (3 * scale)), small, 0, Muted);
        var now = Raylib.MeasureTextEx(font, "now", small, 0);
        Raylib.DrawTextEx(font, "now", new Vector2(plot.X + plot.Width - now.X, plot.Y + plot.Height + (3 * scale)), small, 0, Muted);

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
                Raylib.DrawLineEx(from, p, 2 * scale, color);
            }
            else
            {
                Raylib.DrawCircleV(p, 1.5f * scale, color);
            }
            previous = p;
        }
    }

    /// <summary>
    /// From 100 up the decimals go, below that at most two stay: 123.4 becomes 123 and 3.14159
    /// becomes 3.14.
    /// </summary>
    private static string Number(double v) => v.ToString(Math.Abs(v) >= 100 ? "0" : "0.##", CultureInfo.InvariantCulture);

    private static string Fit(Font font, string text, float size, float width)
    {
        if (Raylib.MeasureTextEx(font, text, size, 0).X <= width)
        {
            return text;
        }
        var cut = text;
        // Measures with the ellipsis included and drops one character at a time. It stops at one
        // character, so in a very narrow space the result can still be wider than asked.
        while (cut.Length > 1 && Raylib.MeasureTextEx(font, cut + "…", size, 0).X > width)
        {
            cut = cut[..^1];
        }
        return cut + "…";
    }
}
