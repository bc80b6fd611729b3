using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class WireDrawingTests
{
    [Theory]
    [InlineData("electric", false)]
    [InlineData("liquid", true)]
    public void A_press_on_a_free_socket_shows_the_tool_above_it_and_starts_a_one_point_wire(string because, bool liquid)
    {
        using var w = new TestWorkspace();
        var c = w.Add(liquid ? EnergyTemplates.WaterBarrel : LogicTemplates.AndGate, 2, 3);
        var socket = c.outputs[0];

        w.Press(socket);

        var scheme = Themes.Light[liquid ? ColourRole.WirePreviewLiquid : ColourRole.WirePreview];
        Assert.Same(socket, w.Control.OinUse);
        Assert.True(w.Tool().ActiveSelf, because);
        Assert.Equal(socket.Object.Position + new Vector3(0, 1, 0), w.Tool().Position);
        Assert.Equal(scheme, w.Tool().GetBehaviour<SpriteRenderer>()!.Tint);
        Assert.Equal(scheme, w.Tool().GetBehaviourInChildren<LineRenderer>()!.Color);
        Assert.Equal(scheme, socket.Sprite!.Tint);
        Assert.True(w.Control.CancelButton!.ActiveSelf);
        var wire = WiringDriver.WireOn(socket)!;
        Assert.Same(wire, w.Control.WireInUse);
        Assert.Equal(Vector3.Zero, wire.Object.LocalPosition);
        Assert.Equal([socket.Object.Position], wire.Points);
        Assert.Equal(liquid ? new Color(0.274f, 0.549f, 0.274f) : Color.Black, wire.Color);
    }

    [Fact]
    public void Three_bends_and_a_target_make_a_five_point_wire_and_link_both_sockets()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        var from = a.outputs[0];
        var to = b.inputs[1];
        w.Press(from);
        // Each bend needs its own move and apply. With the start and the end these three make five
        // points.
        Vector3[] bends = [new(2, 2, 0), new(4, 2, 0), new(4, -2, 0)];
        foreach (var p in bends)
        {
            w.MoveTool(p);
            w.Apply();
        }
        // Slightly off the socket's centre but still on it. The final point must be where the tool
        // stood, not the centre of the socket.
        var end = to.Object.Position + new Vector3(0.1f, 0.05f, 0);
        w.MoveTool(end);
        w.Apply();

        var wire = WiringDriver.WireOn(from)!;
        Assert.Equal([from.Object.Position, .. bends, end], wire.Points);
        Assert.True(WiringDriver.Linked(from, to));
        Assert.False(from.FreeMarker!.ActiveSelf);
        Assert.False(to.FreeMarker!.ActiveSelf);
        Assert.False(w.Tool().ActiveSelf);
        Assert.False(w.Control.CancelButton!.ActiveSelf);
        Assert.False(Control.UsingWireTool());
        // The finished wire stays in the scene; only Control's reference to it as the wire in
        // progress is dropped.
        Assert.Null(w.Control.WireInUse);
        Assert.Null(w.Control.aboveInput);
        Assert.Equal(Color.White, from.Sprite!.Tint);
        Assert.Equal(Color.White, to.Sprite!.Tint);
    }

    [Fact]
    public void A_wire_drawn_from_an_input_hangs_on_the_input_and_links_the_output()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);

        // The link comes out the same as when drawn from the output, but the wire belongs to the
        // input. Code that looks for a connection's wire therefore has to consider both ends.
        w.Draw(b.inputs[0], a.outputs[0]);

        Assert.True(WiringDriver.Linked(a.outputs[0], b.inputs[0]));
        Assert.Equal(2, WiringDriver.WireOn(b.inputs[0])!.Points.Count);
        Assert.Null(WiringDriver.WireOn(a.outputs[0]));
    }

    [Fact]
    public void Cancel_discards_the_wire_with_its_bends_and_links_nothing()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        var from = a.outputs[0];
        w.Press(from);
        w.MoveTool(new Vector3(3, 3, 0));
        w.Apply();
        // The tool is left resting on an offered input, so the cancel also has to undo that
        // socket's tint.
        w.MoveTool(b.inputs[0]);

        // Goes through the button's own press, which tests its connection to the cancel action as
        // well.
        w.Control.CancelButton!.GetBehaviour<Button>()!.Press();

        Assert.Null(WiringDriver.WireOn(from));
        Assert.Empty(w.Scene.All<Wire>());
        Assert.Null(from.connectedTo);
        Assert.Null(b.inputs[0].connectedTo);
        Assert.Equal(Color.White, from.Sprite!.Tint);
        Assert.Equal(Color.White, b.inputs[0].Sprite!.Tint);
        Assert.False(w.Tool().ActiveSelf);
        Assert.False(w.Control.CancelButton.ActiveSelf);
        Assert.False(Control.UsingWireTool());
        Assert.True(from.FreeMarker!.ActiveSelf);
    }

    [Fact]
    public void A_short_circuit_message_goes_with_a_cancel_and_does_not_come_back_with_the_next_wire()
    {
        using var w = new TestWorkspace();
        var x = w.Add(LogicTemplates.Splitter, 0, 0, "Splitter");
        var y = w.Add(LogicTemplates.AndGate, 5, 0);
        TestWorkspace.Connect(x, 0, y, 0);
        // Refused as a loop, since x already feeds y. The wire stays in progress, so there is
        // something left to cancel.
        w.Draw(y.outputs[0], x.inputs[0]);
        Assert.True(w.Control.MessageLabel!.Visible);
        w.Control.CancelConnection();
        Assert.False(w.Control.MessageLabel.Visible);

        // The same output can start a new wire at once. The message must stay hidden even though
        // the label may still hold its text.
        w.Press(y.outputs[0]);
        Assert.True(Control.UsingWireTool());
        Assert.False(w.Control.MessageLabel.Visible);
    }

    [Fact]
    public void Pressing_another_free_socket_while_drawing_only_recolours_the_tool()
    {
        using var w = new TestWorkspace();
        var gate = w.Add(LogicTemplates.AndGate, 0, 0);
        var barrel = w.Add(EnergyTemplates.WaterBarrel, 8, 0);
        w.Press(gate.outputs[0]);

        // A liquid socket is pressed while an electric wire is being drawn. The tool turns cyan,
        // but the wire still belongs to the gate, and the barrel's input gets neither a wire nor a
        // tint.
        w.Press(barrel.inputs[0]);

        Assert.Equal(Color.Cyan, w.Tool().GetBehaviour<SpriteRenderer>()!.Tint);
        Assert.Same(gate.outputs[0], w.Control.OinUse);
        Assert.Null(w.Control.IinUse);
        Assert.Null(WiringDriver.WireOn(barrel.inputs[0]));
        Assert.Equal(Color.White, barrel.inputs[0].Sprite!.Tint);
        Assert.Single(w.Scene.All<Wire>());
    }

    [Fact]
    public void The_preview_runs_from_the_tool_to_the_last_point_placed()
    {
        using var w = new TestWorkspace();
        var gate = w.Add(LogicTemplates.AndGate, 0, 0);
        w.Press(gate.outputs[0]);
        w.MoveTool(new Vector3(3, 3, 0));
        w.Apply();
        w.MoveTool(new Vector3(5, 1, 0));
        w.Frame();

        var preview = w.Tool().GetBehaviour<WireTool>()!.lr!;
        // The tool's position comes first and the last placed point second. The socket where the
        // wire began no longer appears once a bend has been placed.
        Assert.Equal([new Vector3(5, 1, 0), new Vector3(3, 3, 0)], preview.Points);
    }

    /// <summary>
    /// Both static calls must cope with no wire in progress: the first answers with the zero
    /// vector, the second returns without creating anything.
    /// </summary>
    [Fact]
    public void Without_a_wire_in_use_the_start_is_the_origin_and_applying_does_nothing()
    {
        using var w = new TestWorkspace();
        Assert.Equal(Vector3.Zero, Control.GetWireStartPos());
        Control.ApplyWirePos();
        Assert.Empty(w.Scene.All<Wire>());
    }

    [Fact]
    public void Finished_wire_ends_follow_a_dragged_component_and_bends_stay()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 8, 0);
        var c = w.Add(LogicTemplates.AndGate, 0, 6);
        w.Press(a.outputs[0]);
        w.MoveTool(new Vector3(4, 3, 0));
        w.Apply();
        w.MoveTool(b.inputs[0]);
        w.Apply();
        // A wire still being drawn has no connection to follow.
        w.Press(c.outputs[0]);
        var drawing = w.Control.WireInUse!;
        var bend = new Vector3(4, 3, 0);

        // Moved without the dragging flag, so the frame leaves the wire's end at the old place.
        b.Object.Position = new Vector3(9, -2, 0);
        w.Frame();
        var wire = WiringDriver.WireOn(a.outputs[0])!;
        Assert.NotEqual(b.inputs[0].Object.Position, wire.Points[^1]);

        // With the flag set, the next frame brings both ends up to date, including the move of b
        // made before it.
        Control.IsDragging = true;
        a.Object.Position = new Vector3(-1, 1, 0);
        c.Object.Position = new Vector3(1, 7, 0);
        w.Frame();

        Assert.Equal([a.outputs[0].Object.Position, bend, b.inputs[0].Object.Position], wire.Points);
        // Gate c started at (0, 6) with its output at (1, 6), and that first point stays there
        // although c has moved to (1, 7).
        Assert.Equal([new Vector3(1, 6, 0)], drawing.Points);
    }
}
