using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class GateTests
{
    /// <summary>
    /// Any name other than AND or OR selects the XOR gate.
    /// </summary>
    public static Template Gate(string kind) => kind switch
    {
        "AND" => LogicTemplates.AndGate,
        "OR" => LogicTemplates.OrGate,
        _ => LogicTemplates.XorGate,
    };

    /// <summary>
    /// Tries the three gate behaviours in turn, since a gate carries just one of them. The last
    /// lookup assumes an XOR gate, so passing any other component throws.
    /// </summary>
    private static TextLabel Label(ObjectBase gate) => gate.Object.GetBehaviour<ANDswitch>()?.output
        ?? gate.Object.GetBehaviour<ORswitch>()?.output
        ?? gate.Object.GetBehaviour<XORswitch>()!.output!;

    /// <summary>
    /// AND sends the larger input if both are at least 1. OR takes 1 off first, so 9 gives 8, and a
    /// negative input does not lower the other: -5 with 3 gives 2. XOR passes one input unchanged
    /// if the other is exactly 0.
    /// </summary>
    [Theory]
    [InlineData("AND", 3, 7, 7)] // the larger, not the smaller
    [InlineData("AND", 0, 7, 0)]
    [InlineData("AND", 1, 1, 1)]
    [InlineData("AND", -2, 9, 0)]
    [InlineData("AND", int.MaxValue, int.MaxValue, int.MaxValue)]
    [InlineData("OR", 1, 1, 0)] // each input loses 1 on arrival
    [InlineData("OR", 5, 0, 4)]
    [InlineData("OR", 0, 9, 8)]
    [InlineData("OR", -5, 3, 2)]
    [InlineData("OR", int.MinValue, 0, 0)] // less 1 would wrap to the largest value
    [InlineData("XOR", 4, 0, 4)]
    [InlineData("XOR", 0, 6, 6)]
    [InlineData("XOR", 4, 4, 0)]
    [InlineData("XOR", 4, -1, 0)] // a negative input is not exactly 0 and blocks
    [InlineData("XOR", 0, 0, 0)]
    public void A_gate_sends_and_shows_at_its_tick_what_its_table_gives(string kind, int a, int b, int sent)
    {
        using var w = new TestWorkspace();
        var gate = w.Add(Gate(kind));
        w.PlugInto(gate, 0);
        w.PlugInto(gate, 1);
        var probe = w.ProbeOutput(gate, 0);
        LogicKit.Deliver(gate, 0, a);
        LogicKit.Deliver(gate, 1, b);
        Assert.Empty(probe.Received);
        w.Tick();
        Assert.Equal([sent], probe.On(0));
        var label = Label(gate);
        Assert.Equal(sent != 0, label.Visible);
        // A result of 0 hides the label without rewriting it, so its text is only meaningful for
        // other results.
        if (sent != 0)
        {
            Assert.Equal(sent.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
        }
    }

    [Fact]
    public void Removing_an_input_wire_makes_the_gate_send_0_at_its_next_tick_and_keeps_the_hidden_text()
    {
        using var w = new TestWorkspace();
        var gate = w.Add(LogicTemplates.AndGate);
        w.PlugInto(gate, 0);
        w.PlugInto(gate, 1);
        var probe = w.ProbeOutput(gate, 0);
        LogicKit.Deliver(gate, 0, 3);
        LogicKit.Deliver(gate, 1, 7);
        w.Tick();
        w.Tick();
        TestWorkspace.Disconnect(gate, 1);
        w.Tick();
        // The second 7 needs no new delivery because the inputs are kept. Removing the wire sets
        // input 1 to 0, leaving 3 and 0, which an AND gate answers with 0.
        Assert.Equal([7, 7, 0], probe.On(0));
        Assert.False(Label(gate).Visible);
        Assert.Equal("7", Label(gate).Text);
        Assert.Equal([3, 0], gate.Kind<ANDswitch>().inputPowers);
    }

    [Fact]
    public void Scheduled_sources_reach_a_gate_listed_after_them_within_the_same_tick()
    {
        using var w = new TestWorkspace();
        var a = w.Add(TestKinds.SourceTemplate);
        var b = w.Add(TestKinds.SourceTemplate);
        // Only the first source is changed. The second keeps its default value, which provides the
        // 7, as the gate sends the larger of the two.
        a.Kind<TestKinds.Source>().Value = 3;
        var gate = w.Add(LogicTemplates.AndGate);
        TestWorkspace.Connect(a, 0, gate, 0);
        TestWorkspace.Connect(b, 0, gate, 1);
        var probe = w.ProbeOutput(gate, 0);
        w.Tick();
        Assert.Equal([7], probe.On(0));
    }

    [Fact]
    public void A_gate_with_a_free_output_still_shows_its_label()
    {
        using var w = new TestWorkspace();
        var gate = w.Add(LogicTemplates.OrGate);
        w.PlugInto(gate, 0);
        // OR takes 1 off the 6, giving the 5 on the label, which stays visible although nothing is
        // wired to the output.
        LogicKit.Deliver(gate, 0, 6);
        w.Tick();
        Assert.True(Label(gate).Visible);
        Assert.Equal("5", Label(gate).Text);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(2)]
    public void A_message_for_an_input_the_gate_does_not_read_is_ignored(int index)
    {
        using var w = new TestWorkspace();
        var gate = w.Add(LogicTemplates.XorGate);
        // The message is the value and then the input index. The gate reads inputs 0 and 1, so -1
        // and 2 lie just outside, and neither may throw or change a stored value.
        PowerDelivery.Of(w.Scene).Send(gate.Object, [5, index]);
        Assert.Equal([0, 0], gate.Kind<XORswitch>().inputPowers);
    }
}
