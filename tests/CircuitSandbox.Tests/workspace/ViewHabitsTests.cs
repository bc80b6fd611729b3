using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>The right-click menus, middle-drag, the wheel around the pointer, fitting the view and nudging with the arrows.</summary>
public class ViewHabitsTests
{
    private static void RightClick(TestWorkspace w, Vector2 at)
    {
        w.Runtime.Input.PointerPosition = at;
        w.Runtime.Input.SecondaryDown = true;
        w.Frame();
    }

    /// <summary>
    /// Shift is set before the frame that sees the key and lowered after it, so a later plain press
    /// does not inherit the modifier.
    /// </summary>
    private static void Press(TestWorkspace w, Key key, bool shift = false)
    {
        w.Runtime.Input.Shift = shift;
        w.Runtime.Input.KeysPressed.Add(key);
        w.Frame();
        w.Runtime.Input.Shift = false;
    }

    /// <summary>
    /// Finds the entry by its child name and clicks the centre of its current screen bounds, so the
    /// menu must already be laid out. First throws if no entry has that name.
    /// </summary>
    private static void PressEntry(TestWorkspace w, string entry)
    {
        var button = w.Control.workspaceMenu!.Object.Children.First(c => c.Name == entry).GetBehaviour<Button>()!;
        var (min, size) = button.Object.GetBehaviour<ScreenRect>()!.ScreenBounds();
        w.Down(min + (size / 2));
        w.Up();
    }

