using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Wiring by dragging from one socket to another with the pointer, beside the wire tool.</summary>
public class WireDragTests
{
    /// <summary>
    /// The history is reset after the gates are added, so their creation does not count in
    /// UndoCount. The caller owns the returned workspace and has to dispose of it.
    /// </summary>
    private static (TestWorkspace W, ObjectBase A, ObjectBase B) TwoGates()
    {
        var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        w.History().Reset(w.Scene);
        return (w, a, b);
    }

    /// <summary>
    /// Leaves the button held, so a caller can inspect the drag before it calls Up.
    /// </summary>
    private static void DragBetween(TestWorkspace w, Vector3 from, Vector3 to, int steps = 4)
    {
        var a = w.ScreenOf(from);
        var b = w.ScreenOf(to);
        w.Down(a);
        // Starts at 1 because the press already happened at the start point. Four steps give 0.25,
        // 0.5, 0.75 and 1; without the cast, integer division would stay at 0 until the last step.
        for (var k = 1; k <= steps; k++)
        {
            w.MoveTo(Vector2.Lerp(a, b, k / (float)steps));
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Dragging_from_a_free_socket_onto_one_of_the_other_kind_connects_it_as_one_step(bool fromOutput)
    {
        var (w, a, b) = TwoGates();
        using var _ = w;
        // Starting from the input runs the same drag in reverse, from gate b back to gate a.
        Behaviour from = fromOutput ? a.outputs[0] : b.inputs[0];
        Behaviour to = fromOutput ? b.inputs[0] : a.outputs[0];

        DragBetween(w, from.Object.Position, to.Object.Position);
        Assert.True(w.Control.RubberBand);
        // The wire in progress follows the pointer and the socket under it is offered.
        var band = w.Tool().GetBehaviourInChildren<LineRenderer>()!;
        // Point 0 is the end that follows the pointer. The tolerance allows for the band not
        // sitting exactly on the socket's centre.
        Assert.Equal(to.Object.Position.X, band.Points[0].X, 0.2f);
        Assert.Same(to, fromOutput ? w.Control.aboveInput : w.Control.aboveOutput);
        w.Up();

        Assert.True(WiringDriver.Linked(a.outputs[0], b.inputs[0]));
        Assert.False(Control.UsingWireTool());
        Assert.False(w.Control.RubberBand);
        Assert.Equal(1, w.History().UndoCount);
        var wire = WiringDriver.WireOn(from)!;
        // Compared without a tolerance, unlike the band: the finished wire ends exactly at the
        // socket's position.
        Assert.Equal(to.Object.Position, wire.Points[^1]);
        w.History().Undo();
        Assert.Null(b.inputs[0].connectedTo);
    }

    [Fact]
    public void Released_short_of_a_socket_the_wire_follows_the_pointer_and_clicks_on_empty_space_add_bends()
    {
        var (w, a, b) = TwoGates();
        using var _ = w;
        var bend = new Vector3(4, 5, 0);
        // The drag ends in empty space, so the release neither links nor adds a bend, and the wire
        // still has only its start point.
        DragBetween(w, a.outputs[0].Object.Position, new Vector3(2, 5, 0));
        w.Up();
        Assert.True(Control.UsingWireTool());
        Assert.True(w.Control.RubberBand);
        var wire = w.Control.WireInUse!;
        Assert.Single(wire.Points);

        w.MoveTo(w.ScreenOf(bend));
        w.Down(w.ScreenOf(bend));
        w.Up();
        Assert.Equal(2, wire.Points.Count);
        // The bend went from world to screen and back, so a small rounding difference is allowed.
        Assert.Equal(bend.X, wire.Points[1].X, 0.05f);
        Assert.Equal(bend.Y, wire.Points[1].Y, 0.05f);
        // The click was the wire's: it did not pan the view.
        Assert.Equal(Vector2.Zero, w.CameraXY());

        var target = b.inputs[0].Object.Position;
        w.MoveTo(w.ScreenOf(target));
        Assert.Same(b.inputs[0], w.Control.aboveInput);
        w.Down(w.ScreenOf(target));
        w.Up();

        Assert.True(WiringDriver.Linked(a.outputs[0], b.inputs[0]));
        // The points are the start, the one bend and the target. The bend adds no history step of
        // its own, so undo takes back the whole wire.
        Assert.Equal(3, WiringDriver.WireOn(a.outputs[0])!.Points.Count);
        Assert.Equal(1, w.History().UndoCount);
    }

    [Fact]
    public void Esc_cancels_a_dragged_wire_and_the_tool_comes_back_whole_for_the_next()
    {
        var (w, a, b) = TwoGates();
        using var _ = w;
        DragBetween(w, a.outputs[0].Object.Position, new Vector3(3, 4, 0));
        w.Up();
        // Escape is pressed after the button was released, which shows that the band stays active
        // and can still be cancelled.
        w.Runtime.Input.KeysPressed.Add(Key.Escape);
        w.Frame();

        Assert.False(Control.UsingWireTool());
        Assert.False(w.Control.RubberBand);
        Assert.Empty(w.Scene.All<Wire>());
        Assert.Equal(0, w.History().UndoCount);

        // A quick click on a socket still gives the described tool, with its check mark and handle.
        w.Down(w.ScreenOf(a.outputs[0].Object.Position));
        w.Up();
        Assert.True(w.ApplyControl().ActiveInHierarchy);
        Assert.False(w.Control.RubberBand);
        w.MoveTool(b.inputs[0]);
        w.Apply();
        Assert.True(WiringDriver.Linked(a.outputs[0], b.inputs[0]));
    }

    [Fact]
    public void A_drag_released_on_a_socket_the_rules_refuse_leaves_the_wire_following_the_pointer()
    {
        var (w, a, _) = TwoGates();
        using var __ = w;
        // Output to output is not a connection.
        var other = w.Add(LogicTemplates.AndGate, 0, 6);
        DragBetween(w, a.outputs[0].Object.Position, other.outputs[0].Object.Position);
        Assert.Null(w.Control.aboveInput);
        w.Up();

        // The refused release counts like one in empty space: the wire stays in progress and no
        // history step is recorded.
        Assert.True(w.Control.RubberBand);
        Assert.Null(other.outputs[0].connectedTo);
        Assert.Equal(0, w.History().UndoCount);
    }
}
