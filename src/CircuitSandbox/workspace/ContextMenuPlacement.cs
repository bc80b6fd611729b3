using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>
/// Where a context menu panel stands: beside its component (right, left, above or below it, in that order of
/// preference), so the panel never hides what it edits; where no side has room, one unit above it and kept on
/// screen, as <see cref="ContextMenuController.PanelPosition"/> places it.
/// </summary>
public static class ContextMenuPlacement
{
    /// <summary>Space between the component's outline (sockets included) and the panel, in pixels.</summary>
    public const float Gap = 12;

    /// <summary>Room around a component's body for its sockets, in world units.</summary>
    private const float SocketRoom = 0.45f;

    /// <summary>The screen rectangle a component takes, sockets included: bottom-left corner and size in pixels.</summary>
    public static (Vector2 Min, Vector2 Size) ComponentOnScreen(Control control, ObjectBase ob)
    {
        var body = ob.Object.GetBehaviour<BoxCollider>()?.Size ?? new Vector2(2, 2);
        var half = new Vector3((body.X / 2) + SocketRoom, (body.Y / 2) + SocketRoom, 0);
        var a = control.Cam.WorldToScreen(ob.Object.Position - half);
        var b = control.Cam.WorldToScreen(ob.Object.Position + half);
        var min = Vector2.Min(a, b);
        return (min, Vector2.Max(a, b) - min);
    }

    /// <summary>The centre of the panel on the screen, in pixels.</summary>
    public static Vector2 Centre(Control control, ObjectBase ob, Vector2 panelSize)
    {
        var input = control.Object.Scene!.Runtime.Input;
        float sw = input.ScreenWidth, sh = input.ScreenHeight;
        var (min, size) = ComponentOnScreen(control, ob);
        var (w, h) = (panelSize.X, panelSize.Y);
        // The same band the described placing keeps to: on the screen, clear of the right and top tenths.
        var y = Math.Clamp(min.Y + (size.Y / 2), h / 2, Math.Max(h / 2, (sh * 0.9f) - (h / 2)));
        var left = control.SidePanelShown ? input.ScreenWidth / 4 : 0;
        var x = Math.Clamp(min.X + (size.X / 2), left + (w / 2), Math.Max(left + (w / 2), (sw * 0.9f) - (w / 2)));
        var candidates = new[]
        {
            new Vector2(min.X + size.X + Gap + (w / 2), y),
            new Vector2(min.X - Gap - (w / 2), y),
            new Vector2(x, min.Y + size.Y + Gap + (h / 2)),
            new Vector2(x, min.Y - Gap - (h / 2)),
        };
        // Over the palette only when the workspace has no room on any side.
        foreach (var leftmost in (ReadOnlySpan<float>)[left, 0])
        {
            foreach (var c in candidates)
            {
                if (c.X - (w / 2) >= leftmost && c.X + (w / 2) <= sw * 0.9f && c.Y - (h / 2) >= 0 && c.Y + (h / 2) <= sh * 0.9f)
                {
                    return c;
                }
            }
        }
        return control.ContextMenu.PanelPosition(ob.Object.Position, panelSize);
    }
}
