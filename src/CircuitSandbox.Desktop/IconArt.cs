using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>Draws the tool bar icons by name (<see cref="Icons"/>) as strokes in a square, in one colour.</summary>
public static class IconArt
{
    /// <summary>Draws the named icon centred in the rectangle (raylib coordinates); false for a name that is no icon.</summary>
    public static bool Draw(string name, Rectangle rect, RColor color)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        var pen = new Pen(new Vector2(rect.X + ((rect.Width - side) / 2f), rect.Y + ((rect.Height - side) / 2f)), side, color);
        switch (name)
        {
            case Icons.ZoomIn:
                Magnifier(pen);
                pen.Line(0.29f, 0.42f, 0.55f, 0.42f);
                pen.Line(0.42f, 0.29f, 0.42f, 0.55f);
                break;
            case Icons.ZoomOut:
                Magnifier(pen);
                pen.Line(0.29f, 0.42f, 0.55f, 0.42f);
                break;
            case Icons.Selection:
                for (var i = 0; i < 4; i++)
                {
                    var a = 0.14f + (i * 0.2f);
                    pen.Line(a, 0.14f, a + 0.1f, 0.14f);
                    pen.Line(a, 0.86f, a + 0.1f, 0.86f);
                    pen.Line(0.14f, a, 0.14f, a + 0.1f);
                    pen.Line(0.86f, a, 0.86f, a + 0.1f);
                }
                pen.Dot(0.5f, 0.5f, 0.07f);
                break;
            case Icons.Grid:
                pen.Box(0.14f, 0.14f, 0.86f, 0.86f);
                pen.Line(0.38f, 0.14f, 0.38f, 0.86f);
                pen.Line(0.62f, 0.14f, 0.62f, 0.86f);
                pen.Line(0.14f, 0.38f, 0.86f, 0.38f);
                pen.Line(0.14f, 0.62f, 0.86f, 0.62f);
                break;
            case Icons.Snapping:
                // A magnet: a bent bar with two legs, its tips left open.
                pen.Arc(0.5f, 0.52f, 0.26f, 0, 180, 0.16f);
                pen.Fill(0.16f, 0.3f, 0.32f, 0.52f);
                pen.Fill(0.68f, 0.3f, 0.84f, 0.52f);
                pen.Fill(0.16f, 0.14f, 0.32f, 0.24f);
                pen.Fill(0.68f, 0.14f, 0.84f, 0.24f);
                break;
            case Icons.Restart:
                pen.Arc(0.5f, 0.52f, 0.3f, -60, 220, pen.Width);
                pen.Triangle(0.62f, 0.08f, 0.86f, 0.26f, 0.58f, 0.36f);
                break;
            case Icons.MainMenu:
                // A house: back to where the program starts.
                pen.Line(0.12f, 0.5f, 0.5f, 0.16f);
                pen.Line(0.5f, 0.16f, 0.88f, 0.5f);
                pen.Line(0.24f, 0.42f, 0.24f, 0.86f);
                pen.Line(0.76f, 0.42f, 0.76f, 0.86f);
                pen.Line(0.24f, 0.86f, 0.76f, 0.86f);
                pen.Box(0.42f, 0.6f, 0.58f, 0.86f);
                break;
            case Icons.Quit:
                pen.Arc(0.5f, 0.55f, 0.32f, -50, 230, pen.Width);
                pen.Line(0.5f, 0.1f, 0.5f, 0.5f);
                break;
            case Icons.SidePanel:
                pen.Box(0.12f, 0.18f, 0.88f, 0.82f);
                pen.Fill(0.12f, 0.18f, 0.4f, 0.82f);
                break;
            case Icons.Save:
                pen.Box(0.16f, 0.14f, 0.84f, 0.86f);
                pen.Fill(0.3f, 0.14f, 0.64f, 0.36f);
                pen.Box(0.3f, 0.56f, 0.7f, 0.86f);
                break;
            case Icons.Load:
                pen.Fill(0.12f, 0.22f, 0.42f, 0.32f);
                pen.Box(0.12f, 0.3f, 0.88f, 0.8f);
                pen.Line(0.5f, 0.42f, 0.5f, 0.68f);
                pen.Line(0.38f, 0.56f, 0.5f, 0.68f);
                pen.Line(0.62f, 0.56f, 0.5f, 0.68f);
                break;
            case Icons.OpenFile:
                // A page with a folded corner and an arrow out of it.
                pen.Line(0.22f, 0.1f, 0.6f, 0.1f);
                pen.Line(0.6f, 0.1f, 0.78f, 0.28f);
                pen.Line(0.78f, 0.28f, 0.78f, 0.9f);
                pen.Line(0.78f, 0.9f, 0.22f, 0.9f);
                pen.Line(0.22f, 0.9f, 0.22f, 0.1f);
                pen.Line(0.5f, 0.74f, 0.5f, 0.4f);
                pen.Line(0.38f, 0.52f, 0.5f, 0.4f);
                pen.Line(0.62f, 0.52f, 0.5f, 0.4f);
                break;
            case Icons.SaveCopy:
                // Two disks, one behind the other.
                pen.Box(0.1f, 0.08f, 0.66f, 0.64f);
                pen.Box(0.34f, 0.32f, 0.9f, 0.9f);
                pen.Fill(0.46f, 0.32f, 0.74f, 0.5f);
                break;
            case Icons.Undo:
                pen.Arc(0.52f, 0.58f, 0.26f, 180, 450, pen.Width);
                pen.Triangle(0.1f, 0.58f, 0.4f, 0.58f, 0.26f, 0.36f);
                break;
            case Icons.Redo:
                pen.Arc(0.48f, 0.58f, 0.26f, 90, 360, pen.Width);
                pen.Triangle(0.9f, 0.58f, 0.6f, 0.58f, 0.74f, 0.36f);
                break;
            case Icons.Close:
                pen.Line(0.22f, 0.22f, 0.78f, 0.78f);
                pen.Line(0.78f, 0.22f, 0.22f, 0.78f);
                break;
            case Icons.Delete:
                pen.Line(0.14f, 0.24f, 0.86f, 0.24f);
                pen.Line(0.38f, 0.12f, 0.62f, 0.12f);
                pen.Line(0.24f, 0.24f, 0.3f, 0.88f);
                pen.Line(0.76f, 0.24f, 0.7f, 0.88f);
                pen.Line(0.3f, 0.88f, 0.7f, 0.88f);
                pen.Line(0.44f, 0.38f, 0.44f, 0.74f);
                pen.Line(0.56f, 0.38f, 0.56f, 0.74f);
                break;
            case Icons.Apply:
                pen.Line(0.16f, 0.52f, 0.4f, 0.76f);
                pen.Line(0.4f, 0.76f, 0.84f, 0.26f);
                break;
            default:
                return ObservingIconArt.Draw(name, rect, color);
        }
        return true;
    }

    /// <summary>
    /// The lens is centred on (0.42, 0.42), where the zoom icons place their plus and minus. The
    /// handle starts at 0.62 because the rim crosses the diagonal at 0.42 + 0.27 * 0.707, about
    /// 0.61.
    /// </summary>
    private static void Magnifier(Pen pen)
    {
        pen.Arc(0.42f, 0.42f, 0.27f, 0, 360, pen.Width);
        pen.Line(0.62f, 0.62f, 0.86f, 0.86f, 1.6f);
    }

    /// <summary>Strokes in a unit square (0..1, y down) scaled to the icon's box.</summary>
    private readonly struct Pen(Vector2 origin, float side, RColor color)
    {
        /// <summary>
        /// Stroke width as a fraction of the side, never thinner than 1.5 pixels. A side of 22
        /// gives 2 pixels, or 0.09; a side of 11 would give 1 pixel, so it is raised to 1.5, or
        /// 0.14. Multiply by side to get pixels back.
        /// </summary>
        public float Width => MathF.Max(1.5f, side / 11f) / side;

        private Vector2 At(float x, float y) => origin + (new Vector2(x, y) * side);

        /// <summary>
        /// DrawLineEx cuts its ends square, so a disc of half the width at each end rounds them and
        /// closes the joints where strokes meet at an angle.
        /// </summary>
        public void Line(float x0, float y0, float x1, float y1, float weight = 1f)
        {
            var w = Width * side * weight;
            Raylib.DrawLineEx(At(x0, y0), At(x1, y1), w, color);
            Raylib.DrawCircleV(At(x0, y0), w / 2f, color);
            Raylib.DrawCircleV(At(x1, y1), w / 2f, color);
        }

        /// <summary>
        /// Takes two opposite corners, upper left first, since their difference becomes the width
        /// and height.
        /// </summary>
        public void Box(float x0, float y0, float x1, float y1)
        {
            var w = Width * side;
            var r = new Rectangle(At(x0, y0), (x1 - x0) * side, (y1 - y0) * side);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.15f, 4, w, color);
        }

        public void Fill(float x0, float y0, float x1, float y1) => Raylib.DrawRectangleRec(new Rectangle(At(x0, y0), (x1 - x0) * side, (y1 - y0) * side), color);

        public void Dot(float x, float y, float r) => Raylib.DrawCircleV(At(x, y), r * side, color);

        /// <summary>A ring segment; angles in degrees, 0 to the right, growing clockwise on the screen.</summary>
        public void Arc(float x, float y, float radius, float from, float to, float thickness)
        {
            // The thickness is split evenly about the radius: 0.26 with thickness 0.16 on a side
            // of 100 gives a ring from 18 to 34 pixels.
            var outer = (radius + (thickness / 2f)) * side;
            var inner = (radius - (thickness / 2f)) * side;
            Raylib.DrawRing(At(x, y), inner, outer, from, to, 48, color);
        }

        public void Triangle(float x0, float y0, float x1, float y1, float x2, float y2)
        {
            // raylib fills one winding only; drawing both covers either.
            Raylib.DrawTriangle(At(x0, y0), At(x1, y1), At(x2, y2), color);
            Raylib.DrawTriangle(At(x0, y0), At(x2, y2), At(x1, y1), color);
        }
    }
}
