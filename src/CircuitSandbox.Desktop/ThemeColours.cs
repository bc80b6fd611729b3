using CircuitSandbox.Engine;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>The current theme's colours in raylib's bytes.</summary>
internal static class ThemeColours
{
    public static RColor Of(ColourRole role)
    {
        var c = Theme.Of(role);
        // Rounded, so a role written in bytes comes back as exactly those bytes.
        return new RColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));
    }

    private static byte ToByte(float v) => (byte)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
