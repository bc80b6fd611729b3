using CircuitSandbox.Core;
using Raylib_cs;
using static CircuitSandbox.Desktop.ComponentArt;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>Illustrations of the sensing and radio kinds.</summary>
internal static class Radios
{
    internal static readonly BodyArt[] Bodies =
    [
        new(Pictures.SensorOn, ColourRole.FamilyRadio, (c, _) => Sensor(c, on: true)),
        new(Pictures.SensorOff, ColourRole.FamilyRadio, (c, _) => Sensor(c, on: false)),
        new(Pictures.BroadcasterOn, ColourRole.FamilyRadio, (c, _) => Tower(c, on: true)),
        new(Pictures.BroadcasterOff, ColourRole.FamilyRadio, (c, _) => Tower(c, on: false)),
        new(Pictures.Receiver, ColourRole.FamilyRadio, (c, _) => Receiver(c)),
    ];

    private static Color Wave => ThemeColours.Of(ColourRole.PictureSignal);
    private static Color Seen => ThemeColours.Of(ColourRole.PictureSeen);

    public static void Sensor(Canvas c, bool on)
    {
        c.Fill(OffColor, V(0.2f, 0.9f), V(0.5f, 0.6f), V(0.8f, 0.9f));
        c.Arc(0.35f, 0.5f, 0.3f, 0.08f, 45, 225, InkColor);
        c.Line(0.05f, InkColor, V(0.35f, 0.5f), V(0.2f, 0.35f));
        c.Circle(0.35f, 0.5f, 0.06f, on ? Seen : InkColor);
        var wave = on ? Seen : OffColor;
        // Both waves are centred on -45 degrees, the outer one spanning 60 degrees against 70.
        c.Arc(0.35f, 0.5f, 0.45f, 0.05f, -80, -10, wave);
        c.Arc(0.35f, 0.5f, 0.6f, 0.05f, -75, -15, wave);
    }

    public static void Tower(Canvas c, bool on)
    {
        Mast(c);
        var wave = on ? Wave : OffColor;
        c.Arc(0.5f, 0.22f, 0.18f, 0.05f, -50, 50, wave);
        c.Arc(0.5f, 0.22f, 0.18f, 0.05f, 130, 230, wave);
        c.Arc(0.5f, 0.22f, 0.32f, 0.05f, -45, 45, wave);
        c.Arc(0.5f, 0.22f, 0.32f, 0.05f, 135, 225, wave);
        c.Circle(0.5f, 0.22f, 0.06f, on ? ThemeColours.Of(ColourRole.PictureAlarm) : InkColor);
    }

    public static void Receiver(Canvas c)
    {
        Mast(c);
        c.Arc(0.5f, 0.22f, 0.2f, 0.05f, 200, 340, Radio);
        c.Arc(0.5f, 0.22f, 0.34f, 0.05f, 210, 330, Radio);
        c.Circle(0.5f, 0.22f, 0.06f, Radio);
    }

    /// <summary>
    /// Callers draw this first, so their dot at y 0.22 covers the apex at 0.25. Rung ends are
    /// worked out from the legs: at y 0.72 a leg is 0.47/0.67 of the way down, giving x 0.36 and
    /// 0.64. Moving a leg means recomputing them.
    /// </summary>
    private static void Mast(Canvas c)
    {
        c.Line(0.05f, InkColor, V(0.5f, 0.25f), V(0.3f, 0.92f));
        c.Line(0.05f, InkColor, V(0.5f, 0.25f), V(0.7f, 0.92f));
        c.Line(0.035f, InkColor, V(0.42f, 0.52f), V(0.58f, 0.52f));
        c.Line(0.035f, InkColor, V(0.36f, 0.72f), V(0.64f, 0.72f));
        c.Line(0.035f, InkColor, V(0.42f, 0.52f), V(0.64f, 0.72f));
    }
}

/// <summary>Illustrations of the water containers.</summary>
internal static class Water
{
    internal static readonly BodyArt[] Bodies =
    [
        new(Pictures.WaterBarrel, ColourRole.FamilyLiquid, (c, _) => Barrel(c, 0.5f), (c, _, fill) => Barrel(c, fill / (float)Pictures.FillSteps)),
        new(Pictures.WaterCatcher, ColourRole.FamilyLiquid, (c, _) => Catcher(c, 0.5f), (c, _, fill) => Catcher(c, fill / (float)Pictures.FillSteps)),
    ];

    private static Color Wood => ThemeColours.Of(ColourRole.PictureWood);
    private static Color Blue => ThemeColours.Of(ColourRole.PictureSky);

    /// <summary>The barrel shows the water it holds rising inside it, <paramref name="level"/> 0 (empty) to 1 (full).</summary>
    public static void Barrel(Canvas c, float level)
    {
        c.Box(0.2f, 0.1f, 0.6f, 0.8f, Wood, 0.35f);
        c.Box(0.25f, 0.14f, 0.5f, 0.72f, ThemeColours.Of(ColourRole.PictureWoodDark), 0.3f);
        if (level > 0)
        {
            var h = 0.72f * MathF.Max(0.06f, level);
            c.Box(0.25f, 0.86f - h, 0.5f, h, Blue, 0.3f);
        }
        c.BoxLines(0.2f, 0.1f, 0.6f, 0.8f, 0.05f, InkColor, 0.35f);
        c.Line(0.05f, InkColor, V(0.2f, 0.3f), V(0.8f, 0.3f));
        c.Line(0.05f, InkColor, V(0.2f, 0.7f), V(0.8f, 0.7f));
    }

    /// <summary>The catcher's tank under its funnel fills from the bottom, <paramref name="level"/> 0 (empty) to 1 (full).</summary>
    public static void Catcher(Canvas c, float level)
    {
        c.Fill(PaperColor, V(0.1f, 0.3f), V(0.9f, 0.3f), V(0.58f, 0.62f), V(0.42f, 0.62f));
        c.Outline(0.05f, InkColor, [V(0.1f, 0.3f), V(0.9f, 0.3f), V(0.58f, 0.62f), V(0.42f, 0.62f)]);
        c.Box(0.36f, 0.6f, 0.28f, 0.32f, PaperColor, 0.2f);
        if (level > 0)
        {
            var h = 0.32f * MathF.Max(0.08f, level);
            c.Box(0.36f, 0.92f - h, 0.28f, h, Blue, 0.2f);
        }
        c.BoxLines(0.36f, 0.6f, 0.28f, 0.32f, 0.04f, InkColor, 0.2f);
        Drop(c, 0.3f, 0.12f, 0.07f);
        Drop(c, 0.6f, 0.06f, 0.07f);
    }

    /// <summary>A drop with its tip up, centred on (u, v).</summary>
    public static void Drop(Canvas c, float u, float v, float r)
    {
        c.Circle(u, v + (r * 0.4f), r, Blue);
        // The base corners lie inside the circle, whose half-width at that height is about 0.95r
        // against 0.92r, so the sides join smoothly. With v 0.12 and r 0.07 the drop runs from
        // 0.008 to 0.218.
        c.Fill(Blue, V(u, v - (r * 1.6f)), V(u + (r * 0.92f), v + (r * 0.1f)), V(u - (r * 0.92f), v + (r * 0.1f)));
    }
}
