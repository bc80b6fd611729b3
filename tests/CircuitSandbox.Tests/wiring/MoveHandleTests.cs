using System.Numerics;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class MoveHandleTests
{
    /// <summary>
    /// The pointer is placed before OnClick, because the click fixes the point from which travel is
    /// measured.
    /// </summary>
    private static (MoveHandle Handle, CircuitSandbox.Engine.SceneObject Parent) PressHandle(TestWorkspace w, float zoom, Vector2 pointer)
    {
        w.Control.Cam.OrthographicSize = zoom;
        var tool = w.Tool();
        tool.SetActive(true);
        tool.Position = new Vector3(1, 2, 0);
        var handle = tool.GetBehaviourInChildren<MoveHandle>()!;
        w.Runtime.Input.PointerPosition = pointer;
        handle.OnClick();
        return (handle, tool);
    }

    /// <summary>
    /// At size 5 a pixel moves the parent 0.015 units, so 100 px gives 1.5 and 40 px down gives
    /// -0.6. Doubling the size doubles the travel to 3.
    /// </summary>
    [Theory]
    [InlineData("size 5, 100 px right", 5f, 100f, 0f, 1.5f, 0f)]
    [InlineData("size 10, 100 px right", 10f, 100f, 0f, 3f, 0f)]
    [InlineData("size 5, 40 px down", 5f, 0f, -40f, 0f, -0.6f)]
    public void Unsnapped_the_parent_travels_one_and_a_half_times_the_pan(string because, float zoom, float dx, float dy, float ex, float ey)
    {
        using var w = new TestWorkspace();
        var (_, tool) = PressHandle(w, zoom, new Vector2(300, 300));
        Assert.True(Control.IsDragging);
        w.Runtime.Input.PointerPosition = new Vector2(300 + dx, 300 + dy);
        w.Frame();
        var moved = tool.Position - new Vector3(1, 2, 0);
        Assert.True(Math.Abs(moved.X - ex) < 1e-4 && Math.Abs(moved.Y - ey) < 1e-4, $"{because}: {moved}");
    }

    /// <summary>
    /// A step is 10 px wide. 4 px is 0.4 steps and 5 px is 0.5, which both round to 0, while 15 px
    /// is 1.5 and rounds to 2.
    /// </summary>
    [Theory]
    [InlineData("4 px stays", 104f, 0f)]
    [InlineData("5 px rounds half to even and stays", 105f, 0f)]
    [InlineData("15 px is two steps", 115f, 2 * 10.74f * 0.015f)]
    public void Snapped_the_parent_moves_in_whole_steps(string because, float pointerX, float expected)
    {
        using var w = new TestWorkspace();
        // The flag is static and outlives the workspace, so the finally block resets it even when
        // a check fails.
        Control.snapping = true;
        try
        {
            var (_, tool) = PressHandle(w, 5f, new Vector2(100, 300));
            w.Runtime.Input.PointerPosition = new Vector2(pointerX, 300);
            w.Frame();
            Assert.True(Math.Abs(tool.Position.X - 1 - expected) < 1e-4, because);
        }
        finally
        {
            Control.snapping = false;
        }
    }

    [Fact]
    public void After_the_release_the_parent_stays_put()
    {
        using var w = new TestWorkspace();
        var (handle, tool) = PressHandle(w, 5f, new Vector2(300, 300));
        handle.OnMouseUp();
        Assert.False(Control.IsDragging);
        // These 200 px would move the tool 3 units if the drag were still active.
        w.Runtime.Input.PointerPosition = new Vector2(500, 300);
        w.Frame();
        Assert.Equal(new Vector3(1, 2, 0), tool.Position);
    }
}
