using System.Numerics;
using CircuitSandbox.Core;
using Raylib_cs;
using static CircuitSandbox.Desktop.ComponentArt;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>Illustrations of the logic and control kinds: gate shapes, switches, blocker, pad, memory, dice, counter, clocks.</summary>
internal static class Gates
{
    internal static readonly BodyArt[] Bodies =
    [
        new(Pictures.AndGate, ColourRole.FamilyLogic, And),
        new(Pictures.OrGate, ColourRole.FamilyLogic, (c, family) => Or(c, family, exclusive: false)),
        new(Pictures.XorGate, ColourRole.FamilyLogic, (c, family) => Or(c, family, exclusive: true)),
        new(Pictures.MemoryCell, ColourRole.FamilyLogic, (c, _) => Memory(c)),
        new(Pictures.RandomSwitch, ColourRole.FamilyLogic, (c, _) => Dice(c)),
        new(Pictures.Counter, ColourRole.FamilyLogic, (c, _) => Counter(c)),
        new(Pictures.Timer, ColourRole.FamilyLogic, (c, _) => Clock(c, button: false)),
        new(Pictures.ButtonTimer, ColourRole.FamilyLogic, (c, _) => Clock(c, button: true)),
        new(Pictures.Switch, ColourRole.FamilyControl, (c, _) => LeverSwitch(c, closed: false), (c, _, on) => LeverSwitch(c, closed: on != 0)),
        new(Pictures.ToggleSwitch, ColourRole.FamilyControl, (c, _) => Toggle(c, on: true), (c, _, on) => Toggle(c, on: on != 0)),
        new(Pictures.Blocker, ColourRole.FamilyControl, (c, _) => Blocker(c)),
        new(Pictures.PressurePad, ColourRole.FamilyControl, (c, _) => Pad(c)),
        new(Pictures.FluidSwitch, ColourRole.FamilyLiquid, (c, _) => Valve(c, open: false), (c, _, on) => Valve(c, open: on != 0)),
    ];

    public static void And(Canvas c, Color family)
    {
        // Two points for the top edge, 17 for the round front and one for the lower left corner
        // make 20.
        Span<Vector2> shape = stackalloc Vector2[20];
        shape[0] = V(0.15f, 0.18f);
        shape[1] = V(0.5f, 0.18f);
        for (var i = 0; i < 17; i++)
        {
            // Sixteen steps from -90 to 90 degrees: i = 0 gives (0.5, 0.18), i = 8 the tip (0.82,
            // 0.5) and i = 16 gives (0.5, 0.82). The output pin starts at that tip, hence the 0.82
            // passed to Pins.
            var a = (-MathF.PI / 2f) + (MathF.PI * i / 16f);
            shape[i + 2] = V(0.5f + (MathF.Cos(a) * 0.32f), 0.5f + (MathF.Sin(a) * 0.32f));
        }
        shape[19] = V(0.15f, 0.82f);
        c.FillAround(V(0.45f, 0.5f), Mix(family, PaperColor, 0.55f), shape);
        c.Outline(0.055f, InkColor, shape);
        Pins(c, 0.15f, 0.82f);
        c.Text("&", 0.46f, 0.5f, 0.32f, InkColor);
    }

