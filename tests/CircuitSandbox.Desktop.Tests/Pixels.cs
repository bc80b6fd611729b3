using System.Numerics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Questions about regions of a picture, with regions given in the program's screen coordinates (y up).</summary>
public static class Pixels
{
    public static readonly (byte R, byte G, byte B) Background = (236, 239, 243);

    /// <summary>The pixels of a square around a program point.</summary>
    public static IEnumerable<(int X, int Y)> Square(PngImage image, Vector2 centre, float half)
    {
        var cx = (int)MathF.Round(centre.X);
        var cy = image.Height - (int)MathF.Round(centre.Y);
        var h = (int)half;
        for (var y = Math.Max(0, cy - h); y < Math.Min(image.Height, cy + h); y++)
        {
            for (var x = Math.Max(0, cx - h); x < Math.Min(image.Width, cx + h); x++)
            {
                yield return (x, y);
            }
        }
    }

    /// <summary>How many pixels of the square differ between two pictures.</summary>
    public static int Changed(PngImage a, PngImage b, Vector2 centre, float half) =>
        Square(a, centre, half).Count(p => a[p.X, p.Y] != b[p.X, p.Y]);

    public static int Count(PngImage image, Vector2 centre, float half, Func<(byte R, byte G, byte B, byte A), bool> test) =>
        Square(image, centre, half).Count(p => test(image[p.X, p.Y]));

    /// <summary>Pixels far from the workspace background (grid lines are close to it).</summary>
    public static bool Drawn((byte R, byte G, byte B, byte A) p) =>
        Math.Abs(p.R - Background.R) + Math.Abs(p.G - Background.G) + Math.Abs(p.B - Background.B) > 60;

    /// <summary>Ink: outlines and text of components, far darker than any grid line.</summary>
    public static bool Dark((byte R, byte G, byte B, byte A) p) => p.R + p.G + p.B < 450;

    /// <summary>The warm yellow of a lit bulb and its glow; the unlit bulb is grey and ink.</summary>
    public static bool Warm((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G > 150 && p.R - p.B > 70;

    /// <summary>Whether at least a fifth of the square is drawn over.</summary>
    public static bool Covered(PngImage image, Vector2 centre, float half)
    {
        var all = Square(image, centre, half).Count();
        return Count(image, centre, half, Drawn) > all / 5;
    }
}
