using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>Draws a picture id into a screen rectangle (raylib coordinates, y down), for the world and the widgets alike.</summary>
public static class PictureArt
{
    public static void Draw(string picture, Rectangle rect, Color tint)
    {
        Raylib.DrawRectangleRounded(rect, 0.2f, 6, tint);
        Raylib.DrawRectangleRoundedLinesEx(rect, 0.2f, 6, 1.5f, new Color(60, 66, 76, 255));
    }
}
