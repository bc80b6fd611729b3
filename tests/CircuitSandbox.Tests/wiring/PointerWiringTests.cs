using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Wiring by pointer alone, through the workspace's press dispatch, as a user does it by hand.</summary>
public class PointerWiringTests
{
    /// <summary>
    /// Positions must be converted anew after an object has moved, since the pixel result is not
    /// tied to the object.
    /// </summary>
    private static Vector2 Screen(TestWorkspace w, Vector3 world) => w.Control.Cam.WorldToScreen(world);

    /// <summary>
    /// Sets the press and the held state together, then runs the frame in which the press is
    /// dispatched.
    /// </summary>
    private static void Down(TestWorkspace w, Vector2 at)
    {
        var input = w.Runtime.Input;
        input.PointerPosition = at;
        input.PrimaryDown = true;
        input.PrimaryHeld = true;
        w.Frame();
    }

    /// <summary>
    /// Leaves the button state alone, so between Down and Up this is a drag.
    /// </summary>
    private static void MoveTo(TestWorkspace w, Vector2 at)
    {
        w.Runtime.Input.PointerPosition = at;
        w.Frame();
    }

    /// <summary>
    /// The pointer stays where it was last put, so the release happens at that point.
    /// </summary>
    private static void Up(TestWorkspace w)
    {
        var input = w.Runtime.Input;
        input.PrimaryHeld = false;
        input.PrimaryUp = true;
        w.Frame();
    }

    private static void Click(TestWorkspace w, Vector2 at)
    {
        Down(w, at);
        Up(w);
    }

    [Fact]
    public void Press_a_socket_drag_the_tool_by_its_handle_onto_a_socket_and_apply()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        var from = a.outputs[0];
        var to = b.inputs[0];

        Click(w, Screen(w, from.Object.Position));
        Assert.Same(from, w.Control.OinUse);

        var handle = w.Tool().GetBehaviourInChildren<MoveHandle>()!.Object;
        var grab = Screen(w, handle.Position);
        // Measured from the tool and not from its handle. Adding this distance to the grab point
        // keeps the handle's offset and brings the tool itself onto the target.
        var travel = to.Object.Position - w.Tool().Position;
        // On the pointer path the tool stays under the pointer.
        var pixelsPerUnit = 1f / w.Control.Cam.UnitsPerPixel;
        Down(w, grab);
        Assert.True(Control.IsDragging);
        // No sign is flipped for Y, because screen and world heights grow the same way here.
        MoveTo(w, grab + (new Vector2(travel.X, travel.Y) * pixelsPerUnit));
        Up(w);
        Assert.False(Control.IsDragging);
        Assert.Same(to, w.Control.aboveInput);

        // The apply control now lies over the target component's body; it still takes the press.
        Click(w, Screen(w, w.ApplyControl().Position));

        Assert.True(WiringDriver.Linked(from, to));
        Assert.False(w.Tool().ActiveSelf);
    }

    [Fact]
    public void The_cancel_button_takes_the_press_instead_of_the_world_beneath_it()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        Click(w, Screen(w, a.outputs[0].Object.Position));
        var (min, size) = w.Control.CancelButton!.GetBehaviour<ScreenRect>()!.ScreenBounds();
        var centre = min + (size / 2f);
        // A free socket right under the button would start a new wire if the press got through.
        var world = w.Control.Cam.ScreenToWorld(centre);
        // A gate's output lies one unit to the right of its centre, so placing the gate at X - 1
        // puts the output exactly under the button.
        var under = w.Add(LogicTemplates.AndGate, world.X - 1, world.Y);
        // Confirms the setup: without a button in the way, a press at this point would reach the
        // gate's socket. Otherwise the test could pass with nothing underneath.
        Assert.Same(under.Object, w.Control.PressTarget(new Vector2(world.X, world.Y))!.Parent);

        Click(w, centre);

        Assert.False(Control.UsingWireTool());
        Assert.Empty(w.Scene.All<Wire>());
    }

    [Fact]
    public void Holding_the_pointer_on_a_connected_socket_clears_it_and_letting_go_resets_the_indicator()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        w.Draw(a.outputs[0], b.inputs[0]);

        Down(w, Screen(w, b.inputs[0].Object.Position));
        // The frames have to add up to more than half a second, with one left over for the
        // removal.
        for (var k = 0; k < 40; k++)
        {
            w.Frame();
        }
        // Checked before the release, because the link is cleared while the button is still down.
        Assert.Null(b.inputs[0].connectedTo);
        Up(w);

        Assert.Null(w.Control.clearingInput);
        Assert.Equal(0f, w.Control.ClearingFill!.FillAmount);
    }
}
