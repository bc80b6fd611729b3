using System.Numerics;
using CircuitSandbox.Core;
using Raylib_cs;
using static CircuitSandbox.Desktop.ComponentArt;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>Sockets, markers, buttons and the editing tools.</summary>
internal static class ControlArt
{
    private static Color Electric => ThemeColours.Of(ColourRole.SocketElectric);
    private static Color Liquid => ThemeColours.Of(ColourRole.SocketLiquid);
    private static readonly Color White = new(255, 255, 255, 255);

    /// <summary>
    /// Inputs are rings, outputs rounded squares with an arrow; liquid sockets are blue and drop-shaped.
    /// A tint other than white is a highlight, so it also gets a halo in full strength that the multiply cannot dim.
    /// </summary>
    public static void Socket(Rectangle rect, Color tint, bool output, bool liquid)
    {
        var c = Canvas.Centered(rect, White);
        var rim = liquid ? Liquid : Electric;
        var fill = Canvas.Mul(ThemeColours.Of(liquid ? ColourRole.SocketLiquidFill : ColourRole.SocketFill), tint);
        if (tint.R != 255 || tint.G != 255 || tint.B != 255)
        {
            c.Circle(0.5f, 0.5f, 0.78f, tint with { A = 90 });
            c.Circle(0.5f, 0.5f, 0.64f, tint with { A = 170 });
        }
        if (output)
        {
            c.Box(0.06f, 0.06f, 0.88f, 0.88f, fill, 0.45f);
            c.BoxLines(0.06f, 0.06f, 0.88f, 0.88f, 0.16f, rim, 0.45f);
            c.Fill(rim, V(0.98f, 0.5f), V(0.78f, 0.3f), V(0.78f, 0.7f));
        }
        else
        {
            if (liquid)
            {
                c.Fill(rim, V(0.5f, -0.12f), V(0.86f, 0.3f), V(0.14f, 0.3f));
            }
            c.Circle(0.5f, 0.5f, 0.46f, fill);
            c.Ring(0.5f, 0.5f, 0.46f, 0.16f, rim);
        }
    }

