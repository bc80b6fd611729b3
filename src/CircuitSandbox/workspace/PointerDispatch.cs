using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// Where each press of the frame goes: the pointer path (the mouse) or the touch path (fingers) hands it to the
/// component, socket or tool control under it, pans the view from empty workspace, or draws the selection rectangle;
/// a right-click opens a panel or the workspace menu. One per workspace; the controller runs it once a frame.
/// </summary>
public sealed class PointerDispatch : IWorkspaceService, IPointerTargets
{
    private Control control = null!;

    /// <summary>The object that took the current pointer press; it gets <c>OnMouseUp</c> when the button goes up.</summary>
    private SceneObject? pressed;

    private readonly List<SceneObject> pressHits = [];

    /// <summary>The current pointer press began over a screen widget (the pointer path refuses only those).</summary>
    private bool pointerPressOverUi;

    /// <summary>Where the current pan gesture began, in screen pixels; (0, 0) when there is none.</summary>
    public Vector2 PanFrom;

    /// <summary>Camera x, y when the current pan gesture began; (0, 0) when unset.</summary>
    public Vector2 CameraAtPanStart;

    /// <summary>For each finger whose press reached an object, that object.</summary>
    public Dictionary<int, SceneObject> TouchLinks = [];

    /// <summary>Set: the pointer-driven input path; clear: the touch path.</summary>
    public bool PointerPathOn = true;

    bool IPointerTargets.PointerPathOn => PointerPathOn;

    /// <summary>Pan factor per screen pixel at orthographic size 5.</summary>
    public float Sensitivity = 0.01f;

    public static PointerDispatch Of(Scene scene) => scene.Service<PointerDispatch>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    /// <summary>
    /// True while the pointer path hands a press to its target: what that press drags then stays under the pointer,
    /// whatever the window's size. Presses from the touch path (or handed over directly) move by the sensitivity.
    /// </summary>
    public bool PressFromPointer { get; private set; }

    /// <inheritdoc cref="ActivePointer.Position"/>
    public static Vector2 PointerPosition(InputState input) => ActivePointer.Position(input);

    /// <summary>
    /// World units per pixel of pointer travel: one pixel's worth of world under a pointer press, so what is dragged
    /// stays under the pointer; 1.5 times the pan's sensitivity, scaled by the zoom, under a touch.
    /// </summary>
    public float DragScale(bool followPointer) =>
        followPointer ? control.Cam.UnitsPerPixel : Sensitivity * 1.5f * control.Cam.OrthographicSize / 5f;

    public void ForgetTouches() => TouchLinks.Clear();

    /// <summary>The frame's presses: the right button first, then the pointer path with wiring by drag, or the touch path.</summary>
    public void Step(InputState input)
    {
        SecondaryClick(input);
        if (PointerPathOn && input.Touches.Count == 0)
        {
            PointerPath(input);
            control.WireDrag.Step(input);
        }
        else
        {
            TouchPath(input);
        }
    }

    /// <summary>
    /// The first object at the point tagged "OverlayButton", else the first reported (the top-most). Only buttons of
    /// the top-most hit's own component count: one covered by another component is not seen, so it is not pressed.
    /// </summary>
    public SceneObject? PressTarget(Vector2 world)
    {
        var hits = control.Object.Scene!.OverlapPoint(world, Layers.All, pressHits);
        if (hits.Count == 0)
        {
            return null;
        }
        var top = hits[0].Root;
        foreach (var h in hits)
        {
            if (h.Tag == "OverlayButton" && h.Root == top)
            {
                return h;
            }
        }
        return hits[0];
    }

    public SceneObject? PointerTarget(Vector2 world) => PointerTarget(world, out _);

    /// <summary>
    /// The pointer path's target at a world point, or none with the finished wire that takes the press there. Wires are
    /// drawn over the bodies, so a wire lying over a body takes the press from it, except on and near a socket (wiring
    /// starts and ends there, and a wire's last stretch runs onto its socket) and except from what is drawn over the
    /// wires. In selection mode the bodies keep their presses, as a wire on empty workspace takes none there.
    /// </summary>
    public SceneObject? PointerTarget(Vector2 world, out LineRenderer? wire)
    {
        wire = null;
        var target = PressTarget(world);
        if (!PointerPathOn || control.Selecting.ModeActive)
        {
            return target;
        }
        if (target == null)
        {
            wire = control.WireSelection.WireAt(world);
            return null;
        }
        if (DrawnOverWires(target) || IsSocket(target))
        {
            return target;
        }
        var over = control.WireSelection.WireAt(world, WireSelection.WireOverBodyReach);
        if (over == null || NearSocket(world, target.Root, over))
        {
            return target;
        }
        wire = over;
        return null;
    }

