using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class LinkRulesTests
{
    /// <summary>
    /// Gives null when the label is missing or hidden, so text left in a hidden label does not
    /// count as a message.
    /// </summary>
    private static string? Message(TestWorkspace w) =>
        w.Control.MessageLabel is { Visible: true } label ? label.Text : null;

    [Fact]
    public void A_wire_back_into_a_restricted_component_that_feeds_it_is_a_short_circuit()
    {
        using var w = new TestWorkspace();
        var x = w.Add(LogicTemplates.Splitter, 0, 0, "Splitter");
        var y = w.Add(LogicTemplates.AndGate, 5, 0);
        TestWorkspace.Connect(x, 0, y, 0);

        // Splitter output 0 already feeds the gate, so this wire would close a loop of two
        // components.
        w.Draw(y.outputs[0], x.inputs[0]);

        Assert.Equal("Short Circuit!", Message(w));
        Assert.Null(y.outputs[0].connectedTo);
        Assert.Null(x.inputs[0].connectedTo);
        Assert.True(Control.UsingWireTool());
        Assert.Same(x.inputs[0], w.Control.aboveInput);
        Assert.True(w.Tool().ActiveSelf);
        // The refused apply leaves no point on the refused socket, so nothing looks wired there.
        Assert.Single(w.Control.WireInUse!.Points);

        // The next apply hides the message and adds a bend point.
        w.MoveTool(new Vector3(3, 4, 0));
        // An apply over empty space: it clears the message and continues the same wire, whose
        // points grow from one to two.
        w.Apply();
        Assert.Null(Message(w));
        Assert.Equal(2, w.Control.WireInUse!.Points.Count);
        Assert.Equal(new Vector3(3, 4, 0), w.Control.WireInUse.Points[^1]);
    }

    [Fact]
    public void A_second_wire_the_same_way_is_a_short_circuit_and_each_wired_output_is_logged()
    {
        using var w = new TestWorkspace();
        var x = w.Add(LogicTemplates.Splitter, 0, 0, "Splitter");
        var y = w.Add(LogicTemplates.AndGate, 5, 0);
        TestWorkspace.Connect(x, 0, y, 0);
        // Emptied here so that the lines checked below come from the draw and not from the setup.
        w.Log.Clear();

        // Both sockets are free, yet the pair is already linked through output 0 and input 0.
        // Direction does not matter to the check: a second wire from x to y is refused like one
        // going back.
        w.Draw(x.outputs[1], y.inputs[1]);

        Assert.Equal("Short Circuit!", Message(w));
        Assert.Null(y.inputs[1].connectedTo);
        // Output 0 is the only wired output of the splitter, so one line is expected.
        Assert.Equal(["Splitter Object"], w.Log.Lines);
    }

    /// <summary>
    /// The loop is the same in both rows, from switch to gate and back. Only the input that
    /// receives the closing wire differs: input 1 is exempt from the check, input 0 is not.
    /// </summary>
    [Theory]
    [InlineData("exempt input takes the loop", 1, true)]
    [InlineData("ordinary input refuses it", 0, false)]
    public void An_input_marked_to_ignore_the_loop_check_accepts_a_loop(string because, int switchInput, bool linked)
    {
        using var w = new TestWorkspace();
        var sw = w.Add(LogicTemplates.Switch, 0, 0, "Switch");
        var y = w.Add(LogicTemplates.AndGate, 5, 0);
        TestWorkspace.Connect(sw, 0, y, 0);

        w.Draw(y.outputs[0], sw.inputs[switchInput]);

        Assert.True(linked == WiringDriver.Linked(y.outputs[0], sw.inputs[switchInput]), because);
        Assert.Equal(linked ? null : "Short Circuit!", Message(w));
    }

    [Fact]
    public void Components_two_hops_apart_are_not_a_loop()
    {
        using var w = new TestWorkspace();
        var x = w.Add(LogicTemplates.Splitter, 0, 0, "Splitter");
        var y = w.Add(LogicTemplates.Splitter, 5, 0, "Splitter");
        var z = w.Add(LogicTemplates.Splitter, 10, 0, "Splitter");
        TestWorkspace.Connect(x, 0, y, 0);
        TestWorkspace.Connect(y, 0, z, 0);

        // This closes a ring of three, x to y to z to x. It is accepted because x and z share no
        // direct link, so a check that followed longer chains would break this test.
        w.Draw(z.outputs[0], x.inputs[0]);

        Assert.True(WiringDriver.Linked(z.outputs[0], x.inputs[0]));
    }

    /// <summary>
    /// The component already feeds itself from output 0 to input 0. The second wire uses free
    /// sockets, so the name alone decides whether the existing self link counts as a loop.
    /// </summary>
    [Theory]
    [InlineData("unlisted component may feed itself again", "Object", true)]
    [InlineData("restricted component that feeds itself", "Lamp", false)]
    public void A_second_self_connection_is_a_loop_only_for_restricted_names(string because, string name, bool linked)
    {
        using var w = new TestWorkspace();
        var c = w.Add(TestKinds.PassOnTemplate(2, 2), 0, 0, name);
        TestWorkspace.Connect(c, 0, c, 0);

        w.Draw(c.outputs[1], c.inputs[1]);

        Assert.True(linked == WiringDriver.Linked(c.outputs[1], c.inputs[1]), because);
    }

    /// <summary>
    /// The last value tells whether the link is made. The barrel row shows that the limit on
    /// sources does not reach the liquid combiner.
    /// </summary>
    public static TheoryData<string, Template, string, Template, string, bool> Combiners => new()
    {
        { "battery into an electric combiner is cancelled", EnergyTemplates.SmallBattery, "Small Rechargable Battery", LogicTemplates.RootCombiner, "Root Combiner", false },
        { "solar panel into an electric combiner is linked", EnergyTemplates.SolarPanel, "Solar Panel", LogicTemplates.RootCombiner, "Root Combiner", true },
        { "combiner into an electric combiner is linked", LogicTemplates.RootCombiner, "Root Combiner", LogicTemplates.RootCombiner, "Root Combiner", true },
        { "water barrel into a liquid combiner is linked", EnergyTemplates.WaterBarrel, "Water Barrel", LogicTemplates.FluidCombiner, "Fluid Combiner", true },
    };

    [Theory]
    [MemberData(nameof(Combiners))]
    public void Only_allowed_sources_feed_an_electric_root_combiner(
        string because, Template source, string sourceName, Template combiner, string combinerName, bool linked)
    {
        using var w = new TestWorkspace();
        var a = w.Add(source, 0, 0, sourceName);
        var b = w.Add(combiner, 5, 0, combinerName);
        w.Press(a.outputs[0]);
        // The bend gives a linked wire three points: start, bend and target. With no wire left on
        // the output, the last check falls back to -1.
        w.MoveTool(new Vector3(2, 3, 0));
        w.Apply();
        w.MoveTool(b.inputs[0]);
        w.Apply();

        Assert.True(linked == WiringDriver.Linked(a.outputs[0], b.inputs[0]), because);
        Assert.False(Control.UsingWireTool());
        Assert.False(w.Tool().ActiveSelf);
        Assert.False(w.Control.CancelButton!.ActiveSelf);
        Assert.Null(Message(w));
        // A cancelled connection takes its wire, bend point and all, with it.
        Assert.Equal(linked ? 3 : -1, WiringDriver.WireOn(a.outputs[0])?.Points.Count ?? -1);
    }
}
