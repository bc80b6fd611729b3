using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>What lies on top takes the press: each component is drawn whole, and a later one covers an earlier one with all it has.</summary>
public class DrawOrderTests
{
    [Fact]
    public void A_timer_placed_over_a_lamp_covers_its_socket_and_takes_the_press_on_it()
    {
        using var w = new TestWorkspace();
        var lamp = w.Create("Lamp", 2, 0);
        var socket = lamp.inputs[0].Object;
        var timer = w.Create("Timer", socket.Position.X + 0.3f, socket.Position.Y);
        var body = timer.Object;

        // The lamp's socket is drawn before the timer's body, so the body hides it.
        Assert.True(Scene.CompareDrawOrder(socket, body) < 0);
        Assert.Same(body, w.Control.PressTarget(new Vector2(socket.Position.X, socket.Position.Y)));

        w.Down(w.ScreenOf(socket.Position));

        Assert.False(Control.UsingWireTool());
        Assert.True(Control.IsDragging);
        w.MoveTo(w.ScreenOf(socket.Position) + new Vector2(100, 0));
        Assert.NotEqual(new Vector3(socket.Position.X + 0.3f, socket.Position.Y, 0), body.Position);
        Assert.Equal(new Vector3(2, 0, 0), lamp.Object.Position);
        w.Up();
    }

    [Fact]
    public void A_switch_button_under_another_component_is_not_pressed()
    {
        using var w = new TestWorkspace();
        var sw = w.Create("Switch", 2, 0);
        var button = sw.Object.GetBehaviourInChildren<SwitchButton>()!.Object;
        var kind = sw.Object.GetBehaviour<Switch>()!;
        var lamp = w.Create("Lamp", button.Position.X, button.Position.Y);
        var was = kind.Toggled;

        w.Down(w.ScreenOf(button.Position));
        w.Up();

        Assert.Equal(was, kind.Toggled);
        Assert.Same(lamp.Object, w.Control.PressTarget(new Vector2(button.Position.X, button.Position.Y)));
    }

    [Fact]
    public void A_pressed_component_comes_to_the_top_and_then_takes_the_press_where_both_lie()
    {
        using var w = new TestWorkspace();
        var under = w.Create("Lamp", 2, 0);
        var over = w.Create("Lamp", 3f, 0);
        var shared = new Vector2(2.5f, 0);
        Assert.Same(over.Object, w.Control.PressTarget(shared));

        // A press on the part of the first that shows brings it forward.
        w.Down(w.ScreenOf(new Vector3(1f, 0, 0)));
        w.Up(1000);

        Assert.Same(under.Object, w.Control.PressTarget(shared));
        Assert.True(Scene.CompareDrawOrder(over.Object, under.inputs[0].Object) < 0);
    }
}
