using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests;

public class ClearingTests
{
    /// <summary>
    /// Returns the output first whichever end the wire was drawn from. The direction matters
    /// because the wire object hangs on the socket where drawing began.
    /// </summary>
    private static (output From, input To) DrawnPair(TestWorkspace w, bool drawnFromInput)
    {
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        if (drawnFromInput)
        {
            w.Draw(b.inputs[0], a.outputs[0]);
        }
        else
        {
            w.Draw(a.outputs[0], b.inputs[0]);
        }
        return (a.outputs[0], b.inputs[0]);
    }

    [Theory]
    [InlineData("held at the input, wire drawn from the output", true, false)]
    [InlineData("held at the input, wire drawn from the input", true, true)]
    [InlineData("held at the output, wire drawn from the output", false, false)]
    [InlineData("held at the output, wire drawn from the input", false, true)]
    public void Holding_a_connected_socket_half_a_second_removes_the_connection_and_its_wire(string because, bool holdInput, bool drawnFromInput)
    {
        using var w = new TestWorkspace();
        var (o, i) = DrawnPair(w, drawnFromInput);
        // The cast gives both branches a common type, since input and output are different
        // classes.
        var held = holdInput ? (CircuitSandbox.Engine.Behaviour)i : o;

        w.Press(held);
        Assert.True(w.Control.ClearingContext!.ActiveSelf);
        w.Frame(250);
        w.Frame(250);
        // The fill is full now; the removal happens on the frame after.
        Assert.Equal(1f, w.Control.ClearingFill!.FillAmount);
        Assert.True(WiringDriver.Linked(o, i), because);

        w.Frame(1);
        Assert.Null(o.connectedTo);
        Assert.Null(i.connectedTo);
        Assert.True(o.FreeMarker!.ActiveSelf);
        Assert.True(i.FreeMarker!.ActiveSelf);
        Assert.Empty(w.Scene.All<Wire>());
        Assert.False(w.Control.ClearingContext.ActiveSelf);

        w.Release(held);
        Assert.Null(w.Control.clearingInput);
        Assert.Null(w.Control.clearingOutput);
        Assert.Equal(0f, w.Control.ClearingFill.FillAmount);
    }

    [Fact]
    public void Releasing_before_half_a_second_changes_nothing()
    {
        using var w = new TestWorkspace();
        var (o, i) = DrawnPair(w, drawnFromInput: false);
        w.Press(i);
        for (var k = 0; k < 4; k++)
        {
            w.Frame(110);
        }
        // Four frames of 110 ms make 440 ms, and 440 / 500 = 0.88, just short of full.
        Assert.InRange(w.Control.ClearingFill!.FillAmount, 0.87f, 0.89f);

        w.Release(i);
        w.Frame(300);

        Assert.True(WiringDriver.Linked(o, i));
        Assert.Single(w.Scene.All<Wire>());
        Assert.False(w.Control.ClearingContext!.ActiveSelf);
        Assert.Equal(0f, w.Control.ClearingFill.FillAmount);
    }

    [Fact]
    public void Holding_on_after_the_removal_has_no_further_effect()
    {
        using var w = new TestWorkspace();
        var (o, i) = DrawnPair(w, drawnFromInput: false);
        w.Press(o);
        // One long frame only fills the indicator, even though it exceeds 500 ms; the 16 ms frame
        // after it does the removal.
        w.Frame(600);
        w.Frame(16);
        Assert.Null(o.connectedTo);

        // A new link made while the old press is still held is left alone.
        TestWorkspace.Connect(o.Owner!, 0, i.Owner!, 0);
        // Another 600 ms would be enough to clear the new link if the same press could count
        // twice. clearingOutput still names the socket because the press has not been released.
        w.Frame(600);
        Assert.True(WiringDriver.Linked(o, i));
        Assert.Same(o, w.Control.clearingOutput);
    }
}