    /// <summary>How near a socket's centre the socket keeps its press from a wire drawn over it, in world units.</summary>
    private const float SocketKeeps = ComponentShape.SocketSize;

    private static bool DrawnOverWires(SceneObject target) => target.Root.GetBehaviour<SpriteRenderer>() is { Layer: SortLayer.Overlay };

    private static bool IsSocket(SceneObject target) => target.GetBehaviour<input>() != null || target.GetBehaviour<output>() != null;

    /// <summary>Whether the point lies near a socket of the body under it or near either end of the wire over it.</summary>
    private static bool NearSocket(Vector2 world, SceneObject body, LineRenderer wire)
    {
        var drawn = wire.Drawn;
        if (drawn.Count > 0 && (Near(world, drawn[0]) || Near(world, drawn[^1])))
        {
            return true;
        }
        if (body.GetBehaviour<ObjectBase>() is not ObjectBase ob)
        {
            return false;
        }
        foreach (var i in ob.inputs)
        {
            if (i != null && Near(world, i.Object.Position))
            {
                return true;
            }
        }
        foreach (var o in ob.outputs)
        {
            if (o != null && Near(world, o.Object.Position))
            {
                return true;
            }
        }
        return false;
    }

    private static bool Near(Vector2 world, Vector3 socket) => Vector2.DistanceSquared(world, new Vector2(socket.X, socket.Y)) <= SocketKeeps * SocketKeeps;

    /// <summary>The world point under a screen position.</summary>
    public Vector2 WorldPoint(Vector2 screen)
    {
        var w = control.Cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>
    /// A right-click on a component opens its panel, as a quick click does; on empty workspace it opens the workspace
    /// menu. Any other press closes that menu and goes on as usual.
    /// </summary>
    private void SecondaryClick(InputState input)
    {
        var menu = control.ContextMenu.WorkspaceMenu;
        var pos = input.PointerPosition;
        if (menu != null && menu.IsShown && (input.PrimaryDown || input.SecondaryDown) && !menu.Contains(pos))
        {
            menu.Close();
        }
        if (!input.SecondaryDown || input.PointerOverUi || FileMenuShown || Control.IsDragging || control.Wiring.Active)
        {
            return;
        }
        var target = PointerTarget(WorldPoint(pos), out var wire);
        if (wire != null && target == null)
        {
            // The wire is drawn over what lies below it, so the click is the wire's: it selects it, as a left click does.
            control.ContextMenu.Close();
            control.WireSelection.Select(wire);
        }
        else if (target?.Root.GetBehaviour<ObjectBase>() is ObjectBase ob)
        {
            control.ContextMenu.Open(ob);
        }
        else if (target == null)
        {
            control.ContextMenu.Close();
            menu?.Open(pos);
        }
    }

    private void PointerPath(InputState input)
    {
        var pos = input.PointerPosition;
        if (input.PrimaryDown)
        {
            pointerPressOverUi = input.PointerOverUi || input.UiCapturedPress;
        }
        if (input.PrimaryDown && !input.UiCapturedPress)
        {
            var world = WorldPoint(pos);
            if (control.WireDrag.RubberBand && !pointerPressOverUi)
            {
                // The press belongs to the wire that follows the pointer.
                control.WireDrag.Press(pos);
                pointerPressOverUi = true;
            }
            else if (!control.ContextMenu.Active() && PointerAccepts())
            {
                PointerPress(input, pos, world);
            }
        }
        if (input.PrimaryUp && pressed != null)
        {
            var target = pressed;
            pressed = null;
            if (target.Scene != null)
            {
                PointerMessages.SendMouseUp(target);
            }
        }

        // A press the screen widgets took belongs to them from start to end: it neither pans nor selects; nor does a
        // press that started a wire, which may go on as a drag.
        var held = input.PrimaryHeld && !input.UiCapturedPress;
        if (!held || Control.IsDragging || control.WireDrag.Armed)
        {
            PanFrom = Vector2.Zero;
            if (control.Selecting.ModeActive && control.Selecting.RectangleShown)
            {
                control.Selecting.Finish();
            }
            control.Selecting.HideRectangle();
            return;
        }
        if (PanFrom == Vector2.Zero)
        {
            StartPan(pos);
        }
        if (control.Selecting.ModeActive)
        {
            if (PointerAccepts())
            {
                control.Selecting.ShowRectangle();
                control.Selecting.Resize(WorldPoint(pos));
            }
        }
        else if (PanFrom != Vector2.Zero && PointerAccepts())
        {
            PointerPanStep(pos);
        }
    }

    /// <summary>A press on the workspace: selects the wire under it, toggles a component with Shift, else hands it to its target.</summary>
    private void PointerPress(InputState input, Vector2 pos, Vector2 world)
    {
        var target = PointerTarget(world, out var wire);
        control.WireSelection.Select(wire);
        if (target != null && input.Shift && !control.Wiring.Active && target.Root.GetBehaviour<ObjectBase>() is ObjectBase picked)
        {
            control.Selecting.Toggle(picked);
            pointerPressOverUi = true;
        }
        else if (target != null)
        {
            pressed = target;
            PressFromPointer = true;
            var wasWiring = control.Wiring.Active;
            try
            {
                PointerMessages.SendClick(target);
            }
            finally
            {
                PressFromPointer = false;
            }
            control.WireDrag.Arm(wasWiring, pos);
            PanFrom = Vector2.Zero;
        }
        else if (control.Selecting.ModeActive)
        {
            control.Selecting.Start(world, keep: input.Shift);
        }
    }

    /// <summary>
    /// The pointer path's screen test: only the widgets refuse a press (the workspace reaches every edge of the window
    /// around them), and while the save or load menu is shown nothing is accepted and the pan is dropped.
    /// </summary>
    private bool PointerAccepts()
    {
        if (FileMenuShown)
        {
            CameraAtPanStart = Vector2.Zero;
            PanFrom = Vector2.Zero;
            return false;
        }
        return !pointerPressOverUi;
    }

    /// <summary>The pointer path's pan: the world point under the pointer at the start stays under it.</summary>
    private void PointerPanStep(Vector2 pos)
    {
        var xy = CameraAtPanStart - ((pos - PanFrom) * control.Cam.UnitsPerPixel);
        control.Object.Position = new Vector3(xy, -1);
    }

    private void TouchPath(InputState input)
    {
        if (input.Touches.Count == 0)
        {
            CameraAtPanStart = Vector2.Zero;
            PanFrom = Vector2.Zero;
            return;
        }
        var touch = input.Touches[0];
        var pos = touch.Position;
        if (touch.Phase == TouchPhase.Began)
        {
            TouchBegan(input, touch);
            return;
        }
        if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled)
        {
            control.Selecting.HideRectangle();
            if (TouchLinks.Remove(touch.FingerId, out var linked) && linked.Scene != null)
            {
                PointerMessages.SendMouseUp(linked);
            }
        }
        if (control.Selecting.ModeActive)
        {
            control.Selecting.Resize(WorldPoint(pos));
        }
        else if (PanFrom != Vector2.Zero && IsTouchValid(new Vector3(PanFrom, 0)))
        {
            PanStep(pos);
        }
    }

