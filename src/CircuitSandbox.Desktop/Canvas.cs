using System.Numerics;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// A square drawing area in unit coordinates (0,0 top-left to 1,1 bottom-right) placed inside a screen rectangle,
/// with every colour multiplied by a tint, so a picture is written once and drawn at any size and highlight.
/// </summary>
internal readonly struct Canvas
{
    private readonly float x;
    private readonly float y;

    /// <summary>Only pictures with letters need one, so most canvases are made without.</summary>
    private readonly Font? font;

    public Canvas(float x, float y, float side, Color tint, Font? font = null)
    {
        this.x = x;
        this.y = y;
        Side = side;
        Tint = tint;
        this.font = font;
    }

    /// <summary>Side of the square in pixels.</summary>
    public float Side { get; }

    public Color Tint { get; }

    /// <summary>The largest square centred in <paramref name="r"/>, shrunk by a fraction of its side.</summary>
    public static Canvas Centered(Rectangle r, Color tint, float fraction = 1f, Font? font = null)
    {
        var side = Math.Min(r.Width, r.Height) * fraction;
        return new Canvas(r.X + ((r.Width - side) / 2f), r.Y + ((r.Height - side) / 2f), side, tint, font);
    }

    public Vector2 P(float u, float v) => new(x + (u * Side), y + (v * Side));

    /// <summary>A length in unit coordinates as pixels, never thinner than one pixel.</summary>
    public float L(float u) => Math.Max(1f, u * Side);

    public Rectangle R(float u, float v, float w, float h) => new(x + (u * Side), y + (v * Side), w * Side, h * Side);

    public Color C(Color c) => Mul(c, Tint);

    public Color C(byte r, byte g, byte b, byte a = 255) => Mul(new Color(r, g, b, a), Tint);

    public static Color Mul(Color c, Color t) =>
        new((byte)(c.R * t.R / 255), (byte)(c.G * t.G / 255), (byte)(c.B * t.B / 255), (byte)(c.A * t.A / 255));

    public void Circle(float u, float v, float radius, Color c) => Raylib.DrawCircleV(P(u, v), radius * Side, C(c));

    public void Ring(float u, float v, float radius, float thickness, Color c)
    {
        var outer = radius * Side;
        Raylib.DrawRing(P(u, v), Math.Max(0f, outer - L(thickness)), outer, 0, 360, 36, C(c));
    }

    public void Arc(float u, float v, float radius, float thickness, float fromDeg, float toDeg, Color c)
    {
        var outer = radius * Side;
        Raylib.DrawRing(P(u, v), Math.Max(0f, outer - L(thickness)), outer, fromDeg, toDeg, 24, C(c));
    }

    public void Box(float u, float v, float w, float h, Color c, float round = 0.25f) =>
        Raylib.DrawRectangleRounded(R(u, v, w, h), round, 6, C(c));

    public void BoxLines(float u, float v, float w, float h, float thickness, Color c, float round = 0.25f) =>
        Raylib.DrawRectangleRoundedLinesEx(R(u, v, w, h), round, 6, L(thickness), C(c));

    /// <summary>A polyline with round joints and ends.</summary>
    public void Line(float thickness, Color c, params ReadOnlySpan<Vector2> unitPoints)
    {
        var t = L(thickness);
        var col = C(c);
        for (var i = 0; i < unitPoints.Length; i++)
        {
            var a = P(unitPoints[i].X, unitPoints[i].Y);
            Raylib.DrawCircleV(a, t / 2f, col);
            if (i > 0)
            {
                Raylib.DrawLineEx(P(unitPoints[i - 1].X, unitPoints[i - 1].Y), a, t, col);
            }
        }
    }

    /// <summary>Fills a polygon that every edge can see from its first point (convex or star-shaped from it).</summary>
    public void Fill(Color c, params ReadOnlySpan<Vector2> unitPoints)
    {
        var col = C(c);
        var a = P(unitPoints[0].X, unitPoints[0].Y);
        for (var i = 1; i + 1 < unitPoints.Length; i++)
        {
            Triangle(a, P(unitPoints[i].X, unitPoints[i].Y), P(unitPoints[i + 1].X, unitPoints[i + 1].Y), col);
        }
    }

    /// <summary>Fills a polygon fanned out from a given centre point.</summary>
    public void FillAround(Vector2 centre, Color c, ReadOnlySpan<Vector2> unitPoints)
    {
        var col = C(c);
        var m = P(centre.X, centre.Y);
        for (var i = 0; i < unitPoints.Length; i++)
        {
            var j = (i + 1) % unitPoints.Length;
            Triangle(m, P(unitPoints[i].X, unitPoints[i].Y), P(unitPoints[j].X, unitPoints[j].Y), col);
        }
    }

    /// <summary>Draws a closed outline with round joints.</summary>
    public void Outline(float thickness, Color c, ReadOnlySpan<Vector2> unitPoints)
    {
        var t = L(thickness);
        var col = C(c);
        for (var i = 0; i < unitPoints.Length; i++)
        {
            var a = P(unitPoints[i].X, unitPoints[i].Y);
            var b = P(unitPoints[(i + 1) % unitPoints.Length].X, unitPoints[(i + 1) % unitPoints.Length].Y);
            Raylib.DrawLineEx(a, b, t, col);
            Raylib.DrawCircleV(a, t / 2f, col);
        }
    }

    public void Text(string text, float u, float v, float height, Color c)
    {
        var size = height * Side;
        if (size < 4f)
        {
            return;
        }
        // A missing font is a slip in the picture's code; raylib would quietly draw nothing or its tiny default.
        var f = font ?? throw new InvalidOperationException("this canvas was made without a font, so it cannot write text");
        var m = Raylib.MeasureTextEx(f, text, size, 0);
        Raylib.DrawTextEx(f, text, P(u, v) - (m / 2f), size, 0, C(c));
    }

    /// <summary>raylib drops triangles given clockwise on screen, so order every triangle before drawing it.</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color col)
    {
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross < 0)
        {
            Raylib.DrawTriangle(a, b, c, col);
        }
        else
        {
            Raylib.DrawTriangle(a, c, b, col);
        }
    }
}