    [Fact]
    public void Save_as_part_in_the_workspace_menu_asks_for_the_name_of_the_selection()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 2, 1);
        w.Control.selectedObjects.Add(timer);
        RightClick(w, new Vector2(900, 200));
        PressEntry(w, Editing.EditingController.SavePartCaption);

        var dialog = Editing.EditingController.Of(w.Scene)!.PartDialog;
        Assert.True(dialog.IsShown);
        dialog.Typed = "just a timer";
        dialog.Confirm();
        Assert.Equal(["just a timer"], CircuitSandbox.Persistence.PartsLibrary.Names());
    }

    [Fact]
    public void A_right_click_on_a_component_opens_its_panel()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 2, 1);
        RightClick(w, w.ScreenOf(timer.Object.Position));
        Assert.Same(timer, w.Control.SelectedObject);
        Assert.True(w.Control.ContextMenuActive());
        Assert.False(w.Control.workspaceMenu!.IsShown);
    }

    [Fact]
    public void A_right_click_on_empty_space_opens_the_workspace_menu_whose_entries_select_fit_and_paste_there()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 0, 0);
        var b = w.Create("AND Gate", 30, 10);
        var menu = w.Control.workspaceMenu!;
        // This world point lies left of and below both gates, at (0, 0) and (30, 10), so the click
        // lands on neither.
        var empty = w.ScreenOf(new Vector3(-3, -2, 0));

        RightClick(w, empty);
        Assert.True(menu.IsShown);
        Assert.Empty(LayoutCheck.Problems(w.Scene, menu.Object));
        PressEntry(w, "Select all");
        Assert.False(menu.IsShown);
        // The comparison is ordered: the selection must list the gates in creation order, not
        // merely contain both.
        Assert.Equal([a, b], w.Control.selectedObjects);

        w.Shortcut(Key.C);
        RightClick(w, empty);
        PressEntry(w, "Paste");
        // Two gates were copied, so pasting brings the total from 2 to 4.
        Assert.Equal(4, w.Scene.All<ObjectBase>().Count);

        RightClick(w, empty);
        PressEntry(w, "Fit view");
        var view = w.Control.Cam.VisibleWorld();
        Assert.True(view.MinX < 0 && view.MaxX > 30, $"{view}");

        // A press elsewhere closes it and goes on as usual; so does Esc.
        RightClick(w, empty);
        w.Down(w.ScreenOf(new Vector3(1, 1, 0)));
        w.Up();
        Assert.False(menu.IsShown);
        RightClick(w, empty);
        Press(w, Key.Escape);
        Assert.False(menu.IsShown);
    }

    [Theory]
    [InlineData(800, 560)]
    [InlineData(3840, 2160)]
    public void The_workspace_menu_stays_on_the_screen_near_its_corners(int width, int height)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        // Runs a frame at the new size before the click, so the menu opens against the changed
        // screen and not the previous one.
        w.Frame();
        RightClick(w, new Vector2(width - 30, 140));
        Assert.Empty(LayoutCheck.Problems(w.Scene, w.Control.workspaceMenu!.Object));
    }

    [Fact]
    public void Middle_drag_pans_with_the_pointer_and_the_wheel_zooms_around_it()
    {
        using var w = new TestWorkspace();
        var input = w.Runtime.Input;
        var start = new Vector2(700, 300);
        // Taken before the drag begins: panning is right if this same world point is still under
        // the pointer after the move to (580, 345).
        var grabbed = w.Control.Cam.ScreenToWorld(start);
        input.PointerPosition = start;
        input.MiddleDown = true;
        input.MiddleHeld = true;
        w.Frame();
        w.MoveTo(start + new Vector2(-120, 45));
        var under = w.Control.Cam.ScreenToWorld(input.PointerPosition);
        Assert.Equal(grabbed.X, under.X, 0.01f);
        Assert.Equal(grabbed.Y, under.Y, 0.01f);
        // Ends the drag before the pointer jumps to its wheel position; otherwise that jump would
        // pan too and disturb the zoom check.
        input.MiddleHeld = false;
        w.Frame();

        var at = new Vector2(900, 200);
        input.PointerPosition = at;
        var before = w.Control.Cam.ScreenToWorld(at);
        input.Scroll = 2;
        w.Frame();
        // Each unit of scroll takes one off the orthographic size, so 2 units give the default
        // minus 2.
        Assert.Equal(WorkspaceScene.DefaultZoom - 2, w.Control.Cam.OrthographicSize);
        var after = w.Control.Cam.ScreenToWorld(at);
        Assert.Equal(before.X, after.X, 0.01f);
        Assert.Equal(before.Y, after.Y, 0.01f);
        // A scroll far beyond the range must stop exactly at MinZoom.
        input.Scroll = 100;
        w.Frame();
        Assert.Equal(Control.MinZoom, w.Control.Cam.OrthographicSize);
    }

    /// <summary>
    /// The gates span x 100 to 140 for Home and 100 to 104 for F, covering a wide and a narrow
    /// circuit, both away from the origin.
    /// </summary>
    [Theory]
    [InlineData(Key.Home, 40f)]
    [InlineData(Key.F, 4f)]
    public void Home_and_F_fit_the_view_to_the_circuit_within_the_zoom_limits(Key key, float apart)
    {
        using var w = new TestWorkspace();
        w.Create("AND Gate", 100, 50);
        w.Create("AND Gate", 100 + apart, 50);
        Press(w, key);
        var (minX, minY, maxX, maxY) = w.Control.Cam.VisibleWorld();
        Assert.True(minX < 100 && maxX > 100 + apart && minY < 50 && maxY > 50);
        Assert.InRange(w.Control.Cam.OrthographicSize, Control.MinZoom, Control.MaxZoom);
    }

    [Fact]
    public void Arrow_keys_nudge_the_selection_with_its_wires_one_undo_step_each()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 0, 0);
        var b = w.Create("AND Gate", 8, 0);
        var c = w.Create("AND Gate", 0, 8);
        w.Draw(a.outputs[0], b.inputs[0]);
        // Clears the steps left by the setup, so the later count of 2 covers the nudges alone.
        w.History().Reset(w.Scene);
        // Gate b stays unselected, so the wire has one end that moves and one that must stay put.
        w.Control.selectedObjects.AddRange([a, c]);

        Press(w, Key.Right);
        Press(w, Key.Up, shift: true);

        Assert.Equal(new Vector3(Control.NudgeStep, Control.NudgeFar, 0), a.Object.Position);
        Assert.Equal(new Vector3(Control.NudgeStep, 8 + Control.NudgeFar, 0), c.Object.Position);
        Assert.Equal(new Vector3(8, 0, 0), b.Object.Position);
        // Looks from either end, so the test does not depend on which pin the wire is found on.
        var wire = WiringDriver.WireOn(a.outputs[0]) ?? WiringDriver.WireOn(b.inputs[0])!;
        Assert.Contains(a.outputs[0].Object.Position, wire.Points);
        Assert.Equal(2, w.History().UndoCount);
        w.History().Undo();
        w.History().Undo();
        Assert.Equal(Vector3.Zero, a.Object.Position);
    }
}
