using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using Raylib_cs;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>The bodies of the component kinds: a card in the kind's family colour with a small illustration in the middle.</summary>
internal static class ComponentArt
{
    // Family colours: sources warm, storage green, logic blue, routing violet, liquid blue, radio teal, loads amber.
    public static Color Source => ThemeColours.Of(ColourRole.FamilySource);
    public static Color Storage => ThemeColours.Of(ColourRole.FamilyStorage);
    public static Color Logic => ThemeColours.Of(ColourRole.FamilyLogic);
    public static Color Routing => ThemeColours.Of(ColourRole.FamilyRouting);
    public static Color Liquid => ThemeColours.Of(ColourRole.FamilyLiquid);
    public static Color Radio => ThemeColours.Of(ColourRole.FamilyRadio);
    public static Color Load => ThemeColours.Of(ColourRole.FamilyLoad);
    public static Color Control => ThemeColours.Of(ColourRole.FamilyControl);

    private static Color Ink => ThemeColours.Of(ColourRole.PictureInk);
    private static Color Paper => ThemeColours.Of(ColourRole.PicturePaper);
    private static Color Off => ThemeColours.Of(ColourRole.PictureOff);
    private static Color Glow => ThemeColours.Of(ColourRole.PictureGlow);

    /// <summary>The family colour of a body picture, or null when the id is not a component body.</summary>
    public static Color? Family(string picture) => BodyArt.Of(picture)?.Family;

    /// <summary>The bodies of the sources, the batteries and the loads.</summary>
    internal static readonly BodyArt[] Bodies =
    [
        new(Pictures.SmallBattery, ColourRole.FamilyStorage, (c, _) => Battery(c, 1), (c, _, fill) => Charged(c, 1, fill)),
        new(Pictures.MediumBattery, ColourRole.FamilyStorage, (c, _) => Battery(c, 2), (c, _, fill) => Charged(c, 2, fill)),
        new(Pictures.LargeBattery, ColourRole.FamilyStorage, (c, _) => Battery(c, 3), (c, _, fill) => Charged(c, 3, fill)),
        new(Pictures.Generator, ColourRole.FamilySource, (c, _) => Generator(c)),
        new(Pictures.SolarPanel, ColourRole.FamilySource, (c, _) => Solar(c)),
        new(Pictures.WindTurbine, ColourRole.FamilySource, (c, _) => Turbine(c)),
        new(Pictures.LampOn, ColourRole.FamilyLoad, (c, _) => Lamp(c, on: true)),
        new(Pictures.LampOff, ColourRole.FamilyLoad, (c, _) => Lamp(c, on: false)),
        new(Pictures.FloodlightOn, ColourRole.FamilyLoad, (c, _) => Floodlight(c, on: true)),
        new(Pictures.FloodlightOff, ColourRole.FamilyLoad, (c, _) => Floodlight(c, on: false)),
        new(Pictures.TurretOn, ColourRole.FamilyLoad, (c, _) => Turret(c, on: true)),
        new(Pictures.TurretOff, ColourRole.FamilyLoad, (c, _) => Turret(c, on: false)),
    ];

    /// <summary>Draws the card and the illustration of a component body.</summary>
    public static void Draw(string picture, Rectangle rect, Color tint, Color family, Font font)
    {
        var border = Canvas.Mul(Shade(family, 0.7f), tint);
        var radius = Math.Min(0.35f, 24f / Math.Max(8f, Math.Min(rect.Width, rect.Height)));
        var shadow = new Rectangle(rect.X + 1.5f, rect.Y + 2.5f, rect.Width, rect.Height);
        Raylib.DrawRectangleRounded(shadow, radius, 8, ThemeColours.Of(ColourRole.PictureShadow));
        Raylib.DrawRectangleRounded(rect, radius, 8, Canvas.Mul(Mix(family, Paper, 0.86f), tint));
        var band = new Rectangle(rect.X, rect.Y, rect.Width, Math.Max(3f, rect.Height * 0.12f));
        Raylib.DrawRectangleRounded(band, 1f, 8, Canvas.Mul(family, tint));
        Raylib.DrawRectangle((int)rect.X + 2, (int)(band.Y + (band.Height / 2f)), (int)rect.Width - 4, (int)Math.Ceiling(band.Height / 2f), Canvas.Mul(family, tint));
        Raylib.DrawRectangleRoundedLinesEx(rect, radius, 8, Math.Max(1.5f, rect.Height * 0.025f), border);

        // The body was sized so its socket captions end where an illustration of this side begins.
        var inner = new Rectangle(rect.X, rect.Y + band.Height, rect.Width, rect.Height - band.Height);
        var c = Canvas.Centered(inner, tint, ComponentShape.IllustrationSide(rect.Width, rect.Height) / Math.Max(1f, Math.Min(inner.Width, inner.Height)), font);
        BodyArt.Draw(picture, c);
    }

