using CircuitSandbox.Core;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>Draws a picture id into a screen rectangle (raylib coordinates, y down), for the world and the widgets alike.</summary>
public static class PictureArt
{
    /// <summary>True when the picture id is a component body the window has art for.</summary>
    public static bool DrawsBody(string picture) => BodyArt.Of(picture) != null;

    /// <summary>
    /// Draws <paramref name="picture"/> filling <paramref name="rect"/>; <paramref name="tint"/> multiplies its colours
    /// and <paramref name="font"/> writes the letters and digits some pictures carry.
    /// </summary>
    public static void Draw(string picture, Rectangle rect, Color tint, Font font)
    {
        if (rect.Width < 1f || rect.Height < 1f)
        {
            return;
        }
        if (ComponentArt.Family(picture) is Color family)
        {
            ComponentArt.Draw(picture, rect, tint, family, font);
            return;
        }
        switch (picture)
        {
            case Pictures.SocketIn: ControlArt.Socket(rect, tint, output: false, liquid: false); break;
            case Pictures.SocketOut: ControlArt.Socket(rect, tint, output: true, liquid: false); break;
            case Pictures.SocketInLiquid: ControlArt.Socket(rect, tint, output: false, liquid: true); break;
            case Pictures.SocketOutLiquid: ControlArt.Socket(rect, tint, output: true, liquid: true); break;
            case Pictures.SocketFree: ControlArt.FreeMarker(rect, tint); break;
            case Pictures.ButtonToggleOn or Pictures.ButtonToggleOff or Pictures.ButtonStart: ControlArt.Button(picture, rect, tint); break;
            case Pictures.Led: ControlArt.Led(rect, tint); break;
            case Pictures.WireTool: ControlArt.WireTool(rect, tint); break;
            case Pictures.WireToolApply: ControlArt.Apply(rect, tint); break;
            case Pictures.MoveHandle: ControlArt.Handle(rect, tint); break;
            case Pictures.Selection: ControlArt.Selection(rect, tint); break;
            case Pictures.WaterDrop: ControlArt.Drop(rect, tint); break;
            case Pictures.BadgeUses: ControlArt.Badge(rect, tint, uses: true); break;
            case Pictures.BadgeGives: ControlArt.Badge(rect, tint, uses: false); break;
            default: ControlArt.Fallback(rect, tint, font); break;
        }
    }
}
