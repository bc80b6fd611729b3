using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>How far an arrow key moves the selection, in world units; with Shift, <see cref="NudgeFar"/>; with snapping, one snap step.</summary>
    public const float NudgeStep = 0.25f;

    public const float NudgeFar = 1f;

    private Vector2 middleFrom;
    private Vector2 middleCamera;
    private bool middlePanning;

    /// <summary>Middle-drag pans, whatever the primary button does: the world point under the pointer stays under it.</summary>
    internal void MiddlePan(InputState input)
    {
        if (input.MiddleDown && !input.PointerOverUi && !Pointer.FileMenuShown)
        {
            middlePanning = true;
            middleFrom = input.PointerPosition;
            middleCamera = new Vector2(Object.Position.X, Object.Position.Y);
        }
        if (!input.MiddleHeld)
        {
            middlePanning = false;
            return;
        }
        if (middlePanning)
        {
            var xy = middleCamera - ((input.PointerPosition - middleFrom) * Cam.UnitsPerPixel);
            Object.Position = new Vector3(xy, -1);
        }
    }

    /// <summary>Changes the zoom keeping the world point under a screen position where it is (the wheel zooms around the pointer).</summary>
    public void ZoomAround(Vector2 screen, float size)
    {
        var before = Cam.ScreenToWorld(screen);
        Cam.OrthographicSize = Math.Clamp(size, MinZoom, MaxZoom);
        var after = Cam.ScreenToWorld(screen);
        var c = Object.Position;
        Object.Position = new Vector3(c.X + before.X - after.X, c.Y + before.Y - after.Y, c.Z);
    }

    /// <summary>
    /// Home or F, and the workspace menu: centres the circuit in the free part of the window (below the tool bar, beside
    /// the palette and the sliders) at the closest zoom that shows it all, within the zoom limits. Nothing happens for an
    /// empty workspace.
    /// </summary>
    public void FitView()
    {
        if (PictureExport.CircuitBounds(Object.Scene!) is not var (min, max))
        {
            return;
        }
        var input = Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        var left = SidePanelShown ? w / 4f : 0f;
        var right = WorkspaceUi.RightStrip(input.ScreenWidth);
        var top = WorkspaceUi.BarHeight(input.ScreenHeight);
        var room = new Vector2(Math.Max(1, w - left - right), Math.Max(1, h - top));
        var extent = max - min;
        var size = Math.Max(extent.X * h / (2 * room.X), extent.Y * h / (2 * room.Y));
        Cam.OrthographicSize = Math.Clamp(size, MinZoom, MaxZoom);
        var roomCentre = new Vector2(left + (room.X / 2), room.Y / 2);
        var offset = (roomCentre - new Vector2(w / 2, h / 2)) * Cam.UnitsPerPixel;
        var centre = ((min + max) / 2) - offset;
        Object.Position = new Vector3(centre, -1);
    }

    /// <summary>Arrow keys move the selected components (with their wires) as one step per press.</summary>
    internal void Nudge(InputState input)
    {
        var d = Vector2.Zero;
        foreach (var key in input.KeysPressed)
        {
            d += key switch
            {
                Key.Left => -Vector2.UnitX,
                Key.Right => Vector2.UnitX,
                Key.Up => Vector2.UnitY,
                Key.Down => -Vector2.UnitY,
                _ => Vector2.Zero,
            };
        }
        selectedObjects.RemoveAll(static ob => ob.IsDestroyed);
        if (d == Vector2.Zero || selectedObjects.Count == 0 || IsDragging)
        {
            return;
        }
        var step = snapping ? snapValue : input.Shift ? NudgeFar : NudgeStep;
        foreach (var ob in selectedObjects)
        {
            ob.Object.Position += new Vector3(d * step, 0);
        }
        foreach (var ob in selectedObjects)
        {
            Wire.FollowSockets(ob.Object);
        }
        Editing.CommitAll("Nudge", selectedObjects);
    }
}
