using Raylib_cs;
using ColourRole = CircuitSandbox.Engine.ColourRole;

namespace CircuitSandbox.Desktop;

/// <summary>The rounded box behind a world label's text, with its border, in the theme's colours.</summary>
internal static class LabelBackdropArt
{
    public static void Draw(Rectangle box, float roundness)
    {
        Raylib.DrawRectangleRounded(box, roundness, 8, ThemeColours.Of(ColourRole.LabelBackdrop));
        Raylib.DrawRectangleRoundedLinesEx(box, roundness, 8, 1f, ThemeColours.Of(ColourRole.LabelBorder));
    }
}