    public static void FreeMarker(Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, tint);
        c.Circle(0.5f, 0.5f, 0.5f, ThemeColours.Of(ColourRole.SocketFill));
        c.Circle(0.5f, 0.5f, 0.36f, ThemeColours.Of(ColourRole.FreeMarker));
    }

    /// <summary>A round press button: green power sign to turn on, red to turn off, blue play sign to start.</summary>
    public static void Button(string picture, Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, tint);
        // A power button is lit (green, white mark) while what it switches is on, and unlit (grey, dark mark) while off.
        var colour = picture switch
        {
            Pictures.ButtonToggleOn => ThemeColours.Of(ColourRole.ButtonOff),
            Pictures.ButtonToggleOff => ThemeColours.Of(ColourRole.ButtonOn),
            _ => ThemeColours.Of(ColourRole.ButtonStart),
        };
        var mark = picture == Pictures.ButtonToggleOn ? ThemeColours.Of(ColourRole.ButtonOffSign) : ThemeColours.Of(ColourRole.ButtonSign);
        c.Circle(0.52f, 0.55f, 0.46f, ThemeColours.Of(ColourRole.PictureButtonShadow));
        if (picture == Pictures.ButtonToggleOff)
        {
            c.Circle(0.5f, 0.5f, 0.56f, ThemeColours.Of(ColourRole.ButtonOn) with { A = 70 });
        }
        c.Circle(0.5f, 0.5f, 0.46f, colour);
        c.Ring(0.5f, 0.5f, 0.46f, 0.08f, Shade(colour, 0.7f));
        if (picture == Pictures.ButtonStart)
        {
            c.Fill(mark, V(0.38f, 0.28f), V(0.74f, 0.5f), V(0.38f, 0.72f));
        }
        else
        {
            c.Arc(0.5f, 0.53f, 0.24f, 0.08f, -60, 240, mark);
            c.Line(0.08f, mark, V(0.5f, 0.22f), V(0.5f, 0.5f));
        }
    }

    /// <summary>
    /// A palette badge: a pill in the badge's colour with a white arrow at its left, pointing down and out for what
    /// a component uses and up for what it gives, so the two differ in shape as well as colour.
    /// </summary>
    public static void Badge(Rectangle rect, Color tint, bool uses)
    {
        Raylib.DrawRectangleRounded(rect, 0.5f, 8, tint);
        var h = rect.Height;
        var cx = rect.X + (h * 0.42f);
        var cy = rect.Y + (h / 2f);
        var s = h * 0.2f;
        var white = ThemeColours.Of(ColourRole.BadgeArrow);
        if (uses)
        {
            Raylib.DrawTriangle(new Vector2(cx - s, cy - (s * 0.6f)), new Vector2(cx, cy + (s * 0.9f)), new Vector2(cx + s, cy - (s * 0.6f)), white);
        }
        else
        {
            Raylib.DrawTriangle(new Vector2(cx, cy - (s * 0.9f)), new Vector2(cx - s, cy + (s * 0.6f)), new Vector2(cx + s, cy + (s * 0.6f)), white);
        }
    }

    public static void Led(Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, tint);
        c.Circle(0.5f, 0.5f, 0.75f, ThemeColours.Of(ColourRole.PictureLedHalo));
        c.Circle(0.5f, 0.5f, 0.45f, ThemeColours.Of(ColourRole.PictureLed));
        c.Ring(0.5f, 0.5f, 0.45f, 0.12f, ThemeColours.Of(ColourRole.PictureLedEdge));
        c.Circle(0.4f, 0.38f, 0.13f, ThemeColours.Of(ColourRole.PictureLedShine));
    }

    /// <summary>The tool is white so its kind colour comes entirely from the tint; a dark outline keeps it readable on any colour.</summary>
    public static void WireTool(Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, White);
        var col = Canvas.Mul(White, tint);
        // Each dark stroke is 0.04 to 0.06 wider than the coloured one laid over it later, which
        // leaves the outline.
        c.Ring(0.5f, 0.5f, 0.42f, 0.18f, Electric);
        c.Ring(0.5f, 0.5f, 0.39f, 0.12f, col);
        c.Line(0.1f, Electric, V(0.5f, 0.02f), V(0.5f, 0.3f));
        c.Line(0.1f, Electric, V(0.5f, 0.7f), V(0.5f, 0.98f));
        c.Line(0.1f, Electric, V(0.02f, 0.5f), V(0.3f, 0.5f));
        c.Line(0.1f, Electric, V(0.7f, 0.5f), V(0.98f, 0.5f));
        c.Line(0.06f, col, V(0.5f, 0.04f), V(0.5f, 0.28f));
        c.Line(0.06f, col, V(0.5f, 0.72f), V(0.5f, 0.96f));
        c.Line(0.06f, col, V(0.04f, 0.5f), V(0.28f, 0.5f));
        c.Line(0.06f, col, V(0.72f, 0.5f), V(0.96f, 0.5f));
        c.Circle(0.5f, 0.5f, 0.05f, Electric);
    }

    public static void Apply(Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, tint);
        c.Circle(0.52f, 0.55f, 0.46f, ThemeColours.Of(ColourRole.PictureButtonShadow));
        c.Circle(0.5f, 0.5f, 0.46f, ThemeColours.Of(ColourRole.ApplyButton));
        c.Line(0.11f, White, V(0.28f, 0.52f), V(0.44f, 0.68f), V(0.73f, 0.35f));
    }

    public static void Handle(Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, tint);
        c.Circle(0.5f, 0.5f, 0.46f, ThemeColours.Of(ColourRole.HandleFace));
        var w = White;
        c.Line(0.07f, w, V(0.5f, 0.2f), V(0.5f, 0.8f));
        c.Line(0.07f, w, V(0.2f, 0.5f), V(0.8f, 0.5f));
        c.Fill(w, V(0.5f, 0.12f), V(0.62f, 0.26f), V(0.38f, 0.26f));
        c.Fill(w, V(0.5f, 0.88f), V(0.38f, 0.74f), V(0.62f, 0.74f));
        c.Fill(w, V(0.12f, 0.5f), V(0.26f, 0.38f), V(0.26f, 0.62f));
        c.Fill(w, V(0.88f, 0.5f), V(0.74f, 0.62f), V(0.74f, 0.38f));
    }

    public static void Selection(Rectangle rect, Color tint)
    {
        Raylib.DrawRectangleRec(rect, Canvas.Mul(ThemeColours.Of(ColourRole.SelectionArea), tint));
        Raylib.DrawRectangleLinesEx(rect, 1.5f, Canvas.Mul(ThemeColours.Of(ColourRole.SelectionAreaEdge), tint));
    }

    public static void Drop(Rectangle rect, Color tint)
    {
        var c = Canvas.Centered(rect, tint);
        c.Fill(ThemeColours.Of(ColourRole.PictureDrop), V(0.5f, 0.04f), V(0.84f, 0.5f), V(0.16f, 0.5f));
        c.Circle(0.5f, 0.6f, 0.34f, ThemeColours.Of(ColourRole.PictureDrop));
        c.Circle(0.4f, 0.62f, 0.09f, ThemeColours.Of(ColourRole.PictureDropShine));
    }

    /// <summary>An unknown id: a neutral card with a question mark, so a missing picture is obvious but harmless.</summary>
    public static void Fallback(Rectangle rect, Color tint, Font font)
    {
        var radius = Math.Min(0.35f, 12f / Math.Max(4f, Math.Min(rect.Width, rect.Height)));
        Raylib.DrawRectangleRounded(rect, radius, 6, Canvas.Mul(ThemeColours.Of(ColourRole.FallbackFace), tint));
        Raylib.DrawRectangleRoundedLinesEx(rect, radius, 6, 1.5f, Canvas.Mul(ThemeColours.Of(ColourRole.FallbackInk), tint));
        Canvas.Centered(rect, tint, 0.8f, font).Text("?", 0.5f, 0.5f, 0.6f, ThemeColours.Of(ColourRole.FallbackInk));
    }
}
