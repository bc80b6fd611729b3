using System.Numerics;
using CircuitSandbox.Observing;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CircuitSandbox.Desktop;

/// <summary>Draws the icons of the run strip, the inspector and the plots (<see cref="ObservingIcons"/>), in one colour.</summary>
public static class ObservingIconArt
{
    /// <summary>Draws the named icon centred in the rectangle; false for a name that is not one of these icons.</summary>
    public static bool Draw(string name, Rectangle rect, RColor color)
    {
        var side = MathF.Min(rect.Width, rect.Height);
        var origin = new Vector2(rect.X + ((rect.Width - side) / 2f), rect.Y + ((rect.Height - side) / 2f));
        var pen = MathF.Max(1.5f, side / 11f);
        Vector2 At(float x, float y) => origin + (new Vector2(x, y) * side);
        void Line(float x0, float y0, float x1, float y1)
        {
            Raylib.DrawLineEx(At(x0, y0), At(x1, y1), pen, color);
            Raylib.DrawCircleV(At(x0, y0), pen / 2f, color);
            Raylib.DrawCircleV(At(x1, y1), pen / 2f, color);
        }
        // raylib fills a triangle only when its corners run counter-clockwise on the screen.
        void Triangle(float x0, float y0, float x1, float y1, float x2, float y2) => Raylib.DrawTriangle(At(x0, y0), At(x1, y1), At(x2, y2), color);
        switch (name)
        {
            case ObservingIcons.Play:
                Triangle(0.28f, 0.18f, 0.28f, 0.82f, 0.82f, 0.5f);
                break;
            case ObservingIcons.Pause:
                Raylib.DrawRectangleRec(new Rectangle(At(0.26f, 0.2f), 0.16f * side, 0.6f * side), color);
                Raylib.DrawRectangleRec(new Rectangle(At(0.58f, 0.2f), 0.16f * side, 0.6f * side), color);
                break;
            case ObservingIcons.Step:
                Triangle(0.2f, 0.2f, 0.2f, 0.8f, 0.62f, 0.5f);
                Raylib.DrawRectangleRec(new Rectangle(At(0.66f, 0.2f), 0.14f * side, 0.6f * side), color);
                break;
            case ObservingIcons.StepBack:
                Raylib.DrawRectangleRec(new Rectangle(At(0.2f, 0.2f), 0.14f * side, 0.6f * side), color);
                Triangle(0.8f, 0.2f, 0.38f, 0.5f, 0.8f, 0.8f);
                break;
            case ObservingIcons.Wires:
                // A wire with a bend and a value tag at its middle.
                Line(0.12f, 0.78f, 0.4f, 0.78f);
                Line(0.4f, 0.78f, 0.6f, 0.3f);
                Line(0.6f, 0.3f, 0.88f, 0.3f);
                Raylib.DrawCircleV(At(0.5f, 0.54f), 0.13f * side, color);
                break;
            case ObservingIcons.Picture:
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(At(0.12f, 0.2f), 0.76f * side, 0.6f * side), 0.15f, 4, pen, color);
                Triangle(0.2f, 0.72f, 0.5f, 0.72f, 0.36f, 0.46f);
                Triangle(0.42f, 0.72f, 0.8f, 0.72f, 0.62f, 0.38f);
                Raylib.DrawCircleV(At(0.7f, 0.33f), 0.06f * side, color);
                break;
            case ObservingIcons.Pin:
                Raylib.DrawCircleV(At(0.5f, 0.32f), 0.2f * side, color);
                Line(0.5f, 0.5f, 0.5f, 0.88f);
                break;
            case ObservingIcons.Plot:
                Line(0.14f, 0.14f, 0.14f, 0.86f);
                Line(0.14f, 0.86f, 0.86f, 0.86f);
                Line(0.24f, 0.7f, 0.44f, 0.46f);
                Line(0.44f, 0.46f, 0.6f, 0.58f);
                Line(0.6f, 0.58f, 0.84f, 0.24f);
                break;
            case ObservingIcons.PauseWhen:
                // A pause sign under a threshold line.
                Line(0.1f, 0.22f, 0.9f, 0.22f);
                Raylib.DrawRectangleRec(new Rectangle(At(0.3f, 0.38f), 0.14f * side, 0.46f * side), color);
                Raylib.DrawRectangleRec(new Rectangle(At(0.56f, 0.38f), 0.14f * side, 0.46f * side), color);
                break;
            case ObservingIcons.Record:
                Raylib.DrawCircleV(At(0.5f, 0.5f), 0.28f * side, color);
                break;
            default:
                return false;
        }
        return true;
    }
}
