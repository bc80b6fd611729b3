using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class SelectionTests
{
    private static Color TintOf(ObjectBase ob) => ob.Object.GetBehaviour<SpriteRenderer>()!.Tint;

    [Fact]
    public void The_rectangle_selects_what_lies_strictly_inside_and_untints_the_rest()
    {
        using var w = new TestWorkspace();
        // The rectangle runs from (0, 0) to (4, -3). This gate's position lies inside it, while
        // the other three sit exactly on its right, top and left edges and must stay out.
        var inside = w.Create("AND Gate", 2, -1);
        var onRight = w.Create("AND Gate", 4, -1);
        var onTop = w.Create("AND Gate", 2, 0);
        var onLeft = w.Create("AND Gate", 0, -1);
        // Tinted beforehand, so that the white found at the end proves the rectangle clears an old
        // tint and does not merely leave untouched sprites alone.
        onRight.Object.GetBehaviour<SpriteRenderer>()!.Tint = w.Control.SelectionColor;

        w.Control.SelectionStart(Vector2.Zero);
        w.Control.SelectionResize(new Vector2(4, -3));
        // The size is positive although the drag went down: from 0 to -3 gives a height of 3.
        Assert.Equal(new Vector2(4, 3), w.Control.selection!.Size);
        w.Control.SelectionFinish();

        Assert.Equal([inside], w.Control.selectedObjects);
        Assert.Equal(w.Control.SelectionColor, TintOf(inside));
        Assert.All(new[] { onRight, onTop, onLeft }, o => Assert.Equal(Color.White, TintOf(o)));
    }

    [Theory]
    [InlineData("an entry taken out of the list", "remove")]
    [InlineData("an entry swapped for another", "swap")]
    [InlineData("the selection colour changed", "colour")]
    [InlineData("a kept rectangle that caught nothing, which untinted what lay outside it", "empty rectangle")]
    [InlineData("a selected component deleted", "delete")]
    public void A_frame_after_any_change_of_the_selection_tints_exactly_the_selected_components(string because, string change)
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 2, -1);
        var b = w.Create("AND Gate", 4, -1);
        var c = w.Create("AND Gate", 6, -1);
        w.Control.selectedObjects.AddRange([a, b]);
        w.Frame();
        w.Frame();
        switch (change)
        {
            case "remove":
                w.Control.selectedObjects.Remove(b);
                break;
            case "swap":
                w.Control.selectedObjects[1] = c;
                break;
            case "colour":
                w.Control.SelectionColor = Color.Cyan;
                break;
            case "empty rectangle":
                w.Control.SelectionStart(new Vector2(-10, 10), keep: true);
                w.Control.SelectionResize(new Vector2(-9, 9));
                w.Control.SelectionFinish();
                break;
            case "delete":
                w.Control.Deletion.DeleteSelection();
                break;
        }
        w.Frame();
        foreach (var ob in new[] { a, b, c }.Where(o => !o.IsDestroyed))
        {
            Assert.True((w.Control.selectedObjects.Contains(ob) ? w.Control.SelectionColor : Color.White) == TintOf(ob), $"{because}: {ob.Object.Position}");
        }
    }

    /// <summary>
    /// The four directions a rectangle can be dragged from its start. For right and down the gate
    /// is at (2, -1) and the other one is mirrored through the start to (-2, 1), so confusing the
    /// signs would pick the wrong gate.
    /// </summary>
    [Theory]
    [InlineData("right and down", 4f, -3f, 2f, -1f)]
    [InlineData("left and down", -4f, -3f, -2f, -1f)]
    [InlineData("right and up", 4f, 3f, 2f, 1f)]
    [InlineData("left and up", -4f, 3f, -2f, 1f)]
    public void A_rectangle_selects_what_it_covers_whichever_way_it_is_drawn(string because, float toX, float toY, float gateX, float gateY)
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", gateX, gateY);
        var outside = w.Create("AND Gate", -gateX, -gateY);
        w.Control.SelectionStart(Vector2.Zero);
        w.Control.SelectionResize(new Vector2(toX, toY));
        w.Control.SelectionFinish();
        Assert.True(w.Control.selectedObjects.SequenceEqual([gate]), because);
        Assert.Equal(w.Control.SelectionColor, TintOf(gate));
        Assert.Equal(Color.White, TintOf(outside));
    }

    [Fact]
    public void After_copy_paste_and_undo_the_tint_shows_exactly_the_selection_and_a_tinted_component_drags_the_group()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 1, -1);
        var b = w.Create("AND Gate", 2, -2);
        var other = w.Create("AND Gate", 8, 0);
        EditHooks.Commit("Place");
        w.Control.ToggleSelection();
        w.Control.SelectionStart(Vector2.Zero);
        w.Control.SelectionResize(new Vector2(5, -5));
        w.Control.SelectionFinish();
        var editing = w.Scene.Find<EditingController>()!;
        editing.Copy();
        var pasted = editing.Paste(new Vector2(20, 20));
        w.Frame();
        // The copies are selected now, and the originals no longer.
        Assert.All(pasted, p => Assert.Equal(w.Control.SelectionColor, TintOf(p)));
        Assert.Equal(Color.White, TintOf(a));
        editing.Undo();
        w.Control.ToggleSelection();
        w.Frame();

        var tinted = w.Scene.All<ObjectBase>().Where(o => TintOf(o) == w.Control.SelectionColor).ToList();
        Assert.Equal(w.Control.selectedObjects.Distinct().OrderBy(o => o.id), tinted.OrderBy(o => o.id));
        Assert.Equal(Color.White, TintOf(other));

        // Out of selection mode, a tinted component still moves with the rest of the selection.
        var at = w.ScreenOf(a.Object.Position);
        w.Down(at);
        w.MoveTo(at + new Vector2(0, -100));
        w.Up(afterMilliseconds: 300);
        Assert.True(a.Object.Position.Y < -1.5f && b.Object.Position.Y < -2.5f, $"{a.Object.Position} {b.Object.Position}");
        Assert.Equal(new Vector3(8, 0, 0), other.Object.Position);

        // The group move is one undo step that puts both back.
        Assert.Equal("Move", w.History().NextUndo);
        editing.Undo();
        Assert.Equal((new Vector3(1, -1, 0), new Vector3(2, -2, 0)), (a.Object.Position, b.Object.Position));
    }

    [Fact]
    public void In_selection_mode_dragging_over_empty_workspace_selects_and_hides_the_rectangle_afterwards()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 2, -1);
        w.Control.ToggleSelection();
        // The start at (0.5, 0.5) is empty workspace, where the same drag outside selection mode
        // would pan. The camera check at the end confirms that it did not.
        var from = w.ScreenOf(new Vector3(0.5f, 0.5f, 0));
        var to = w.ScreenOf(new Vector3(4, -3, 0));

        w.Down(from);
        Assert.True(w.Control.selection!.Object.ActiveSelf);
        w.MoveTo(to);
        w.Up();

        Assert.False(w.Control.selection.Object.ActiveSelf);
        Assert.Equal([gate], w.Control.selectedObjects);
        Assert.Equal(Vector2.Zero, w.CameraXY());
    }

    [Fact]
    public void Pressing_an_unselected_component_moves_the_selection_and_not_itself_and_a_deleted_member_is_dropped()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 1, -1);
        var b = w.Create("AND Gate", 2, -2);
        var gone = w.Create("AND Gate", 3, -1);
        var outside = w.Create("AND Gate", 8, 0);
        w.Control.SelectionStart(Vector2.Zero);
        w.Control.SelectionResize(new Vector2(5, -5));
        w.Control.SelectionFinish();
        w.Control.selection!.Object.SetActive(false);
        w.Control.OpenContextMenu(gone);
        // The component is deleted while it is still listed in the selection. The drag below must
        // cope with that, and the list must end with a and b only.
        w.Control.DeleteObject();

        // Twice round the mode switch: the selection survives.
        w.Control.ToggleSelection();
        w.Control.ToggleSelection();
        w.Control.ToggleSelection();
        w.Control.Cam.OrthographicSize = 5;
        w.Runtime.Input.PointerPosition = new Vector2(500, 300);
        // OnClick is called directly, so no press is routed by position; the pointer's place at
        // this moment becomes the start of the drag.
        outside.OnClick();
        w.Runtime.Input.PointerPosition = new Vector2(600, 300);
        w.Frame();

        // A group drag moves 0.003 units per pixel times the orthographic size: 100 px at size 5
        // is 1.5 units, taking a from 1 to 2.5 and b from 2 to 3.5. That is why the size is set to
        // 5 above.
        Assert.Equal(new Vector3(2.5f, -1, 0), a.Object.Position);
        Assert.Equal(new Vector3(3.5f, -2, 0), b.Object.Position);
        Assert.Equal(new Vector3(8, 0, 0), outside.Object.Position);
        Assert.Equal([a, b], w.Control.selectedObjects);
    }

    [Fact]
    public void Ctrl_A_selects_every_component_and_Esc_clears_the_selection_with_its_tint()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 1, -1);
        var b = w.Create("Timer", 4, 2);
        var input = w.Runtime.Input;
        input.Control = true;
        input.KeysPressed.Add(Key.A);
        w.Frame();
        // Ctrl is released before Escape is pressed, so the clearing is tested with the plain key.
        input.Control = false;
        Assert.Equal([a, b], w.Control.selectedObjects);
        Assert.All(new[] { a, b }, o => Assert.Equal(w.Control.SelectionColor, TintOf(o)));

        input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.Empty(w.Control.selectedObjects);
        Assert.All(new[] { a, b }, o => Assert.Equal(Color.White, TintOf(o)));
    }

    [Fact]
    public void A_group_drag_ignores_snapping()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 1, -1);
        w.Control.SelectionStart(Vector2.Zero);
        w.Control.SelectionResize(new Vector2(5, -5));
        w.Control.SelectionFinish();
        w.Control.selection!.Object.SetActive(false);
        w.Control.ToggleSelection();
        Control.snapping = true;
        try
        {
            w.Control.Cam.OrthographicSize = 5;
            w.Runtime.Input.PointerPosition = new Vector2(500, 300);
            a.OnClick();
            w.Runtime.Input.PointerPosition = new Vector2(504, 300);
            w.Frame();
            // 4 px at size 5 is 0.06 units, so a goes from 1 to 1.06. The off-grid value has to
            // survive with snapping on, and the tolerance only covers float error.
            Assert.True(Math.Abs(a.Object.Position.X - 1.06f) < 1e-4);
        }
        finally
        {
            Control.snapping = false;
        }
    }

    [Fact]
    public void The_grid_and_snapping_toggle()
    {
        using var w = new TestWorkspace();
        w.Control.ToggleGrid();
        Assert.False(w.Control.grid!.ActiveSelf);
        w.Control.ToggleGrid();
        Assert.True(w.Control.grid.ActiveSelf);
        w.Control.ToggleSnapping();
        // Expects snapping to have been off at the start. The flag is static, so another test that
        // left it on would break this one; toggling twice leaves it off again.
        Assert.True(Control.snapping);
        w.Control.ToggleSnapping();
        Assert.False(Control.snapping);
    }
}