    private static void Battery(Canvas c, int cells)
    {
        c.Box(0.86f, 0.38f, 0.08f, 0.24f, Ink, 0.4f);
        c.Box(0.06f, 0.24f, 0.8f, 0.52f, Paper, 0.3f);
        c.BoxLines(0.06f, 0.24f, 0.8f, 0.52f, 0.06f, Ink, 0.3f);
        for (var i = 0; i < 3; i++)
        {
            c.Box(0.14f + (i * 0.235f), 0.32f, 0.19f, 0.36f, i < cells ? Storage : ThemeColours.Of(ColourRole.PictureEmptyCell), 0.3f);
        }
    }

    /// <summary>
    /// A battery in the workspace: its charge as a bar filling the case from the left (red while nearly empty), with
    /// as many notches on the cap as the palette picture shows cells, which tells the sizes apart.
    /// </summary>
    private static void Charged(Canvas c, int size, int fill)
    {
        c.Box(0.86f, 0.38f, 0.08f, 0.24f, Ink, 0.4f);
        c.Box(0.06f, 0.24f, 0.8f, 0.52f, Paper, 0.3f);
        var level = fill / (float)Pictures.FillSteps;
        if (fill > 0)
        {
            c.Box(0.12f, 0.3f, 0.68f * level, 0.4f, fill <= 1 ? ThemeColours.Of(ColourRole.PictureLowCharge) : Storage, 0.25f);
        }
        c.BoxLines(0.06f, 0.24f, 0.8f, 0.52f, 0.06f, Ink, 0.3f);
        for (var i = 0; i < size; i++)
        {
            c.Box(0.12f + (i * 0.1f), 0.12f, 0.06f, 0.08f, Ink, 0.3f);
        }
    }

    private static void Generator(Canvas c)
    {
        c.Circle(0.5f, 0.5f, 0.42f, Paper);
        c.Ring(0.5f, 0.5f, 0.42f, 0.07f, Ink);
        // One wave through the middle of the disc: since v grows downwards, 0.34 is the crest and
        // 0.66 the trough.
        c.Line(0.07f, Ink, V(0.24f, 0.5f), V(0.3f, 0.38f), V(0.37f, 0.34f), V(0.44f, 0.4f), V(0.5f, 0.5f), V(0.56f, 0.6f), V(0.63f, 0.66f), V(0.7f, 0.62f), V(0.76f, 0.5f));
        // Needs the font that Draw passes on; Canvas.Text throws without one unless the letter is
        // under 4 pixels high.
        c.Text("G", 0.5f, 0.8f, 0.2f, Ink);
    }

    private static void Solar(Canvas c)
    {
        c.Circle(0.8f, 0.16f, 0.12f, Glow);
        var panel = ThemeColours.Of(ColourRole.PictureSolar);
        c.Fill(panel, V(0.2f, 0.3f), V(0.9f, 0.3f), V(0.8f, 0.85f), V(0.1f, 0.85f));
        var grid = ThemeColours.Of(ColourRole.PictureSolarGrid);
        for (var i = 1; i < 4; i++)
        {
            var t = i / 4f;
            c.Line(0.03f, grid, V(0.2f + (t * 0.7f), 0.3f), V(0.1f + (t * 0.7f), 0.85f));
        }
        for (var i = 1; i < 3; i++)
        {
            var t = i / 3f;
            c.Line(0.03f, grid, V(0.2f - (t * 0.1f), 0.3f + (t * 0.55f)), V(0.9f - (t * 0.1f), 0.3f + (t * 0.55f)));
        }
        c.Outline(0.05f, Ink, [V(0.2f, 0.3f), V(0.9f, 0.3f), V(0.8f, 0.85f), V(0.1f, 0.85f)]);
    }

    private static void Turbine(Canvas c)
    {
        // The mast comes first, so the blades and hub lie over its top.
        c.Fill(Off, V(0.47f, 0.4f), V(0.53f, 0.4f), V(0.58f, 0.95f), V(0.42f, 0.95f));
        for (var k = 0; k < 3; k++)
        {
            // Blades stand a third of a turn apart. Minus a quarter turn points the first one up,
            // and 0.3 radians more tilts it clockwise, which puts its tip near (0.62, 0).
            var a = (MathF.PI * 2f * k / 3f) - (MathF.PI / 2f) + 0.3f;
            var tip = new Vector2(0.5f + (MathF.Cos(a) * 0.4f), 0.38f + (MathF.Sin(a) * 0.4f));
            // The blade's shoulder, close to the hub and 0.35 radians further round than the tip;
            // it gives the triangle its width on one side.
            var side = new Vector2(0.5f + (MathF.Cos(a + 0.35f) * 0.14f), 0.38f + (MathF.Sin(a + 0.35f) * 0.14f));
            c.Fill(Paper, V(0.5f, 0.38f), side, tip);
            c.Outline(0.035f, Ink, [V(0.5f, 0.38f), side, tip]);
        }
        c.Circle(0.5f, 0.38f, 0.06f, Ink);
    }

