using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests;

public class LinksTests
{
    /// <summary>a's output linked both ways to b's input with its wire; c's input holds a half link to a's output, as a file may give.</summary>
    private static (output Shared, input Linked, input Half) HalfLinked(TestWorkspace w)
    {
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        var c = w.Add(LogicTemplates.AndGate, 8, 4);
        w.Draw(a.outputs[0], b.inputs[0]);
        var half = c.inputs[0];
        // Set by hand, because a normal connection would write both ends. The marker is hidden as
        // well, so the socket looks connected.
        half.connectedTo = a.outputs[0];
        half.FreeMarker!.SetActive(false);
        return (a.outputs[0], b.inputs[0], half);
    }

    [Fact]
    public void Unlinking_a_half_link_without_its_peer_frees_only_that_end_and_keeps_the_peer_s_connection()
    {
        using var w = new TestWorkspace();
        var (shared, linked, half) = HalfLinked(w);

        Links.Unlink(half, freePeer: false);

        Assert.Null(half.connectedTo);
        Assert.True(half.FreeMarker!.ActiveSelf);
        Assert.True(WiringDriver.Linked(shared, linked));
        // The wire hangs under the output, so a count of two shows it is still there. The next
        // test finds one child once the wire is gone.
        Assert.Equal(2, shared.Object.Children.Count);
    }

    [Fact]
    public void Unlinking_with_its_peer_frees_the_peer_and_drops_its_wire_even_when_the_peer_points_elsewhere()
    {
        using var w = new TestWorkspace();
        var (shared, linked, half) = HalfLinked(w);

        Links.Unlink(half);

        Assert.Null(half.connectedTo);
        Assert.Null(shared.connectedTo);
        Assert.True(shared.FreeMarker!.ActiveSelf);
        Assert.Single(shared.Object.Children);
        // The input keeps pointing at the freed output: Unlink clears the socket it was given and
        // that socket's peer, and does not search for others that refer to the same output.
        Assert.Same(shared, linked.connectedTo);
    }

    /// <summary>
    /// The peer's marker must appear in each row; the flag affects only the end that was passed in.
    /// </summary>
    [Theory]
    [InlineData("from the input, own marker shown", true, true)]
    [InlineData("from the input, own marker left, as a deleted component's", true, false)]
    [InlineData("from the output, own marker shown", false, true)]
    [InlineData("from the output, own marker left, as a deleted component's", false, false)]
    public void Unlinking_frees_both_ends_drops_the_wire_and_shows_the_peer_s_marker(string because, bool fromInput, bool showOwnMarker)
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        w.Draw(a.outputs[0], b.inputs[0]);
        var (o, i) = (a.outputs[0], b.inputs[0]);

        if (fromInput)
        {
            Links.Unlink(i, showOwnMarker);
        }
        else
        {
            Links.Unlink(o, showOwnMarker);
        }

        Assert.Null(o.connectedTo);
        Assert.Null(i.connectedTo);
        Assert.Empty(w.Scene.All<Wire>());
        // Sorts the markers by which end was passed to Unlink, so one pair of checks serves both
        // directions.
        var (own, peer) = fromInput ? (i.FreeMarker!, o.FreeMarker!) : (o.FreeMarker!, i.FreeMarker!);
        Assert.True(peer.ActiveSelf, because);
        Assert.Equal(showOwnMarker, own.ActiveSelf);
    }
}
