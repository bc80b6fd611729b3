using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A text as it is drawn in its box: its lines, its font size, and whether it had to be shortened or still overflows.</summary>
public readonly record struct FittedText(IReadOnlyList<string> Lines, float FontSize, bool Shortened, bool Fits)
{
    /// <summary>Height of the lines as drawn, in the units of the font size.</summary>
    public float Height => Lines.Count * FontSize * TextFit.LineSpacing;
}

/// <summary>
/// How a text takes its box: at its own size when it fits, else on more lines where it may wrap, else smaller down to
/// a readable minimum, and only then shortened with an ellipsis where it may be. The drawing and the layout checks use
/// the same rule, so what a test passes is what the window shows.
/// </summary>
public static class TextFit
{
    /// <summary>The smallest font size, in screen pixels, that text is drawn at.</summary>
    public const float MinimumPixels = 11;

    /// <summary>World text that would be smaller than this is left out even on a box of its own.</summary>
    public const float GrowFromPixels = 7;

    /// <summary>
    /// The font size world text of <paramref name="natural"/> pixels (its size at this zoom) is drawn at, or 0 when it
    /// is left out: below the minimum, text on a box of its own is drawn at the minimum while it would be at least
    /// <see cref="GrowFromPixels"/>, and text written on something else (a caption on a body) is left out, as it could
    /// not grow without running over what it is written on. What is left out, the tooltip of its owner carries.
    /// </summary>
    public static float WorldPixels(float natural, bool ownBox) =>
        natural >= MinimumPixels ? natural : ownBox && natural >= GrowFromPixels ? MinimumPixels : 0;

    /// <summary>Distance between the baselines of wrapped lines, in font sizes.</summary>
    public const float LineSpacing = 1.15f;

    public const string Ellipsis = "\u2026";

    /// <summary>
    /// Fits a text into a box; <paramref name="minimum"/> is the smallest font size in the same units as the box, and a
    /// text asked for smaller is drawn at it.
    /// </summary>
    public static FittedText Fit(string text, Vector2 box, float fontSize, float minimum, bool wrap, bool elide, Func<string, float, float> measure)
    {
        if (text.Length == 0)
        {
            return new FittedText([], fontSize, false, true);
        }
        fontSize = MathF.Max(fontSize, minimum);
        if (text.Contains('\n', StringComparison.Ordinal))
        {
            return FitLines(text.Split('\n'), box, fontSize, minimum, wrap, elide, measure);
        }
        for (var size = fontSize; ; size = MathF.Max(minimum, size * 0.92f))
        {
            if (measure(text, size) <= box.X + 0.5f && size <= box.Y + 0.5f)
            {
                return new FittedText([text], size, false, true);
            }
            if (wrap && Wrap(text, box, size, measure) is { } lines)
            {
                return new FittedText(lines, size, false, true);
            }
            if (size <= minimum)
            {
                break;
            }
        }
        if (elide)
        {
            return new FittedText([Shorten(text, box.X, minimum, measure)], minimum, true, true);
        }
        return new FittedText([text], minimum, false, false);
    }

    // A text with line breaks of its own: every line must fit the width (wrapped where it may), all of them the height.
    private static FittedText FitLines(string[] given, Vector2 box, float fontSize, float minimum, bool wrap, bool elide, Func<string, float, float> measure)
    {
        var unbounded = new Vector2(box.X, float.MaxValue);
        for (var size = fontSize; ; size = MathF.Max(minimum, size * 0.92f))
        {
            var lines = new List<string>(given.Length);
            var wide = false;
            foreach (var line in given)
            {
                if (measure(line, size) <= box.X + 0.5f)
                {
                    lines.Add(line);
                }
                else if (wrap && Wrap(line, unbounded, size, measure) is { } wrapped)
                {
                    lines.AddRange(wrapped);
                }
                else
                {
                    wide = true;
                    break;
                }
            }
            if (!wide && lines.Count * size * LineSpacing <= box.Y + 0.5f)
            {
                return new FittedText(lines, size, false, true);
            }
            if (size <= minimum)
            {
                break;
            }
        }
        var shortened = false;
        var last = new List<string>(given.Length);
        foreach (var line in given)
        {
            var cut = elide && measure(line, minimum) > box.X + 0.5f;
            shortened |= cut;
            last.Add(cut ? Shorten(line, box.X, minimum, measure) : line);
        }
        return new FittedText(last, minimum, shortened, false);
    }

    /// <summary>The text broken at its spaces into lines of the box's width, or none when they do not fit its height.</summary>
    private static List<string>? Wrap(string text, Vector2 box, float size, Func<string, float, float> measure)
    {
        var words = text.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        var line = "";
        foreach (var word in words)
        {
            var candidate = line.Length == 0 ? word : line + " " + word;
            if (measure(candidate, size) <= box.X + 0.5f)
            {
                line = candidate;
                continue;
            }
            if (line.Length == 0 || measure(word, size) > box.X + 0.5f)
            {
                return null;
            }
            lines.Add(line);
            line = word;
        }
        if (line.Length > 0)
        {
            lines.Add(line);
        }
        return lines.Count * size * LineSpacing <= box.Y + 0.5f ? lines : null;
    }

    private static string Shorten(string text, float width, float size, Func<string, float, float> measure)
    {
        var keep = text.Length;
        while (keep > 0 && measure(text[..keep] + Ellipsis, size) > width)
        {
            keep--;
        }
        return text[..keep].TrimEnd() + Ellipsis;
    }
}
