namespace CircuitSandbox.Engine;

/// <summary>The three kinds of colour blindness that lose a whole kind of cone.</summary>
public enum ColourBlindness
{
    Deuteranopia,
    Protanopia,
    Tritanopia,
}

/// <summary>
/// How a colour looks to someone with a colour blindness, and how far apart two colours look, so a theme can be checked
/// for colours that must stay apart.
/// </summary>
public static class ColourVision
{
    // Machado, Oliveira and Fernandes (2009), severity 1, applied to linear RGB.
    private static readonly float[] DeuteranopiaMatrix = [0.367322f, 0.860646f, -0.227968f, 0.280085f, 0.672501f, 0.047413f, -0.011820f, 0.042940f, 0.968881f];
    private static readonly float[] ProtanopiaMatrix = [0.152286f, 1.052583f, -0.204868f, 0.114503f, 0.786281f, 0.099216f, -0.003882f, -0.048116f, 1.051998f];
    private static readonly float[] TritanopiaMatrix = [1.255528f, -0.076749f, -0.178779f, -0.078411f, 0.930809f, 0.147602f, 0.004733f, 0.691367f, 0.303900f];

    /// <summary>The colour as it looks with <paramref name="kind"/>; alpha kept.</summary>
    public static Color Simulate(Color c, ColourBlindness kind)
    {
        var m = kind switch
        {
            ColourBlindness.Deuteranopia => DeuteranopiaMatrix,
            ColourBlindness.Protanopia => ProtanopiaMatrix,
            _ => TritanopiaMatrix,
        };
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        return new Color(
            ToSrgb((m[0] * r) + (m[1] * g) + (m[2] * b)),
            ToSrgb((m[3] * r) + (m[4] * g) + (m[5] * b)),
            ToSrgb((m[6] * r) + (m[7] * g) + (m[8] * b)),
            c.A);
    }

    /// <summary>The CIE 1976 colour difference (ΔE*ab) of two opaque colours; about 2 is just noticeable.</summary>
    public static float Difference(Color a, Color b)
    {
        var (l1, a1, b1) = ToLab(a);
        var (l2, a2, b2) = ToLab(b);
        return MathF.Sqrt(((l1 - l2) * (l1 - l2)) + ((a1 - a2) * (a1 - a2)) + ((b1 - b2) * (b1 - b2)));
    }

    /// <summary>The WCAG contrast ratio of two opaque colours, 1 to 21.</summary>
    public static float Contrast(Color a, Color b)
    {
        float la = Luminance(a), lb = Luminance(b);
        return (Math.Max(la, lb) + 0.05f) / (Math.Min(la, lb) + 0.05f);
    }

    /// <summary>A colour with transparency as it shows over an opaque <paramref name="under"/>.</summary>
    public static Color Over(Color c, Color under) =>
        new(under.R + ((c.R - under.R) * c.A), under.G + ((c.G - under.G) * c.A), under.B + ((c.B - under.B) * c.A));

    private static float Luminance(Color c) => (0.2126f * ToLinear(c.R)) + (0.7152f * ToLinear(c.G)) + (0.0722f * ToLinear(c.B));

    private static (float L, float A, float B) ToLab(Color c)
    {
        float r = ToLinear(c.R), g = ToLinear(c.G), b = ToLinear(c.B);
        // D65 white.
        var x = ((0.4124f * r) + (0.3576f * g) + (0.1805f * b)) / 0.95047f;
        var y = (0.2126f * r) + (0.7152f * g) + (0.0722f * b);
        var z = ((0.0193f * r) + (0.1192f * g) + (0.9505f * b)) / 1.08883f;
        float fx = F(x), fy = F(y), fz = F(z);
        return ((116 * fy) - 16, 500 * (fx - fy), 200 * (fy - fz));

        static float F(float t) => t > 0.008856f ? MathF.Cbrt(t) : (7.787f * t) + (16f / 116f);
    }

    private static float ToLinear(float v) => v <= 0.04045f ? v / 12.92f : MathF.Pow((v + 0.055f) / 1.055f, 2.4f);

    private static float ToSrgb(float v)
    {
        v = Math.Clamp(v, 0f, 1f);
        return v <= 0.0031308f ? v * 12.92f : (1.055f * MathF.Pow(v, 1f / 2.4f)) - 0.055f;
    }
}
