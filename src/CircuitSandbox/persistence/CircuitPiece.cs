using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// A group of components taken out of a workspace: their records (kind, id, place, values), the links among them
/// and the wires of those links. The one shape the clipboard, the parts library and the text form share; links that
/// leave the group are never part of it.
/// </summary>
public sealed class CircuitPiece
{
    /// <summary>More components than this in a part or a text is refused rather than placed.</summary>
    public const int MaxComponents = 100_000;

    /// <summary>More entries than this in one value list of one component is refused.</summary>
    public const int MaxValues = 1_024;

    /// <summary>More points than this on one wire is refused.</summary>
    public const int MaxWirePoints = 10_000;

    public List<ComponentRecord> Components { get; } = [];

    public List<(WireKey Key, Vector3[] Points)> Wires { get; } = [];

    public bool IsEmpty => Components.Count == 0;

    /// <summary>The middle of the components' positions.</summary>
    public Vector3 Centre
    {
        get
        {
            var sum = Vector3.Zero;
            foreach (var r in Components)
            {
                sum += r.Position;
            }
            return Components.Count == 0 ? Vector3.Zero : sum / Components.Count;
        }
    }

    /// <summary>The components as they stand (a deleted one is skipped), with the links and wires among them only.</summary>
    public static CircuitPiece Of(IEnumerable<ObjectBase> selection)
    {
        var piece = new CircuitPiece();
        var chosen = selection.Where(static ob => !ob.IsDestroyed).Distinct().ToList();
        var ids = chosen.Select(static ob => ob.id).ToHashSet();
        foreach (var ob in chosen)
        {
            var r = ComponentRecord.Capture(ob);
            for (var i = 0; i < r.Inputs.Length; i++)
            {
                r.Inputs[i] = ids.Contains(r.Inputs[i].Id) ? r.Inputs[i] : (-1, -1);
            }
            for (var k = 0; k < r.Outputs.Length; k++)
            {
                r.Outputs[k] = ids.Contains(r.Outputs[k].Id) ? r.Outputs[k] : (-1, -1);
            }
            piece.Components.Add(r);
        }
        foreach (var ob in chosen)
        {
            for (var k = 0; k < ob.outputs.Count; k++)
            {
                piece.AddWire(ob.outputs[k].Object, ob.outputs[k].connectedTo?.Owner, ids, new WireKey(ob.id, true, k));
            }
            for (var i = 0; i < ob.inputs.Count; i++)
            {
                piece.AddWire(ob.inputs[i].Object, ob.inputs[i].connectedTo?.Owner, ids, new WireKey(ob.id, false, i));
            }
        }
        return piece;
    }

    private void AddWire(SceneObject socket, ObjectBase? peer, HashSet<int> ids, WireKey key)
    {
        if (peer != null && ids.Contains(peer.id) && socket.Children.Count > 1 && socket.Children[1].GetBehaviour<LineRenderer>() is { } line)
        {
            Wires.Add((key, [.. line.Points]));
        }
    }

    /// <summary>The piece as a small project (a part file, the text form's records); sun and wind as a new project starts them unless given.</summary>
    public ProjectSave ToProject(int? sun = null, int? wind = null)
    {
        var start = new ProgramValues();
        var objects = new List<objectSave>(Components.Count);
        foreach (var r in Components)
        {
            var s = r.ToSave();
            foreach (var (id, index) in r.Inputs)
            {
                s.inputConnections.Add(id);
                s.inputConnectionsTO.Add(index);
            }
            foreach (var (id, index) in r.Outputs)
            {
                s.outputConnections.Add(id);
                s.outputConnectionsTO.Add(index);
            }
            objects.Add(s);
        }
        var wires = new List<wireSave>(Wires.Count);
        foreach (var (key, points) in Wires)
        {
            wires.Add(new wireSave(key.ComponentId, key.Index, [.. points.Select(static p => new Vector2D(p.X, p.Y))], key.FromOutput));
        }
        var centre = Centre;
        return new ProjectSave(objects, wires, sun ?? start.Sun, wind ?? start.Wind, new Vector2(centre.X, centre.Y), WorkspaceMetrics.DefaultZoom);
    }

