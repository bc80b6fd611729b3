using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control : IUpdatable
{
    /// <summary>Where the current pan gesture began, in screen pixels; (0, 0) when there is none.</summary>
    public Vector2 beginDragPosition;

    /// <summary>Camera x, y when the current pan gesture began; (0, 0) when unset.</summary>
    public Vector2 camPosOnDrag;

    /// <summary>The object that took the current pointer press; it gets <c>OnMouseUp</c> when the button goes up.</summary>
    private SceneObject? pressed;

    private readonly List<SceneObject> pressHits = [];

    /// <summary>The current pointer press began over a screen widget (the pointer path refuses only those).</summary>
    private bool pointerPressOverUi;

    /// <summary>
    /// True while the pointer path hands a press to its target: what that press drags then stays under the pointer,
    /// whatever the window's size. Presses from the touch path (or handed over directly) move by the sensitivity.
    /// </summary>
    public bool PressFromPointer { get; private set; }

    private InputState Input => Object.Scene!.Runtime.Input;

    public void Update()
    {
        GridAndCoordinates();
        var input = Input;
        SecondaryClick(input);
        if (Testing && input.Touches.Count == 0)
        {
            PointerPath(input);
            WireDrag.Step(input);
        }
        else
        {
            TouchPath(input);
        }
        if (UsingWireTool())
        {
            Wiring.OfferTarget();
        }
        if (Clearing.Shown)
        {
            Clearing.ProgressStep();
        }
        MiddlePan(input);
        ScrollZoom(input);
        KeyboardStep(input);
        SyncSelectionTint();
        MessageStep();
    }

    /// <summary>The pointer position, or the primary touch's while a finger is down, so drags work the same with a finger.</summary>
    public static Vector2 PointerPosition(InputState input) => input.Touches.Count > 0 ? input.Touches[0].Position : input.PointerPosition;

    /// <summary>
    /// The first object at the point tagged "OverlayButton", else the first reported (the top-most). Only buttons of
    /// the top-most hit's own component count: one covered by another component is not seen, so it is not pressed.
    /// </summary>
    public SceneObject? PressTarget(Vector2 world)
    {
        var hits = Object.Scene!.OverlapPoint(world, Layers.All, pressHits);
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

    internal Vector2 WorldPoint(Vector2 screen)
    {
        var w = Cam.ScreenToWorld(screen);
        return new Vector2(w.X, w.Y);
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
            if (WireDrag.RubberBand && !pointerPressOverUi)
            {
                // The press belongs to the wire that follows the pointer.
                WireDrag.Press(pos);
                pointerPressOverUi = true;
            }
            else if (!ContextMenuActive() && PointerAccepts())
            {
                var target = PressTarget(world);
                WireSelection.Select(target == null && !SelectionModeActive ? WireSelection.WireAt(world) : null);
                if (target != null && input.Shift && !UsingWireTool() && target.Root.GetBehaviour<ObjectBase>() is ObjectBase picked)
                {
                    ToggleSelected(picked);
                    pointerPressOverUi = true;
                }
                else if (target != null)
                {
                    pressed = target;
                    PressFromPointer = true;
                    var wasWiring = UsingWireTool();
                    try
                    {
                        PointerMessages.SendClick(target);
                    }
                    finally
                    {
                        PressFromPointer = false;
                    }
                    WireDrag.Arm(wasWiring, pos);
                    beginDragPosition = Vector2.Zero;
                }
                else if (SelectionModeActive)
                {
                    SelectionStart(world, keep: input.Shift);
                }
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
        if (!held || IsDragging || WireDrag.Armed)
        {
            beginDragPosition = Vector2.Zero;
            if (SelectionModeActive && SelectionShown)
            {
                SelectionFinish();
            }
            HideSelection();
            return;
        }
        if (beginDragPosition == Vector2.Zero)
        {
            StartPan(pos);
        }
        if (SelectionModeActive)
        {
            if (PointerAccepts())
            {
                ShowSelection();
                SelectionResize(WorldPoint(pos));
            }
        }
        else if (beginDragPosition != Vector2.Zero && PointerAccepts())
        {
            PointerPanStep(pos);
        }
    }

    /// <summary>
    /// The pointer path's screen test: only the widgets refuse a press (the workspace reaches every edge of the window
    /// around them), and while the save or load menu is shown nothing is accepted and the pan is dropped.
    /// </summary>
    private bool PointerAccepts()
    {
        if (Shown(SaveMenu) || Shown(LoadMenu))
        {
            camPosOnDrag = Vector2.Zero;
            beginDragPosition = Vector2.Zero;
            return false;
        }
        return !pointerPressOverUi;
    }

    /// <summary>The pointer path's pan: the world point under the pointer at the start stays under it.</summary>
    private void PointerPanStep(Vector2 pos)
    {
        var xy = camPosOnDrag - ((pos - beginDragPosition) * Cam.UnitsPerPixel);
        Object.Position = new Vector3(xy, -1);
    }

    private void TouchPath(InputState input)
    {
        if (input.Touches.Count == 0)
        {
            camPosOnDrag = Vector2.Zero;
            beginDragPosition = Vector2.Zero;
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
            HideSelection();
            if (touchLinks.Remove(touch.FingerId, out var linked) && linked.Scene != null)
            {
                PointerMessages.SendMouseUp(linked);
            }
        }
        if (SelectionModeActive)
        {
            SelectionResize(WorldPoint(pos));
        }
        else if (beginDragPosition != Vector2.Zero && IsTouchValid(new Vector3(beginDragPosition, 0)))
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
        if (ContextMenuActive() || !IsTouchValid(new Vector3(pos, 0)))
        {
            StartPan(pos);
            return;
        }
        if (SelectionModeActive)
        {
            ShowSelection();
            PlaceSelectionAnchor(world);
            return;
        }
        var target = PressTarget(world);
        if (target != null)
        {
            touchLinks[touch.FingerId] = target;
            PointerMessages.SendClick(target);
            beginDragPosition = Vector2.Zero;
        }
        else if (camPosOnDrag == Vector2.Zero && IsTouchValid(new Vector3(pos, 0)))
        {
            StartPan(pos);
        }
    }

    private void StartPan(Vector2 pos)
    {
        beginDragPosition = pos;
        var c = Object.Position;
        camPosOnDrag = new Vector2(c.X, c.Y);
    }

    /// <summary>Moves the camera against the pointer's travel since the gesture began, scaled by the zoom.</summary>
    private void PanStep(Vector2 pos)
    {
        var s = Cam.OrthographicSize;
        var xy = camPosOnDrag - ((pos - beginDragPosition) * sensetivity * s / 5f);
        Object.Position = new Vector3(xy, -1);
    }

    /// <summary>
    /// Whether a screen position may start something in the workspace: not in the tool bar (top tenth), the right
    /// fifteenth, or the side panel's quarter while it is in view. While the save or load menu is shown nothing is
    /// accepted and the pan gesture is dropped.
    /// </summary>
    public static bool IsTouchValid(Vector3 pos)
    {
        var c = instance;
        if (c?.Object.Scene == null)
        {
            return false;
        }
        if (Shown(c.SaveMenu) || Shown(c.LoadMenu))
        {
            c.camPosOnDrag = Vector2.Zero;
            c.beginDragPosition = Vector2.Zero;
            return false;
        }
        var input = c.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        var top = h - (h / 10);
        var right = w - (w / 15);
        var left = w / 4;
        return pos.Y < top && pos.X < right && (!c.SidePanelShown || pos.X > left);
    }

    private static bool Shown(SceneObject? menu) => menu != null && menu.Scene != null && !UiSystem.IsHidden(menu);
}
