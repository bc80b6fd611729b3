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
            // Beside it, slid along its side, for when the neighbours leave room only there.
            new Vector2(min.X + size.X + Gap + (w / 2), min.Y + size.Y - (h / 2)),
            new Vector2(min.X + size.X + Gap + (w / 2), min.Y + (h / 2)),
            new Vector2(min.X - Gap - (w / 2), min.Y + size.Y - (h / 2)),
            new Vector2(min.X - Gap - (w / 2), min.Y + (h / 2)),
        };
        bool Fits(Vector2 c, float leftmost) => c.X - (w / 2) >= leftmost && c.X + (w / 2) <= sw * 0.9f && c.Y - (h / 2) >= 0 && c.Y + (h / 2) <= sh * 0.9f;
        // Beside the component and clear of its neighbours where there is room; beside it alone otherwise.
        foreach (var c in candidates)
        {
            if (Fits(c, left) && !CoversAnother(control, ob, c - new Vector2(w / 2, h / 2), panelSize))
            {
                return c;
            }
        }
        // Over the palette only when the workspace has no room on any side.
        foreach (var leftmost in (ReadOnlySpan<float>)[left, 0])
        {
            foreach (var c in candidates[..4])
            {
                if (Fits(c, leftmost))
                {
                    return c;
                }
            }
        }
        return control.ContextMenu.PanelPosition(ob.Object.Position, panelSize);
    }

    /// <summary>Whether a panel at this screen rectangle would cover a component other than <paramref name="ob"/>.</summary>
    private static bool CoversAnother(Control control, ObjectBase ob, Vector2 panelMin, Vector2 panelSize)
    {
        var a = control.Cam.ScreenToWorld(panelMin);
        var b = control.Cam.ScreenToWorld(panelMin + panelSize);
        var box = new WorldBox(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
        var scene = control.Object.Scene!;
        var roots = new List<SceneObject>();
        scene.QueryDrawn(box, roots, []);
        foreach (var root in roots)
        {
            if (root != ob.Object && root.ActiveSelf && root.GetBehaviour<ObjectBase>() is { IsDestroyed: false } other)
            {
                var (min, size) = ComponentOnScreen(control, other);
                if (min.X < panelMin.X + panelSize.X && panelMin.X < min.X + size.X && min.Y < panelMin.Y + panelSize.Y && panelMin.Y < min.Y + size.Y)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
