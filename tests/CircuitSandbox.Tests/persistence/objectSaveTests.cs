using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests.Persistence;

public class objectSaveTests
{
    [Fact]
    public void LinksAreRecordedFromBothEndsWithPeerIdAndSocketIndex()
    {
        using var w = new TestWorkspace();
        var branch = w.Add(LogicTemplates.ElectricalBranch, 1, 2, "Electrical Branch");
        var gate = w.Add(LogicTemplates.AndGate, -3.5f, 4.25f, "AND Gate");
        // The id is set before the records are made, as the gate's record takes its peer's id from
        // here.
        branch.id = 42;
        // Output 1 of the branch meets input 1 of the gate, which leaves socket 0 open on both
        // sides.
        TestWorkspace.Connect(branch, 1, gate, 1);

        var g = new objectSave(gate);
        var b = new objectSave(branch);

        Assert.Equal(("AND Gate", gate.id, -3.5f, 4.25f), (g.Name, g.Id, g.Position.x, g.Position.y));
        // A list position is the component's own socket, the value is the peer's id and the
        // matching TO list holds the peer's socket index. An open socket is -1 in both, so [-1,
        // 42] with [-1, 1] means that input 1 is linked to socket 1 of component 42.
        Assert.Equal([-1, 42], g.inputConnections);
        Assert.Equal([-1, 1], g.inputConnectionsTO);
        Assert.Equal([-1], g.outputConnections);
        Assert.Equal([-1], g.outputConnectionsTO);
        Assert.Equal([-1, gate.id], b.outputConnections);
        Assert.Equal([-1, 1], b.outputConnectionsTO);
        Assert.Equal([-1], b.inputConnections);
    }

    /// <summary>
    /// Each row names a case, sets the state on a fresh component and gives the three lists
    /// expected from it. The position within a list is part of the file format: the counter stores
    /// its value at index 0 and its target at index 1, giving [3, -7]. The last two rows cover
    /// kinds that store nothing and must give empty lists.
    /// </summary>
    public static TheoryData<string, Template, Action<SceneObject>, int[], float[], bool[]> Kinds => new()
    {
        { "battery keeps its charge", EnergyTemplates.SmallBattery, o => o.GetBehaviour<Battery>()!.RWM = 12.5f, [], [12.5f], [] },
        { "counter keeps value, target and display", LogicTemplates.Counter, o => { var c = o.GetBehaviour<Counter>()!; c.Value = 3; c.Target = -7; c.ShowPassthrough = true; }, [3, -7], [], [true] },
        { "branch keeps its amount", LogicTemplates.ElectricalBranch, o => o.GetBehaviour<ElectricalBranch>()!.branchOut = int.MaxValue, [int.MaxValue], [], [] },
        { "sensor keeps its reading", EnergyTemplates.HbhfSensor, o => o.GetBehaviour<HBHFsensor>()!.Detected = 9, [9], [], [] },
        { "memory cell keeps its state", LogicTemplates.MemoryCell, o => o.GetBehaviour<MemoryCell>()!.State = 1, [1], [], [] },
        { "random switch keeps its state", LogicTemplates.RandomSwitch, o => o.GetBehaviour<RANDswitch>()!.State = 1, [1], [], [] },
        { "broadcaster keeps its frequency", EnergyTemplates.RfBroadcaster, o => o.GetBehaviour<RFbroadcaster>()!.Frequency = 101, [101], [], [] },
        { "receiver keeps its frequency", EnergyTemplates.RfReceiver, o => o.GetBehaviour<RFreceiver>()!.Frequency = int.MinValue, [int.MinValue], [], [] },
        { "switch keeps whether it is on", LogicTemplates.Switch, o => o.GetBehaviour<Switch>()!.Toggled = true, [], [], [true] },
        { "timer keeps its duration", LogicTemplates.Timer, o => o.GetBehaviour<Timer>()!.Duration = 30, [30], [], [] },
        { "generator keeps its fuel", EnergyTemplates.SmallGenerator, o => o.GetBehaviour<FuelGenerator>()!.fuel = 0.75f, [], [0.75f], [] },
        { "container keeps its amount", EnergyTemplates.WaterBarrel, o => o.GetBehaviour<WaterContainer>()!.FluidAmount = 1234, [1234], [], [] },
        { "a gate keeps nothing", LogicTemplates.AndGate, _ => { }, [], [], [] },
        { "a lamp keeps nothing", EnergyTemplates.Lamp, _ => { }, [], [], [] },
    };

    [Theory]
    [MemberData(nameof(Kinds))]
    public void KindValuesStartAtIndexZeroOfTheirLists(string shows, Template template, Action<SceneObject> set, int[] ints, float[] floats, bool[] booleans)
    {
        using var w = new TestWorkspace();
        var ob = w.Add(template);
        set(ob.Object);

        var r = new objectSave(ob);

        // The text only labels the row in the test results.
        Assert.False(string.IsNullOrEmpty(shows));
        // Whole lists are compared, so a value stored once too often fails as well as one in the
        // wrong place.
        Assert.Equal(ints, r.ints);
        Assert.Equal(floats, r.floats);
        Assert.Equal(booleans, r.booleans);
    }

    [Fact]
    public void WireRecordNamesItsSocketAndKeepsEveryPoint()
    {
        using var w = new TestWorkspace();
        var branch = w.Add(LogicTemplates.ElectricalBranch);
        var gate = w.Add(LogicTemplates.AndGate);
        // The middle point has a depth of 3, which the record must drop: (1.5, -2, 3) is kept as
        // (1.5, -2).
        var fromOutput = Wire(branch.outputs[1].Object, new Vector3(0, 0, 0), new Vector3(1.5f, -2, 3), new Vector3(4, 5, 0));
        // A wire can also hang on an input. Then firstOutput is false and outputId holds the index
        // of that input.
        var fromInput = Wire(gate.inputs[1].Object, new Vector3(7, 8, 0));

        var o = wireSave.FromWire(fromOutput)!;
        var i = wireSave.FromWire(fromInput)!;

        Assert.Equal((branch.id, 1, true), (o.connectedFrom, o.outputId, o.firstOutput));
        Assert.Equal([(0f, 0f), (1.5f, -2f), (4f, 5f)], o.positions.Select(p => (p.x, p.y)));
        Assert.Equal((gate.id, 1, false), (i.connectedFrom, i.outputId, i.firstOutput));
        // An object that is not a wire on a socket gives null instead of an exception, and so does
        // null itself.
        Assert.Null(wireSave.FromWire(gate.Object));
        Assert.Null(wireSave.FromWire(null));
    }

    /// <summary>
    /// Builds just what FromWire reads: an object with a line of points, placed under a socket. The
    /// parent is the only tie to the component, so no link between sockets is made.
    /// </summary>
    private static SceneObject Wire(SceneObject socket, params Vector3[] points)
    {
        var wire = new SceneObject("Wire");
        wire.AddBehaviour(new LineRenderer()).Points.AddRange(points);
        socket.AddChild(wire);
        return wire;
    }
}
