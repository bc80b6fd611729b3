using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Writes the records of a project in code: each component from a fresh copy of its catalogue template (so its
/// sockets and kind values are the real ones), each wire along its sockets' places with the bend points given.
/// </summary>
public sealed class ExampleBuilder
{
    /// <summary>Ids of example components count up from here; any id unique within the project would do.</summary>
    public const int FirstId = 1001;

    private readonly List<ElectricComponent> catalogue = ComponentCatalogue.Entries();
    private readonly List<objectSave> objects = [];
    private readonly List<ObjectBase> shapes = [];
    private readonly List<wireSave> wires = [];

    /// <summary>Adds a component at a world place; <paramref name="set"/> may change its kind values first. Returns its index.</summary>
    public int Add(string name, float x, float y, Action<SceneObject>? set = null)
    {
        var entry = catalogue.Find(e => e.Name == name) ?? throw new ArgumentException($"no catalogue entry is named \"{name}\"", nameof(name));
        var root = entry.Template();
        set?.Invoke(root);
        var ob = root.GetBehaviour<ObjectBase>()!;
        var record = new objectSave { Name = name, Id = FirstId + objects.Count, Position = new Vector2D(x, y) };
        foreach (var _ in ob.inputs)
        {
            record.inputConnections.Add(-1);
            record.inputConnectionsTO.Add(-1);
        }
        foreach (var _ in ob.outputs)
        {
            record.outputConnections.Add(-1);
            record.outputConnectionsTO.Add(-1);
        }
        KindValues.Append(root, record);
        objects.Add(record);
        shapes.Add(ob);
        return objects.Count - 1;
    }

    /// <summary>Links an output to an input on both records and draws the wire from the output through the bend points.</summary>
    public void Wire(int from, int output, int to, int input, params Vector2[] bends)
    {
        var a = objects[from];
        var b = objects[to];
        a.outputConnections[output] = b.Id;
        a.outputConnectionsTO[output] = input;
        b.inputConnections[input] = a.Id;
        b.inputConnectionsTO[input] = output;
        var points = new List<Vector2D> { SocketAt(from, shapes[from].outputs[output].Object) };
        foreach (var p in bends)
        {
            points.Add(new Vector2D(p.X, p.Y));
        }
        points.Add(SocketAt(to, shapes[to].inputs[input].Object));
        wires.Add(new wireSave(a.Id, output, points, true));
    }

    /// <summary>The world place of output <paramref name="output"/> of a component added before.</summary>
    public Vector2 OutputAt(int component, int output) => SocketAt(component, shapes[component].outputs[output].Object).baked();

    /// <summary>The world place of input <paramref name="input"/> of a component added before.</summary>
    public Vector2 InputAt(int component, int input) => SocketAt(component, shapes[component].inputs[input].Object).baked();

    /// <summary>The project, with the view centred on <paramref name="view"/> in the part of the screen the side panel leaves free.</summary>
    public ProjectSave Build(int sun, int wind, Vector2 view, float zoom = WorkspaceMetrics.DefaultZoom)
    {
        // The side panel covers the left quarter of a 16:9 screen: the camera sits that far left of the middle.
        var shift = zoom * 16f / 9f / 4f;
        return new ProjectSave(objects, wires, sun, wind, view - new Vector2(shift, 0), zoom);
    }

    private Vector2D SocketAt(int component, SceneObject socket)
    {
        var offset = Vector3.Zero;
        for (var o = socket; o.Parent != null; o = o.Parent)
        {
            offset += o.LocalPosition;
        }
        var at = objects[component].Position;
        return new Vector2D(at.x + offset.X, at.y + offset.Y);
    }
}
