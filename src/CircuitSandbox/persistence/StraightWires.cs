using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Draws the links a circuit's text gives without a wire (one written by hand) as straight wires from the output's
/// place to the input's, found on a copy of each kind's template, so no connection is left invisible.
/// </summary>
public static class StraightWires
{
    public static void Add(ProjectSave project)
    {
        var objects = project.Objects ?? [];
        var wired = new HashSet<(int, bool, int)>();
        var wires = project.Wires;
        foreach (var w in wires)
        {
            wired.Add((w.connectedFrom, w.firstOutput, w.outputId));
        }
        var byId = new Dictionary<int, objectSave>();
        foreach (var o in objects)
        {
            byId.TryAdd(o.Id, o);
        }
        var catalogue = new Lazy<List<ElectricComponent>>(ComponentCatalogue.Entries);
        var shapes = new Dictionary<string, ObjectBase?>();
        ObjectBase? Shape(string name)
        {
            if (!shapes.TryGetValue(name, out var shape))
            {
                shape = catalogue.Value.Find(e => e.Name == name)?.Template().GetBehaviour<ObjectBase>();
                shapes[name] = shape;
            }
            return shape;
        }
        foreach (var a in objects)
        {
            for (var k = 0; k < a.outputConnections.Count; k++)
            {
                var to = a.outputConnections[k];
                var i = k < a.outputConnectionsTO.Count ? a.outputConnectionsTO[k] : -1;
                if (to == -1 || i < 0 || !byId.TryGetValue(to, out var b) || wired.Contains((a.Id, true, k)) || wired.Contains((b.Id, false, i)))
                {
                    continue;
                }
                if (Shape(a.Name) is { } sa && Shape(b.Name) is { } sb && k < sa.outputs.Count && i < sb.inputs.Count)
                {
                    wires.Add(new wireSave(a.Id, k, [At(a, sa.outputs[k].Object), At(b, sb.inputs[i].Object)], true));
                }
            }
        }
    }

    private static Vector2D At(objectSave component, SceneObject socket)
    {
        var offset = System.Numerics.Vector3.Zero;
        for (var o = socket; o.Parent != null; o = o.Parent)
        {
            offset += o.LocalPosition;
        }
        return new Vector2D(component.Position.x + offset.X, component.Position.y + offset.Y);
    }
}