    public static void Or(Canvas c, Color family, bool exclusive)
    {
        const int n = 12;
        Span<Vector2> shape = stackalloc Vector2[(3 * n) + 1];
        var k = 0;
        // Upper curve to the tip, lower curve back, then the concave back edge.
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            // Squaring t keeps the curve flat at the back and bends it towards the tip: (0.2,
            // 0.18), then (0.525, 0.26) halfway, then (0.85, 0.5).
            shape[k++] = V(0.2f + (0.65f * t), 0.18f + (0.32f * t * t));
        }
        // Starts at n - 1 because the tip is already in the list.
        for (var i = n - 1; i >= 0; i--)
        {
            var t = i / (float)n;
            shape[k++] = V(0.2f + (0.65f * t), 0.82f - (0.32f * t * t));
        }
        // Both corners are already there, so the ends are skipped. The sine pushes the middle of
        // the edge 0.12 into the body, to (0.32, 0.5).
        for (var i = 1; i < n; i++)
        {
            var t = i / (float)n;
            shape[k++] = V(0.2f + (MathF.Sin(MathF.PI * t) * 0.12f), 0.82f - (0.64f * t));
        }
        // The loops write 13 + 12 + 11 = 36 of the 37 slots. Without the slice, the unused slot
        // would become a stray corner.
        var outline = shape[..k];
        c.FillAround(V(0.5f, 0.5f), Mix(family, PaperColor, 0.55f), outline);
        c.Outline(0.055f, InkColor, outline);
        if (exclusive)
        {
            // The same back curve moved 0.1 to the left. It is an open line, so here both end
            // points are included.
            Span<Vector2> back = stackalloc Vector2[n + 1];
            for (var i = 0; i <= n; i++)
            {
                var t = i / (float)n;
                back[i] = V(0.1f + (MathF.Sin(MathF.PI * t) * 0.12f), 0.82f - (0.64f * t));
            }
            c.Line(0.05f, InkColor, back);
        }
        // The exclusive gate's input pins stop further left, at its extra curve rather than at the
        // body.
        Pins(c, exclusive ? 0.12f : 0.22f, 0.86f);
        c.Text(exclusive ? "=1" : "\u22651", 0.5f, 0.5f, 0.24f, InkColor);
    }

    /// <summary>
    /// Two inputs enter from the left edge and one output leaves to the right edge. The added 0.04
    /// carries the inputs past inX so that they reach the gate's back.
    /// </summary>
    private static void Pins(Canvas c, float inX, float outX)
    {
        c.Line(0.05f, InkColor, V(0f, 0.35f), V(inX + 0.04f, 0.35f));
        c.Line(0.05f, InkColor, V(0f, 0.65f), V(inX + 0.04f, 0.65f));
        c.Line(0.05f, InkColor, V(outX, 0.5f), V(1f, 0.5f));
    }

    /// <summary>The contact: the blade up and away from the right terminal while open, down on it while closed.</summary>
    public static void LeverSwitch(Canvas c, bool closed)
    {
        var wire = closed ? ThemeColours.Of(ColourRole.PictureClosed) : InkColor;
        c.Line(0.06f, wire, V(0.02f, 0.65f), V(0.25f, 0.65f));
        c.Line(0.06f, wire, V(0.75f, 0.65f), V(0.98f, 0.65f));
        c.Line(0.07f, wire, V(0.27f, 0.65f), closed ? V(0.75f, 0.62f) : V(0.7f, 0.35f));
        c.Circle(0.25f, 0.65f, 0.07f, wire);
        c.Circle(0.75f, 0.65f, 0.08f, closed ? wire : PaperColor);
        c.Ring(0.75f, 0.65f, 0.08f, 0.04f, wire);
    }

    /// <summary>A slide toggle: knob at the right on a green track marked I while on, at the left on a grey track marked O while off.</summary>
    public static void Toggle(Canvas c, bool on)
    {
        c.Box(0.1f, 0.3f, 0.8f, 0.4f, on ? ThemeColours.Of(ColourRole.PictureOn) : ThemeColours.Of(ColourRole.PictureToggleOff), 1f);
        c.BoxLines(0.1f, 0.3f, 0.8f, 0.4f, 0.04f, InkColor, 1f);
        c.Circle(on ? 0.7f : 0.3f, 0.5f, 0.16f, PaperColor);
        c.Ring(on ? 0.7f : 0.3f, 0.5f, 0.16f, 0.035f, InkColor);
        c.Text(on ? "I" : "O", on ? 0.3f : 0.7f, 0.5f, 0.22f, on ? PaperColor : InkColor);
    }

    /// <summary>A valve on a pipe: the pipe runs blue through it while open, and stops grey at it while shut.</summary>
    public static void Valve(Canvas c, bool open)
    {
        var blue = ThemeColours.Of(ColourRole.PictureWater);
        c.Line(0.08f, open ? blue : OffColor, V(0.02f, 0.62f), V(0.98f, 0.62f));
        if (!open)
        {
            c.Line(0.08f, blue, V(0.02f, 0.62f), V(0.25f, 0.62f));
        }
        var body = open ? Mix(blue, PaperColor, 0.6f) : PaperColor;
        c.Fill(body, V(0.25f, 0.4f), V(0.5f, 0.62f), V(0.25f, 0.84f));
        c.Fill(body, V(0.75f, 0.4f), V(0.75f, 0.84f), V(0.5f, 0.62f));
        c.Outline(0.05f, InkColor, [V(0.25f, 0.4f), V(0.75f, 0.84f), V(0.75f, 0.4f), V(0.25f, 0.84f)]);
        c.Line(0.05f, InkColor, V(0.5f, 0.62f), V(0.5f, 0.25f));
        c.Box(0.32f, 0.14f, 0.36f, 0.12f, open ? ThemeColours.Of(ColourRole.PictureOpen) : ThemeColours.Of(ColourRole.PictureValveHandle), 0.6f);
    }

    public static void Blocker(Canvas c)
    {
        var red = ThemeColours.Of(ColourRole.PictureStop);
        c.Circle(0.5f, 0.5f, 0.4f, PaperColor);
        c.Ring(0.5f, 0.5f, 0.4f, 0.1f, red);
        c.Line(0.1f, red, V(0.24f, 0.24f), V(0.76f, 0.76f));
    }

    public static void Pad(Canvas c)
    {
        c.Box(0.1f, 0.66f, 0.8f, 0.16f, OffColor, 0.4f);
        c.BoxLines(0.1f, 0.66f, 0.8f, 0.16f, 0.04f, InkColor, 0.4f);
        c.Box(0.2f, 0.58f, 0.6f, 0.1f, ThemeColours.Of(ColourRole.PicturePad), 0.4f);
        c.Line(0.07f, InkColor, V(0.5f, 0.12f), V(0.5f, 0.44f));
        c.Fill(InkColor, V(0.36f, 0.36f), V(0.64f, 0.36f), V(0.5f, 0.52f));
    }

    public static void Memory(Canvas c)
    {
        for (var i = 0; i < 4; i++)
        {
            var y = 0.26f + (i * 0.16f);
            c.Line(0.04f, InkColor, V(0.1f, y), V(0.9f, y));
        }
        c.Box(0.2f, 0.16f, 0.6f, 0.68f, ThemeColours.Of(ColourRole.PictureCase), 0.15f);
        c.Box(0.28f, 0.3f, 0.2f, 0.4f, ThemeColours.Of(ColourRole.PictureOnBit), 0.2f);
        c.Box(0.52f, 0.3f, 0.2f, 0.4f, ThemeColours.Of(ColourRole.PictureOffBit), 0.2f);
        c.Text("1", 0.38f, 0.5f, 0.22f, PaperColor);
        c.Text("0", 0.62f, 0.5f, 0.22f, OffColor);
    }

    public static void Dice(Canvas c)
    {
        c.Box(0.14f, 0.14f, 0.72f, 0.72f, PaperColor, 0.3f);
        c.BoxLines(0.14f, 0.14f, 0.72f, 0.72f, 0.05f, InkColor, 0.3f);
        // The cast gives the bracketed list a type, which foreach needs. The outer pips lie 0.18
        // from the centre in both directions.
        foreach (var (u, v) in (ReadOnlySpan<(float, float)>)[(0.32f, 0.32f), (0.68f, 0.32f), (0.5f, 0.5f), (0.32f, 0.68f), (0.68f, 0.68f)])
        {
            c.Circle(u, v, 0.065f, InkColor);
        }
    }

    public static void Counter(Canvas c)
    {
        c.Box(0.06f, 0.26f, 0.88f, 0.48f, ThemeColours.Of(ColourRole.PictureScreen), 0.25f);
        c.Text("123", 0.5f, 0.5f, 0.34f, ThemeColours.Of(ColourRole.PictureScreenText));
    }

    public static void Clock(Canvas c, bool button)
    {
        if (button)
        {
            c.Box(0.38f, 0.02f, 0.24f, 0.12f, ThemeColours.Of(ColourRole.ButtonStart), 0.5f);
        }
        c.Circle(0.5f, 0.55f, 0.38f, PaperColor);
        c.Ring(0.5f, 0.55f, 0.38f, 0.06f, InkColor);
        for (var i = 0; i < 12; i++)
        {
            var a = MathF.PI * 2f * i / 12f;
            var r0 = i % 3 == 0 ? 0.26f : 0.29f;
            c.Line(0.03f, InkColor, V(0.5f + (MathF.Cos(a) * r0), 0.55f + (MathF.Sin(a) * r0)), V(0.5f + (MathF.Cos(a) * 0.31f), 0.55f + (MathF.Sin(a) * 0.31f)));
        }
        c.Line(0.05f, InkColor, V(0.5f, 0.55f), V(0.5f, 0.32f));
        c.Line(0.05f, ThemeColours.Of(ColourRole.PictureStop), V(0.5f, 0.55f), V(0.67f, 0.62f));
        c.Circle(0.5f, 0.55f, 0.04f, InkColor);
    }
}
