using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The view onto the workspace: the camera on the controller's object, its zoom by wheel, keys and buttons, the
/// middle-button pan, fitting the circuit, and the grid and position text that follow the camera. One per workspace.
/// </summary>
public sealed class WorkspaceView : IWorkspaceService
{
    public const float MinZoom = 3f;

    public const float MaxZoom = 20f;

    /// <summary>How much one press of a zoom button changes the orthographic size.</summary>
    public const float ZoomStep = 3f;

    private Control control = null!;
    private (int X, int Y)? shownCoordinates;
    private Vector2 middleFrom;
    private Vector2 middleCamera;
    private bool middlePanning;

    /// <summary>The background grid.</summary>
    public SceneObject? Grid;

    /// <summary>Shows the camera position, rounded, as "x,y".</summary>
    public ScreenText? Coordinates;

    public static WorkspaceView Of(Scene scene) => scene.Service<WorkspaceView>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    private Camera Cam => control.Cam;

    /// <summary>Keeps the grid under the camera on whole units and the position text up to date.</summary>
    public void FollowCamera()
    {
        var c = control.Object.Position;
        var rx = MathF.Round(c.X, MidpointRounding.ToEven);
        var ry = MathF.Round(c.Y, MidpointRounding.ToEven);
        if (Grid != null)
        {
            Grid.Position = new Vector3(rx, ry, 0.5f);
        }
        var shown = ((int)rx, (int)ry);
        if (Coordinates != null && shownCoordinates != shown)
        {
            shownCoordinates = shown;
            Coordinates.Text = shown.Item1.ToString(CultureInfo.InvariantCulture) + "," + shown.Item2.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>Shows the grid when it is hidden and hides it when it is shown.</summary>
    public void ToggleGrid() => Grid?.SetActive(!Grid.ActiveSelf);

    /// <summary>The frame's pointer steps of the view: the middle-button pan, then the wheel's zoom.</summary>
    public void Step(InputState input)
    {
        MiddlePan(input);
        ScrollZoom(input);
    }

    /// <summary>Middle-drag pans, whatever the primary button does: the world point under the pointer stays under it.</summary>
    private void MiddlePan(InputState input)
    {
        if (input.MiddleDown && !input.PointerOverUi && !control.Pointer.FileMenuShown)
        {
            middlePanning = true;
            middleFrom = input.PointerPosition;
            middleCamera = new Vector2(control.Object.Position.X, control.Object.Position.Y);
        }
        if (!input.MiddleHeld)
        {
            middlePanning = false;
            return;
        }
        if (middlePanning)
        {
            var xy = middleCamera - ((input.PointerPosition - middleFrom) * Cam.UnitsPerPixel);
            control.Object.Position = new Vector3(xy, -1);
        }
    }

    private void ScrollZoom(InputState input)
    {
        // The wheel over a widget belongs to the widget (a list scrolls), not to the view. The world point under the
        // pointer stays there, as desktop programs zoom.
        if (input.Scroll != 0 && !input.PointerOverUi)
        {
            ZoomAround(input.PointerPosition, Cam.OrthographicSize - input.Scroll);
        }
    }

    public void ZoomIn() => Cam.OrthographicSize = Math.Clamp(Cam.OrthographicSize - ZoomStep, MinZoom, MaxZoom);

    public void ZoomOut() => Cam.OrthographicSize = Math.Clamp(Cam.OrthographicSize + ZoomStep, MinZoom, MaxZoom);

    /// <summary>Changes the zoom keeping the world point under a screen position where it is (the wheel zooms around the pointer).</summary>
    public void ZoomAround(Vector2 screen, float size)
    {
        var before = Cam.ScreenToWorld(screen);
        Cam.OrthographicSize = Math.Clamp(size, MinZoom, MaxZoom);
        var after = Cam.ScreenToWorld(screen);
        var c = control.Object.Position;
        control.Object.Position = new Vector3(c.X + before.X - after.X, c.Y + before.Y - after.Y, c.Z);
    }

    /// <summary>
    /// Home or F, and the workspace menu: centres the circuit in the free part of the window (below the tool bar, beside
    /// the palette and the sliders) at the closest zoom that shows it all, within the zoom limits. Nothing happens for an
    /// empty workspace.
    /// </summary>
    public void FitView()
    {
        var scene = control.Object.Scene!;
        if (PictureExport.CircuitBounds(scene) is not var (min, max))
        {
            return;
        }
        var input = scene.Runtime.Input;
        float w = input.ScreenWidth, h = input.ScreenHeight;
        var left = control.SidePanelShown ? w / 4f : 0f;
        var right = WorkspaceUi.RightStrip(input.ScreenWidth);
        // Below the run strip too, and a gap inside every edge, so no label runs under a panel.
        var top = WorkspaceUi.BarHeight(input.ScreenHeight) + ((RunBar.Height + WorkspaceMetrics.Gap) * input.UiScale);
        var margin = 2 * WorkspaceMetrics.Gap * input.UiScale;
        var room = new Vector2(Math.Max(1, w - left - right - (2 * margin)), Math.Max(1, h - top - (2 * margin)));
        var extent = max - min;
        var size = Math.Max(extent.X * h / (2 * room.X), extent.Y * h / (2 * room.Y));
        Cam.OrthographicSize = Math.Clamp(size, MinZoom, MaxZoom);
        var roomCentre = new Vector2(left + margin + (room.X / 2), margin + (room.Y / 2));
        var offset = (roomCentre - new Vector2(w / 2, h / 2)) * Cam.UnitsPerPixel;
        var centre = ((min + max) / 2) - offset;
        control.Object.Position = new Vector3(centre, -1);
    }
}