    /// <summary>
    /// The components and wires of a project, checked as hostile input: unknown kinds, shared ids, values no component
    /// holds and more than a piece may carry are refused with a one-line reason. A link kept is one both its ends name;
    /// a wire kept is one on such a link.
    /// </summary>
    public static CircuitPiece? FromProject(ProjectSave project, out string error)
    {
        var piece = new CircuitPiece();
        var objects = project.Objects ?? [];
        if (objects.Count > MaxComponents)
        {
            error = $"it holds {objects.Count} components, more than the {MaxComponents} a part may hold";
            return null;
        }
        var byId = new Dictionary<int, objectSave>(objects.Count);
        foreach (var o in objects)
        {
            if (o == null)
            {
                continue;
            }
            if (ComponentManager.GetInstance(o.Name ?? "") == null)
            {
                error = $"no component kind is named {MessageText.Quote(o.Name)}";
                return null;
            }
            if (!byId.TryAdd(o.Id, o))
            {
                error = $"two components share the id {o.Id}";
                return null;
            }
            if (!float.IsFinite(o.Position.x) || !float.IsFinite(o.Position.y))
            {
                error = $"component {o.Id} has no place (its position is not a number)";
                return null;
            }
            if ((o.ints?.Count ?? 0) > MaxValues || (o.floats?.Count ?? 0) > MaxValues || (o.booleans?.Count ?? 0) > MaxValues
                || (o.inputConnections?.Count ?? 0) > MaxValues || (o.outputConnections?.Count ?? 0) > MaxValues)
            {
                error = $"component {o.Id} holds more than {MaxValues} values in one list";
                return null;
            }
        }
        foreach (var o in byId.Values)
        {
            var r = new ComponentRecord
            {
                Name = o.Name,
                Id = o.Id,
                Position = new Vector3(o.Position.x, o.Position.y, 0),
                Inputs = Links(o.inputConnections, o.inputConnectionsTO),
                Outputs = Links(o.outputConnections, o.outputConnectionsTO),
                Ints = [.. o.ints ?? []],
                Floats = [.. o.floats ?? []],
                Booleans = [.. o.booleans ?? []],
            };
            piece.Components.Add(r);
        }
        var records = piece.Components.ToDictionary(static r => r.Id);
        foreach (var r in piece.Components)
        {
            for (var i = 0; i < r.Inputs.Length; i++)
            {
                var (id, k) = r.Inputs[i];
                r.Inputs[i] = records.TryGetValue(id, out var peer) && (uint)k < (uint)peer.Outputs.Length && peer.Outputs[k] == (r.Id, i) ? (id, k) : (-1, -1);
            }
        }
        foreach (var r in piece.Components)
        {
            for (var k = 0; k < r.Outputs.Length; k++)
            {
                var (id, i) = r.Outputs[k];
                r.Outputs[k] = records.TryGetValue(id, out var peer) && (uint)i < (uint)peer.Inputs.Length && peer.Inputs[i] == (r.Id, k) ? (id, i) : (-1, -1);
            }
        }
        foreach (var w in project.Wires ?? [])
        {
            if (w == null || !records.TryGetValue(w.connectedFrom, out var owner))
            {
                continue;
            }
            var sockets = w.firstOutput ? owner.Outputs : owner.Inputs;
            if ((uint)w.outputId >= (uint)sockets.Length || sockets[w.outputId].Id == -1)
            {
                continue;
            }
            var points = w.positions ?? [];
            if (points.Count > MaxWirePoints)
            {
                error = $"a wire of component {w.connectedFrom} has {points.Count} points, more than {MaxWirePoints}";
                return null;
            }
            if (points.Any(static p => p == null || !float.IsFinite(p.x) || !float.IsFinite(p.y)))
            {
                error = $"a wire of component {w.connectedFrom} has a point that is not a number";
                return null;
            }
            piece.Wires.Add((new WireKey(w.connectedFrom, w.firstOutput, w.outputId), [.. points.Select(static p => new Vector3(p.x, p.y, 0))]));
        }
        error = "";
        return piece;
    }

    private static (int Id, int Index)[] Links(List<int>? ids, List<int>? indexes)
    {
        var count = ids?.Count ?? 0;
        var links = new (int, int)[count];
        for (var i = 0; i < count; i++)
        {
            links[i] = (ids![i], indexes != null && i < indexes.Count ? indexes[i] : -1);
        }
        return links;
    }
}