    private void TouchBegan(InputState input, Touch touch)
    {
        var pos = touch.Position;
        if (input.UiCapturedPress)
        {
            return;
        }
        var world = WorldPoint(pos);
        if (control.ContextMenu.Active() || !IsTouchValid(new Vector3(pos, 0)))
        {
            StartPan(pos);
            return;
        }
        if (control.Selecting.ModeActive)
        {
            control.Selecting.ShowRectangle();
            control.Selecting.PlaceAnchor(world);
            return;
        }
        var target = PressTarget(world);
        if (target != null)
        {
            TouchLinks[touch.FingerId] = target;
            PointerMessages.SendClick(target);
            PanFrom = Vector2.Zero;
        }
        else if (CameraAtPanStart == Vector2.Zero && IsTouchValid(new Vector3(pos, 0)))
        {
            StartPan(pos);
        }
    }

    private void StartPan(Vector2 pos)
    {
        PanFrom = pos;
        var c = control.Object.Position;
        CameraAtPanStart = new Vector2(c.X, c.Y);
    }

    /// <summary>Moves the camera against the pointer's travel since the gesture began, scaled by the zoom.</summary>
    private void PanStep(Vector2 pos)
    {
        var s = control.Cam.OrthographicSize;
        var xy = CameraAtPanStart - ((pos - PanFrom) * Sensitivity * s / 5f);
        control.Object.Position = new Vector3(xy, -1);
    }

    /// <summary>
    /// Whether a screen position may start something in the workspace: not in the tool bar (top tenth), the right
    /// fifteenth, or the side panel's quarter while it is in view. While the save or load menu is shown nothing is
    /// accepted and the pan gesture is dropped.
    /// </summary>
    public bool IsTouchValid(Vector3 pos)
    {
        if (control.Object.Scene == null)
        {
            return false;
        }
        if (FileMenuShown)
        {
            CameraAtPanStart = Vector2.Zero;
            PanFrom = Vector2.Zero;
            return false;
        }
        var input = control.Object.Scene.Runtime.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        var top = h - (h / 10);
        var right = w - (w / 15);
        var left = w / 4;
        return pos.Y < top && pos.X < right && (!control.SidePanelShown || pos.X > left);
    }

    /// <summary>True while the save or load menu is shown; the workspace then takes no press.</summary>
    public bool FileMenuShown => control.Menus.AnyShown;
}
