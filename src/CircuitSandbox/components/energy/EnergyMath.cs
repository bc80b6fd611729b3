using System.Globalization;
using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>Range limits and label helpers the energy kinds share.</summary>
internal static class EnergyMath
{
    /// <summary>Limits v to lo .. hi, testing the lower bound first, so a range with hi below lo never throws.</summary>
    public static int Limit(int v, int lo, int hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>Limits v to lo .. hi, testing the lower bound first.</summary>
    public static float Limit(float v, float lo, float hi) => v < lo ? lo : v > hi ? hi : v;

    /// <summary>p less 1, never below 0, without wrapping at the 32-bit limits.</summary>
    public static int LessOne(int p) => Math.Max(0, Saturating.Subtract(p, 1));

    /// <summary>Rounds half to even to a whole number; the result saturates at the 64-bit limits.</summary>
    public static long RoundToEven(float v)
    {
        var r = MathF.Round(v, MidpointRounding.ToEven);
        return float.IsNaN(r) ? 0 : r >= 9.2e18f ? long.MaxValue : r <= -9.2e18f ? long.MinValue : (long)r;
    }

    public static string Digits(long v) => v.ToString(CultureInfo.InvariantCulture);
}
