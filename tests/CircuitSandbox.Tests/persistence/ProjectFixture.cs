using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

/// <summary>A small project built the way the palette and the wire tool build one: battery, switch, lamp, counter.</summary>
internal static class ProjectFixture
{
    public static ObjectBase Place(TestWorkspace w, string name, float x, float y)
    {
        var entry = ComponentManager.GetInstance(name)!;
        return w.Add(entry.Template, x, y, name);
    }

    /// <summary>Links both ends and draws a wire below the output through the given bend points.</summary>
    public static LineRenderer Wire(TestWorkspace w, ObjectBase from, int o, ObjectBase to, int i, params Vector2[] bends)
    {
        TestWorkspace.Connect(from, o, to, i);
        var socket = from.outputs[o];
        var wire = w.Scene.Instantiate(WiringLayout.Wire, socket.Object);
        var line = wire.GetBehaviour<LineRenderer>()!;
        // The line runs from output socket to input socket with the bends between, so two bends
        // make four points.
        line.Points.Add(socket.Object.Position);
        foreach (var b in bends)
        {
            line.Points.Add(new Vector3(b, 0));
        }
        line.Points.Add(to.inputs[i].Object.Position);
        return line;
    }

    /// <summary>
    /// The counter stays unwired, so the project also holds a component without links; its Target
    /// of 12 and ShowPassthrough of true differ from the template's 10 and false.
    /// </summary>
    public static (ObjectBase Battery, ObjectBase Switch, ObjectBase Lamp, ObjectBase Counter) Build(TestWorkspace w)
    {
        var battery = Place(w, "Small Rechargable Battery", -4, 1);
        battery.Object.GetBehaviour<Battery>()!.RWM = 7.5f;
        var sw = Place(w, "Switch", 0, 1);
        PointerMessages.SendClick(sw.Object.GetBehaviourInChildren<SwitchButton>()!.Object);
        var lamp = Place(w, "Lamp", 4, -2);
        var counter = Place(w, "Counter", 8, 3);
        var c = counter.Object.GetBehaviour<Counter>()!;
        (c.Value, c.Target, c.ShowPassthrough) = (3, 12, true);
        Wire(w, battery, 0, sw, 0, new Vector2(-2, 1.5f));
        Wire(w, sw, 0, lamp, 0, new Vector2(2, 1), new Vector2(2, -2));
        return (battery, sw, lamp, counter);
    }

    /// <summary>Everything a load restores, as comparable text, in workspace order.</summary>
    public static List<string> Describe(Scene scene)
    {
        var lines = new List<string> { $"sun {Control.Sun} wind {Control.Wind}" };
        foreach (var ob in scene.All<ObjectBase>())
        {
            var p = ob.Object.Position;
            // A record taken from the live component brings its links and kind values into the
            // text without a case for each kind.
            var record = new objectSave(ob);
            lines.Add($"{ob.id} {ob.Name} ({p.X}, {p.Y}) in [{string.Join(",", record.inputConnections)}]/[{string.Join(",", record.inputConnectionsTO)}] "
                + $"out [{string.Join(",", record.outputConnections)}]/[{string.Join(",", record.outputConnectionsTO)}] "
                + $"ints [{string.Join(",", record.ints)}] floats [{string.Join(",", record.floats)}] bools [{string.Join(",", record.booleans)}]");
        }
        foreach (var wire in scene.All<Wire>())
        {
            var line = wire.Object.GetBehaviour<LineRenderer>()!;
            // A wire is a child of its output socket, and the socket's root is the component; the
            // child index in the text also catches a changed order among the socket's children.
            var socket = wire.Object.Parent!;
            lines.Add($"wire on {socket.Root.GetBehaviour<ObjectBase>()!.id}/{socket.Name} child {socket.Children.ToList().IndexOf(wire.Object)} colour {line.Color}: "
                + string.Join(" ", line.Points.Select(q => $"({q.X}, {q.Y}, {q.Z})")));
        }
        return lines;
    }
}
