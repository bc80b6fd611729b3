using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class InputDispatchTests
{
    /// <summary>Inside the accepted area of the default 1280 x 720 screen with the side panel in view.</summary>
    private static readonly Vector2 Empty = new(800, 200);

    /// <summary>
    /// Compares by distance with a tolerance of 1e-4 in the unit the caller passes: world units for
    /// camera positions, pixels for ScreenOf results. Float rounding in the conversions could make
    /// an exact comparison fail.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual, string because = "") =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"{because}: expected {expected}, got {actual}");

    [Fact]
    public void An_overlay_button_over_a_body_takes_the_press_and_the_body_gets_nothing()
    {
        using var w = new TestWorkspace();
        var sw = w.Create("Switch", 2, 1);
        var button = sw.Object.GetBehaviourInChildren<SwitchButton>()!.Object;
        Assert.Equal("OverlayButton", button.Tag);
        var at = w.ScreenOf(button.Position);

        w.Down(at);
        w.Up();

        // PressTarget takes world coordinates, not pixels, so the button's own position is passed
        // instead of the screen point used for the press. The checks after it rule out the other
        // things the press could have done to the switch: a drag, a move or an opened menu.
        Assert.Same(button, w.Control.PressTarget(new Vector2(button.Position.X, button.Position.Y)));
        Assert.False(Control.IsDragging);
        Assert.Equal(new Vector3(2, 1, 0), sw.Object.Position);
        Assert.False(w.Control.ContextMenuActive());
    }

    [Fact]
    public void Nothing_under_the_point_means_no_target()
    {
        using var w = new TestWorkspace();
        Assert.Null(w.Control.PressTarget(new Vector2(50, 50)));
    }

    /// <summary>
    /// Rounding is to the nearest whole number with halves going to the even one: 12.5 gives 12 and
    /// -3.5 gives -4. The row with -0.5 also pins the text, which must read "0,0" and not show a
    /// negative zero.
    /// </summary>
    [Theory]
    [InlineData("halves go to even", 12.5f, -3.5f, 12f, -4f, "12,-4")]
    [InlineData("both halves to zero", 0.5f, -0.5f, 0f, 0f, "0,0")]
    [InlineData("plain rounding", 3.6f, 7.2f, 4f, 7f, "4,7")]
    public void The_grid_and_the_coordinates_follow_the_rounded_camera(string because, float x, float y, float gx, float gy, string text)
    {
        using var w = new TestWorkspace();
        w.Control.Object.Position = new Vector3(x, y, -1);
        w.Frame();
        // Only x and y follow the camera; the grid keeps its own depth of 0.5 whatever the
        // camera's z of -1.
        Assert.Equal(new Vector3(gx, gy, 0.5f), w.Control.grid!.Position);
        Assert.True(text == w.Control.coordinates!.Text, because);
    }

    /// <summary>
    /// A finger pans by 0.002 world units per pixel times the orthographic size, against the
    /// movement: 100 px at size 5 gives -1, at size 10 gives -2, and -50 px at size 5 gives 0.5.
    /// Screen height plays no part in these rows, unlike the pointer pan, which is tied to the
    /// point it grabbed.
    /// </summary>
    [Theory]
    [InlineData("size 5, 100 px right", 5f, 100f, -1f)]
    [InlineData("size 10, 100 px right", 10f, 100f, -2f)]
    [InlineData("size 5, 50 px left", 5f, -50f, 0.5f)]
    public void A_finger_dragging_empty_workspace_pans_against_it_by_the_sensitivity(string because, float size, float dx, float expected)
    {
        using var w = new TestWorkspace();
        w.Control.Testing = false;
        w.Control.Cam.OrthographicSize = size;
        w.Touch(TouchPhase.Began, Empty);
        w.Touch(TouchPhase.Moved, Empty + new Vector2(dx, 0));
        Near(new Vector2(expected, 0), w.CameraXY(), because);
        // A pan must leave the camera's depth alone, so z is checked apart from the x and y that
        // CameraXY returns.
        Assert.Equal(-1f, w.Control.Object.Position.Z);
        w.Touch(TouchPhase.Ended, Empty + new Vector2(dx, 0));
        // The lift is followed by a frame without touches, because the start of the pan is held
        // until no finger is left.
        w.NoTouch();
        Assert.Equal(Vector2.Zero, w.Control.beginDragPosition);
    }

    [Theory]
    [InlineData("720 px high, size 5", 1280, 720, 5f)]
    [InlineData("1080 px high, size 5", 1920, 1080, 5f)]
    [InlineData("1080 px high, size 12", 1920, 1080, 12f)]
    public void The_pointer_pans_so_the_world_point_it_grabbed_stays_under_it(string because, int width, int height, float size)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        w.Control.Cam.OrthographicSize = size;
        var start = new Vector2(width * 0.6f, height * 0.4f);
        // The world point is taken before the press, while the camera is still at rest. Once the
        // camera has moved, the same point must project to the pointer's new pixel, which checks
        // the pan at each screen height and zoom without repeating its formula.
        var grabbed = w.Control.Cam.ScreenToWorld(start);
        w.Down(start);
        w.MoveTo(start + new Vector2(173, -61));
        Near(w.ScreenOf(grabbed), start + new Vector2(173, -61), because);
        w.Up();
        Assert.Equal(Vector2.Zero, w.Control.beginDragPosition);
    }

    [Theory]
    [InlineData("720 px high, size 5", 1280, 720, 5f)]
    [InlineData("1080 px high, size 5", 1920, 1080, 5f)]
    [InlineData("1080 px high, size 15", 1920, 1080, 15f)]
    public void A_component_dragged_by_the_pointer_stays_under_it(string because, int width, int height, float size)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        w.Control.Cam.OrthographicSize = size;
        var gate = w.Create("AND Gate", 2, 0);
        var at = w.ScreenOf(gate.Object.Position);
        w.Down(at);
        w.MoveTo(at + new Vector2(150, 90));
        // The component is compared in pixels, not world units, so one expectation of 150 right
        // and 90 up serves each screen size and zoom. The camera must stay still for this to hold.
        Near(at + new Vector2(150, 90), w.ScreenOf(gate.Object.Position), because);
        w.Up();
    }

    [Fact]
    public void A_pointer_press_near_the_right_edge_reaches_the_component_there()
    {
        using var w = new TestWorkspace();
        // The sun and wind strip fills the right fifteenth and takes its presses as a widget; without it the
        // workspace there is the workspace's own.
        w.Scene.Roots.Single(r => r.Name == "Environment").SetActive(false);
        var input = w.Runtime.Input;
        var edge = w.Control.Cam.ScreenToWorld(new Vector2(input.ScreenWidth - 20, 300));
        var lamp = w.Create("Lamp", edge.X, edge.Y);
        var at = w.ScreenOf(lamp.Object.Position);
        // IsTouchValid refuses this point: 20 px from the right edge of a 1280 px screen is x =
        // 1260, past the strip's start at 14/15 of the width, about 1195. The drag that follows
        // therefore shows that a pointer press is not held to that rule.
        Assert.False(Control.IsTouchValid(new Vector3(at, 0)));

        w.Down(at);
        Assert.True(Control.IsDragging);
        w.MoveTo(at - new Vector2(200, 0));
        w.Up();
        // The drag is 200 px to the left and the check asks for more than 150, so it proves the
        // lamp followed without pinning the exact distance.
        Assert.True(w.ScreenOf(lamp.Object.Position).X < at.X - 150);
    }

    [Fact]
    public void Pressing_a_component_and_dragging_moves_it_not_the_camera()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 3, 0);
        var at = w.ScreenOf(gate.Object.Position);
        w.Down(at);
        w.MoveTo(at + new Vector2(100, 0));
        Assert.Equal(Vector2.Zero, w.CameraXY());
        Assert.True(gate.Object.Position.X > 3);
        w.Up();
        Assert.False(Control.IsDragging);
    }

    [Fact]
    public void A_held_press_on_a_free_socket_pans_on_neither_path_the_pointer_drags_a_wire_from_it()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 3, 0);
        var socket = w.ScreenOf(gate.outputs[0].Object.Position);
        w.Down(socket);
        w.MoveTo(socket + new Vector2(100, 0));
        Assert.Equal(Vector2.Zero, w.CameraXY());
        Assert.True(w.Control.RubberBand);
        w.Up();
        // The wire started by the pointer is dropped and the camera set to its starting place, so
        // the touch half begins with no connection under way and the socket's pixel computed
        // earlier still points at it.
        w.Control.CancelConnection();

        w.Control.Object.Position = new Vector3(0, 0, -1);
        w.Frame();
        w.Touch(TouchPhase.Began, socket);
        w.Touch(TouchPhase.Moved, socket + new Vector2(100, 0));
        Assert.Equal(Vector2.Zero, w.CameraXY());
    }

    [Fact]
    public void A_touch_press_reaches_the_component_and_its_lift_releases_it()
    {
        using var w = new TestWorkspace();
        w.Control.Testing = false;
        var gate = w.Create("AND Gate", 3, 0);
        var at = w.ScreenOf(gate.Object.Position);

        w.Touch(TouchPhase.Began, at, finger: 7);
        Assert.True(Control.IsDragging);
        // touchLinks is keyed by finger id, not by the order of touches; finger 7 is used so that
        // an index counted from zero would not pass. The lift with the same id has to remove the
        // entry, or the component would stay linked to a finger that has gone.
        Assert.Same(gate.Object, w.Control.touchLinks[7]);
        w.Touch(TouchPhase.Moved, at + new Vector2(100, 0), finger: 7);
        Assert.True(gate.Object.Position.X > 3);
        w.Touch(TouchPhase.Ended, at + new Vector2(100, 0), finger: 7);

        Assert.False(Control.IsDragging);
        Assert.Empty(w.Control.touchLinks);
        Assert.Equal(Vector2.Zero, w.CameraXY());
    }

    [Fact]
    public void A_touch_pan_keeps_its_start_until_no_finger_touches_and_a_late_second_finger_goes_on_with_it()
    {
        using var w = new TestWorkspace();
        w.Control.Cam.OrthographicSize = 5;
        w.Touch(TouchPhase.Began, Empty, finger: 1);
        w.Touch(TouchPhase.Moved, Empty + new Vector2(100, 0), finger: 1);
        Near(new Vector2(-1, 0), w.CameraXY());

        // The first finger lifted; the second, never seen pressing, is now examined and pans from the same start.
        w.Touch(TouchPhase.Moved, Empty + new Vector2(200, 0), finger: 2);
        Near(new Vector2(-2, 0), w.CameraXY());

        w.NoTouch();
        Assert.Equal(Vector2.Zero, w.Control.beginDragPosition);
        Assert.Equal(Vector2.Zero, w.Control.camPosOnDrag);
    }

    [Fact]
    public void A_touch_at_the_origin_starts_no_pan()
    {
        using var w = new TestWorkspace();
        // With the side panel in view the corner is refused anyway, so the panel is hidden to let
        // the touch through. Zero is also the value beginDragPosition has when no pan is under
        // way, so a touch at exactly (0, 0) leaves no start to pan from.
        w.Control.ToggleSidePanel();
        w.Touch(TouchPhase.Began, Vector2.Zero);
        w.Touch(TouchPhase.Moved, new Vector2(100, 100));
        Assert.Equal(Vector2.Zero, w.CameraXY());
    }

    [Fact]
    public void While_a_context_menu_is_open_a_touch_on_a_component_does_not_reach_it_but_pans()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 3, 0);
        w.Control.OpenContextMenu(gate);
        var at = w.ScreenOf(gate.Object.Position);
        w.Touch(TouchPhase.Began, at);
        Assert.False(Control.IsDragging);
        w.Touch(TouchPhase.Moved, at + new Vector2(50, 0));
        // The finger went right, so the camera goes left. The sign is enough to tell a pan from a
        // drag, and the gate's unchanged position settles that the touch did not reach it.
        Assert.True(w.CameraXY().X < 0);
        Assert.Equal(new Vector3(3, 0, 0), gate.Object.Position);
    }

    [Fact]
    public void While_the_save_menu_is_shown_no_press_reaches_the_workspace_and_nothing_pans()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 3, 0);
        var menu = new SceneObject("SaveMenu");
        w.Scene.Add(menu);
        // A bare object stands in for the menu, so what blocks the input is that SaveMenu is shown
        // and not anything inside it. The pointer is tried on a component and the touch on empty
        // workspace, covering both a drag and a pan.
        w.Control.SaveMenu = menu;
        var at = w.ScreenOf(gate.Object.Position);

        w.Down(at);
        w.MoveTo(at + new Vector2(100, 0));
        w.Up();
        w.Touch(TouchPhase.Began, Empty);
        w.Touch(TouchPhase.Moved, Empty + new Vector2(100, 0));

        Assert.Equal(new Vector3(3, 0, 0), gate.Object.Position);
        Assert.Equal(Vector2.Zero, w.CameraXY());
        Assert.Equal(Vector2.Zero, w.Control.beginDragPosition);
    }

    [Fact]
    public void A_press_the_screen_widgets_took_never_reaches_the_world_beneath()
    {
        using var w = new TestWorkspace();
        var (min, size) = w.Control.sunSlider!.Object.GetBehaviour<ScreenRect>()!.ScreenBounds();
        var onSlider = min + (size / 2);
        var world = w.Control.Cam.ScreenToWorld(onSlider);
        var gate = w.Create("AND Gate", world.X, world.Y);
        // IsDragging is static, so it is cleared after the gate is placed; the check below then
        // speaks for this press alone.
        Control.IsDragging = false;

        w.Down(onSlider);
        Assert.False(Control.IsDragging);
        w.MoveTo(onSlider + new Vector2(-30, 0));
        w.Up();
        Assert.Equal(new Vector3(world.X, world.Y, 0), gate.Object.Position);
        Assert.Equal(Vector2.Zero, w.CameraXY());
    }

    /// <summary>
    /// The step is 3 and the size is held between 3 and 20: 4 - 3 = 1 is raised to 3, 19 + 3 = 22
    /// is lowered to 20, and 10 - 3 = 7 passes unchanged.
    /// </summary>
    [Theory]
    [InlineData("size 4 zooms in to the floor", 4f, true, 3f)]
    [InlineData("size 19 zooms out to the ceiling", 19f, false, 20f)]
    [InlineData("size 10 zooms in by three", 10f, true, 7f)]
    public void The_zoom_buttons_step_by_three_within_bounds(string because, float size, bool zoomIn, float expected)
    {
        using var w = new TestWorkspace();
        w.Control.Cam.OrthographicSize = size;
        if (zoomIn)
        {
            w.Control.ZoomIn();
        }
        else
        {
            w.Control.ZoomOut();
        }
        Assert.True(expected == w.Control.Cam.OrthographicSize, because);
    }

    /// <summary>
    /// The scroll amount is subtracted from the size and the result held to the same 3 to 20: 10 -
    /// 2.5 = 7.5, 4 - 2.5 = 1.5 becomes 3, and 19 + 4 = 23 becomes 20.
    /// </summary>
    [Theory]
    [InlineData("size 10, scroll +2.5", 10f, 2.5f, false, 7.5f)]
    [InlineData("size 4, scroll +2.5", 4f, 2.5f, false, 3f)]
    [InlineData("size 19, scroll -4", 19f, -4f, false, 20f)]
    [InlineData("over a widget the wheel is the widget's", 10f, 2.5f, true, 10f)]
    public void Scrolling_zooms_within_bounds(string because, float size, float scroll, bool overUi, float expected)
    {
        using var w = new TestWorkspace();
        w.Control.Cam.OrthographicSize = size;
        w.Runtime.Input.PointerPosition = overUi ? new Vector2(100, 300) : Empty;
        w.Runtime.Input.Scroll = scroll;
        w.Frame();
        Assert.True(expected == w.Control.Cam.OrthographicSize, because);
    }

    /// <summary>
    /// The limits are shares of the screen, shown here for 1920 x 1080: the panel takes the left
    /// quarter (480), the tool bar starts at nine tenths of the height (972) and the right strip at
    /// 14/15 of the width (1792). A point exactly on a limit is refused, and the next pixel inward
    /// is accepted. With the panel hidden, even x = 0 is accepted.
    /// </summary>
    [Theory]
    [InlineData("left edge of the panel", 480f, 500f, true, false)]
    [InlineData("just right of the panel", 481f, 500f, true, true)]
    [InlineData("tool bar edge", 1000f, 972f, true, false)]
    [InlineData("just below the tool bar", 1000f, 971f, true, true)]
    [InlineData("right strip edge", 1792f, 500f, true, false)]
    [InlineData("just left of the right strip", 1791f, 500f, true, true)]
    [InlineData("panel out of view", 0f, 500f, false, true)]
    public void IsTouchValid_refuses_the_tool_bar_the_right_strip_and_the_side_panel(string because, float x, float y, bool panelShown, bool expected)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = 1920;
        w.Runtime.Input.ScreenHeight = 1080;
        if (!panelShown)
        {
            w.Control.ToggleSidePanel();
        }
        Assert.True(expected == Control.IsTouchValid(new Vector3(x, y, 5)), because);
    }

    [Fact]
    public void Restart_forgets_the_project_name_and_builds_a_fresh_workspace_keeping_snapping()
    {
        using var w = new TestWorkspace();
        w.Create("AND Gate", 3, 0);
        Control.saveFileName = "mine";
        Control.snapping = true;
        try
        {
            w.Control.ReloadScene();
            w.Frame();
            Assert.Equal("", Control.saveFileName);
            // After the reload w.Scene still refers to the old scene, so the new one has to be
            // read from the runtime's ActiveScene.
            Assert.NotSame(w.Scene, w.Runtime.ActiveScene);
            Assert.Empty(w.Runtime.ActiveScene!.All<ObjectBase>());
            Assert.True(Control.snapping);
        }
        finally
        {
            Control.snapping = false;
        }
    }

    [Fact]
    public void Keys_cancel_a_wire_close_a_panel_delete_its_component_and_zoom_unless_a_field_has_the_keyboard()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 3, 0);
        var input = w.Runtime.Input;

        // The same Escape key serves two purposes in turn: it first drops a wire being drawn, then
        // closes an open panel. Each state is set up on its own so that one key press has one
        // thing to act on.
        w.Control.BeginConnecting(gate.outputs[0]);
        input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.False(Control.UsingWireTool());

        w.Control.OpenContextMenu(gate);
        input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.False(w.Control.ContextMenuActive());

        w.Control.OpenContextMenu(gate);
        input.KeysPressed.Add(Key.Delete);
        w.Frame();
        Assert.True(gate.IsDestroyed);

        var size = w.Control.Cam.OrthographicSize;
        input.KeysPressed.Add(Key.Plus);
        w.Frame();
        Assert.Equal(size - 3, w.Control.Cam.OrthographicSize);

        var field = w.Control.ContextMenus[(int)ContextMenuTypes.Timer].Object.Children[Control.ValueChild].GetBehaviour<InputField>()!;
        field.Object.Parent!.SetActive(true);
        // With the field focused, Minus belongs to the text. The size must stay at the value Plus
        // left, size - 3; a zoom out would have brought it back to size.
        w.Scene.Ui.Focus(field);
        input.KeysPressed.Add(Key.Minus);
        w.Frame();
        Assert.Equal(size - 3, w.Control.Cam.OrthographicSize);
    }
}
