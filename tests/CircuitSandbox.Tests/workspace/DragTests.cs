using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class DragTests
{
    [Theory]
    [InlineData("exactly 200 ms is still a tap", 200.0, true)]
    [InlineData("200.5 ms is not", 200.5, false)]
    public void A_release_within_200_ms_opens_the_context_menu(string because, double held, bool opens)
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 3, 0);
        timer.OnClick();
        w.Clock.Advance(held);
        timer.OnMouseUp();
        Assert.True(opens == (w.Control.SelectedObject == timer), because);
        Assert.False(Control.IsDragging);
    }

    [Fact]
    public void A_quick_tap_that_moved_the_component_opens_the_menu_too_and_through_the_pointer_path()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 3, 0);
        var at = w.ScreenOf(timer.Object.Position);
        w.Down(at);
        // The clock is not advanced before the release, so the press still counts as a tap
        // although the component has moved.
        w.MoveTo(at + new Vector2(40, 0));
        w.Up();
        Assert.True(timer.Object.Position.X > 3);
        Assert.Same(timer, w.Control.SelectedObject);
        Assert.Equal(ContextMenuTypes.Timer, w.Control.currentMenuType);
    }

    [Fact]
    public void A_release_without_a_press_opens_nothing()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 3, 0);
        timer.OnMouseUp();
        Assert.False(w.Control.ContextMenuActive());
    }

    [Fact]
    public void While_a_wire_is_drawn_a_press_does_not_move_the_component_but_a_tap_still_opens_its_menu()
    {
        using var w = new TestWorkspace();
        var from = w.Create("AND Gate", -4, 0);
        var timer = w.Create("Timer", 3, 0);
        w.Control.BeginConnecting(from.outputs[0]);
        w.Runtime.Input.PointerPosition = new Vector2(700, 300);
        timer.OnClick();
        // The pointer moves 200 pixels during the press, which would shift the component if no
        // wire were being drawn.
        w.Runtime.Input.PointerPosition = new Vector2(900, 300);
        w.Frame();
        Assert.Equal(new Vector3(3, 0, 0), timer.Object.Position);
        timer.OnMouseUp();
        Assert.Same(timer, w.Control.SelectedObject);
    }

    [Fact]
    public void The_pressed_component_goes_to_the_end_of_its_sibling_order()
    {
        using var w = new TestWorkspace();
        var a = w.Create("AND Gate", 3, 0);
        w.Create("OR Gate", 6, 0);
        a.OnClick();
        a.OnMouseUp();
        Assert.Same(a.Object, w.Scene.Roots[^1]);
    }

    /// <summary>
    /// Unsnapped, 100 pixels give 1.5 units at camera size 5 and 3 at size 10, so the distance
    /// grows with the zoom. Snapped, the cases fit a step of 10 pixels: 5 pixels is 0.5 steps and
    /// rounds to 0, while 15 is 1.5 and rounds to 2.
    /// </summary>
    [Theory]
    [InlineData("unsnapped, size 5", false, 5f, 200f, 1.5f)]
    [InlineData("unsnapped, size 10", false, 10f, 200f, 3f)]
    [InlineData("snapped, 4 px stays", true, 5f, 104f, 0f)]
    [InlineData("snapped, 5 px rounds half to even and stays", true, 5f, 105f, 0f)]
    [InlineData("snapped, 15 px is two steps", true, 5f, 115f, 2 * 10.74f * 0.015f)]
    public void A_drag_moves_one_and_a_half_times_the_pan_or_in_snapping_steps(string because, bool snap, float size, float pointerX, float expected)
    {
        using var w = new TestWorkspace();
        Control.snapping = snap;
        try
        {
            w.Control.Cam.OrthographicSize = size;
            var gate = w.Create("AND Gate", 3, 0);
            var begin = new Vector2(snap ? 100 : 100, 300);
            w.Runtime.Input.PointerPosition = begin;
            gate.OnClick();
            w.Runtime.Input.PointerPosition = new Vector2(snap ? pointerX : begin.X + (pointerX - 100), 300);
            w.Frame();
            Assert.True(Math.Abs(gate.Object.Position.X - 3 - expected) < 1e-4, $"{because}: {gate.Object.Position}");
            Assert.Equal(0f, gate.Object.Position.Z);
        }
        finally
        {
            // Snapping is static and would otherwise carry over into later tests.
            Control.snapping = false;
        }
    }
}