    private static void Lamp(Canvas c, bool on)
    {
        if (on)
        {
            c.Circle(0.5f, 0.4f, 0.5f, ThemeColours.Of(ColourRole.PictureGlowHalo) with { A = 60 });
            c.Circle(0.5f, 0.4f, 0.42f, ThemeColours.Of(ColourRole.PictureGlowHalo) with { A = 90 });
        }
        c.Circle(0.5f, 0.4f, 0.3f, on ? Glow : ThemeColours.Of(ColourRole.PictureUnlit));
        c.Ring(0.5f, 0.4f, 0.3f, 0.05f, on ? ThemeColours.Of(ColourRole.PictureGlowEdge) : Ink);
        c.Box(0.38f, 0.7f, 0.24f, 0.16f, Off, 0.3f);
        c.Line(0.03f, Ink, V(0.38f, 0.76f), V(0.62f, 0.76f));
        c.Line(0.03f, Ink, V(0.38f, 0.81f), V(0.62f, 0.81f));
        if (on)
        {
            c.Line(0.04f, ThemeColours.Of(ColourRole.PictureGlowEdge), V(0.42f, 0.5f), V(0.46f, 0.36f), V(0.5f, 0.46f), V(0.54f, 0.36f), V(0.58f, 0.5f));
        }
    }

    private static void Floodlight(Canvas c, bool on)
    {
        if (on)
        {
            c.Fill(ThemeColours.Of(ColourRole.PictureGlowHalo) with { A = 110 }, V(0.5f, 0.3f), V(1f, 0.02f), V(1f, 0.7f), V(0.5f, 0.55f));
        }
        c.Line(0.06f, Ink, V(0.3f, 0.5f), V(0.3f, 0.9f));
        c.Line(0.06f, Ink, V(0.15f, 0.9f), V(0.45f, 0.9f));
        c.Fill(Off, V(0.1f, 0.3f), V(0.5f, 0.22f), V(0.5f, 0.62f), V(0.1f, 0.55f));
        c.Outline(0.05f, Ink, [V(0.1f, 0.3f), V(0.5f, 0.22f), V(0.5f, 0.62f), V(0.1f, 0.55f)]);
        c.Box(0.46f, 0.22f, 0.08f, 0.4f, on ? Glow : ThemeColours.Of(ColourRole.PictureUnlit), 0.5f);
    }

    private static void Turret(Canvas c, bool on)
    {
        c.Fill(Off, V(0.2f, 0.9f), V(0.8f, 0.9f), V(0.68f, 0.7f), V(0.32f, 0.7f));
        c.Circle(0.5f, 0.55f, 0.22f, ThemeColours.Of(ColourRole.PictureMetal));
        c.Ring(0.5f, 0.55f, 0.22f, 0.05f, Ink);
        c.Line(0.1f, Ink, V(0.55f, 0.5f), V(0.95f, 0.3f));
        c.Circle(0.5f, 0.55f, 0.07f, on ? ThemeColours.Of(ColourRole.PictureAlarm) : ThemeColours.Of(ColourRole.PictureAlarmOff));
        if (on)
        {
            c.Circle(0.5f, 0.55f, 0.12f, ThemeColours.Of(ColourRole.PictureAlarm) with { A = 70 });
        }
    }

    internal static Vector2 V(float x, float y) => new(x, y);

    /// <summary>
    /// Darkens the three colour channels and keeps alpha, dropping fractions: 0.5 turns 201 into
    /// 100. Keep f between 0 and 1, since a larger one can push a channel past what a byte holds.
    /// </summary>
    internal static Color Shade(Color c, float f) => new((byte)(c.R * f), (byte)(c.G * f), (byte)(c.B * f), c.A);

    /// <summary>
    /// Blends all four channels, alpha included: t = 0 gives a and t = 1 gives b. Going from 40 to
    /// 250 at 0.86 gives 220. Values of t outside 0 to 1 can leave the byte range.
    /// </summary>
    internal static Color Mix(Color a, Color b, float t) =>
        new((byte)(a.R + ((b.R - a.R) * t)), (byte)(a.G + ((b.G - a.G) * t)), (byte)(a.B + ((b.B - a.B) * t)), (byte)(a.A + ((b.A - a.A) * t)));

    /// <summary>
    /// The getters from here on open the private palette to the rest of the assembly, so a shade
    /// changed above changes wherever it is read.
    /// </summary>
    internal static Color InkColor => Ink;

    internal static Color PaperColor => Paper;

    internal static Color OffColor => Off;

    internal static Color GlowColor => Glow;
}
