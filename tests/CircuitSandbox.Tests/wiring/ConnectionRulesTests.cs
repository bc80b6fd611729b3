using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class ConnectionRulesTests
{
    /// <summary>
    /// Tint expected on an offered electric socket; an offered liquid one turns cyan instead.
    /// </summary>
    private static readonly Color Yellow = new(1f, 235f / 255f, 4f / 255f);

    /// <summary>
    /// A result of true means the socket may be joined to its own component. "Twice" has two
    /// records, the first listing input 1 and the second input 0. Input 1 is therefore refused,
    /// while input 0 is allowed although the second record lists it.
    /// </summary>
    [Theory]
    [InlineData("unlisted name", "Lamp", false, 0, true)]
    [InlineData("listed input", "Splitter", false, 0, false)]
    [InlineData("listed component, other input", "Splitter", false, 1, true)]
    [InlineData("outputs list is empty", "Splitter", true, 0, true)]
    [InlineData("name compared case-sensitively", "splitter", false, 0, true)]
    [InlineData("only the first record of a name counts", "Twice", false, 0, true)]
    [InlineData("later record of a name is never read", "Twice", false, 1, false)]
    public void IsExcepted_reads_the_first_record_for_the_name(string because, string name, bool output, int socket, bool expected)
    {
        using var w = new TestWorkspace();
        w.Control.CannotBeConnectedToItself.Add(new SelfConnectionException { ComponentName = "Twice", Inputs = [1] });
        w.Control.CannotBeConnectedToItself.Add(new SelfConnectionException { ComponentName = "Twice", Inputs = [0] });
        Assert.True(expected == w.Control.IsExcepted(name, output, socket), because);
    }

    /// <summary>
    /// Rows hold functions instead of sockets because the sockets have to be built inside the
    /// workspace that the running test creates. The start socket comes first and the candidate
    /// second. The final value says whether the candidate should be offered.
    /// </summary>
    public static TheoryData<string, Func<TestWorkspace, (Behaviour Start, Behaviour Candidate)>, bool> Targets => new()
    {
        { "free input of another component", w => (w.Add(LogicTemplates.AndGate, 0, 0).outputs[0], w.Add(LogicTemplates.AndGate, 5, 0).inputs[0]), true },
        { "free output, drawing from an input", w => (w.Add(LogicTemplates.AndGate, 0, 0).inputs[1], w.Add(LogicTemplates.AndGate, 5, 0).outputs[0]), true },
        { "output while drawing from an output", w => (w.Add(LogicTemplates.AndGate, 0, 0).outputs[0], w.Add(LogicTemplates.AndGate, 5, 0).outputs[0]), false },
        { "input while drawing from an input", w => (w.Add(LogicTemplates.AndGate, 0, 0).inputs[0], w.Add(LogicTemplates.AndGate, 5, 0).inputs[1]), false },
        { "liquid input for an electric output", w => (w.Add(LogicTemplates.AndGate, 0, 0).outputs[0], w.Add(EnergyTemplates.WaterBarrel, 5, 0).inputs[0]), false },
        { "electric input for a liquid output", w => (w.Add(EnergyTemplates.WaterBarrel, 0, 0).outputs[0], w.Add(LogicTemplates.AndGate, 5, 0).inputs[0]), false },
        { "liquid to liquid", w => (w.Add(EnergyTemplates.WaterBarrel, 0, 0).outputs[0], w.Add(LogicTemplates.FluidSplitter, 5, 0).inputs[0]), true },
        { "occupied input", w => (w.Add(LogicTemplates.AndGate, 0, 0).outputs[0], Occupied(w)), false },
        { "own input of an unlisted component", w => Own(w, "Object", 0, fromInput: false), true },
        { "own listed input from its output", w => Own(w, "Electrical Branch", 0, fromInput: false), false },
        { "own unlisted input of a listed component", w => Own(w, "Electrical Branch", 1, fromInput: false), true },
        { "own output from a listed input", w => Own(w, "Electrical Branch", 0, fromInput: true), false },
        { "own output from an unlisted input", w => Own(w, "Electrical Branch", 1, fromInput: true), true },
        { "listed input from another component", w => (w.Add(LogicTemplates.AndGate, 0, 0).outputs[0], w.Add(LogicTemplates.ElectricalBranch, 5, 0, "Electrical Branch").inputs[0]), true },
    };

    /// <summary>
    /// A third gate at x = 10 feeds input 0, so the candidate is taken while the start socket of
    /// the row stays free.
    /// </summary>
    private static input Occupied(TestWorkspace w)
    {
        var gate = w.Add(LogicTemplates.AndGate, 5, 0);
        TestWorkspace.Connect(w.Add(LogicTemplates.AndGate, 10, 0), 0, gate, 0);
        return gate.inputs[0];
    }

    /// <summary>A two-input component of the given name, drawing between its input and its own output.</summary>
    private static (Behaviour, Behaviour) Own(TestWorkspace w, string name, int inputIndex, bool fromInput)
    {
        // The template is the same for each row that uses this helper; only the name changes, so a
        // different result comes from the name's record and the input index.
        var c = w.Add(TestKinds.PassOnTemplate(2, 1), 0, 0, name);
        return fromInput ? (c.inputs[inputIndex], c.outputs[0]) : (c.outputs[0], c.inputs[inputIndex]);
    }

    [Theory]
    [MemberData(nameof(Targets))]
    public void Target_rules_decide_which_socket_under_the_tool_is_offered(string because, Func<TestWorkspace, (Behaviour Start, Behaviour Candidate)> setup, bool offered)
    {
        using var w = new TestWorkspace();
        var (start, candidate) = setup(w);
        w.Press(start);
        w.MoveTool(candidate);
        // The target may be of either kind, so both fields are folded into one value. It is null
        // when nothing is offered, which then differs from the candidate.
        var target = (Behaviour?)w.Control.aboveInput ?? w.Control.aboveOutput;
        Assert.True(offered == (target == candidate), because);
        var sprite = candidate.Object.GetBehaviour<SpriteRenderer>()!;
        // The candidate's own fluid flag chooses between cyan and yellow. White means the sprite
        // was left untinted.
        Assert.Equal(offered ? (candidate is input { FluidConnection: true } or output { FluidConnection: true } ? Color.Cyan : Yellow) : Color.White, sprite.Tint);

        // Applying over a socket that was not offered only bends the wire.
        w.Apply();
        // Applying on an offered socket completes the connection and ends the use of the tool;
        // otherwise the tool is still in use.
        Assert.Equal(offered, !Control.UsingWireTool());
    }

    [Fact]
    public void The_target_is_dropped_when_the_tool_moves_on_and_comes_back_when_it_returns()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.AndGate, 0, 0);
        var b = w.Add(LogicTemplates.AndGate, 5, 0);
        w.Press(a.outputs[0]);
        w.MoveTool(b.inputs[0]);
        Assert.Same(b.inputs[0], w.Control.aboveInput);
        // The input becomes occupied while the tool rests on it. The next frame has to notice this
        // without any tool movement, and must also restore the tint.
        TestWorkspace.Connect(w.Add(LogicTemplates.AndGate, 10, 0), 0, b, 0);
        w.Frame();
        Assert.Null(w.Control.aboveInput);
        Assert.Equal(Color.White, b.inputs[0].Sprite!.Tint);
        w.MoveTool(b.inputs[1]);
        Assert.Same(b.inputs[1], w.Control.aboveInput);
        // A point far from the sockets of these gates, so the offer on input 1 has to lapse.
        w.MoveTool(new System.Numerics.Vector3(20, 20, 0));
        Assert.Null(w.Control.aboveInput);
        Assert.Equal(Color.White, b.inputs[1].Sprite!.Tint);
    }
}
