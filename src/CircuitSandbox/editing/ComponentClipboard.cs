using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>
/// The program's own clipboard of components: records of the copied ones with the connections and wires among
/// them. Pasting makes fresh components with new ids; links to components outside the copy are left out. One per
/// runtime: a copy outlives the workspace it was taken in.
/// </summary>
public sealed class ComponentClipboard
{
    /// <summary>How far a paste that is not placed at the pointer lands from the copied components.</summary>
    public static readonly Vector3 Offset = new(1.5f, -4f, 0);

    private List<ComponentRecord> records = [];
    private List<(WireKey Key, Vector3[] Points)> wires = [];
    private int pastes;

    /// <summary>The runtime's clipboard.</summary>
    public static ComponentClipboard Of(Runtime runtime) => runtime.Service<ComponentClipboard>();

    public bool IsEmpty => records.Count == 0;

    /// <summary>Copies components (a deleted one is skipped); the clipboard is left as it was when none remain.</summary>
    public void Copy(IEnumerable<ObjectBase> selection)
    {
        var chosen = selection.Where(static ob => !ob.IsDestroyed).Distinct().ToList();
        if (chosen.Count == 0)
        {
            return;
        }
        var ids = chosen.Select(static ob => ob.id).ToHashSet();
        records = [.. chosen.Select(ComponentRecord.Capture)];
        wires = [];
        foreach (var ob in chosen)
        {
            for (var k = 0; k < ob.outputs.Count; k++)
            {
                AddWire(ob.outputs[k].Object, ob.outputs[k].connectedTo?.Owner, ids, new WireKey(ob.id, true, k));
            }
            for (var i = 0; i < ob.inputs.Count; i++)
            {
                AddWire(ob.inputs[i].Object, ob.inputs[i].connectedTo?.Owner, ids, new WireKey(ob.id, false, i));
            }
        }
        pastes = 0;
    }

    private void AddWire(SceneObject socket, ObjectBase? peer, HashSet<int> ids, WireKey key)
    {
        if (peer != null && ids.Contains(peer.id) && socket.Children.Count > 1 && socket.Children[1].GetBehaviour<LineRenderer>() is { } line)
        {
            wires.Add((key, [.. line.Points]));
        }
    }

    /// <summary>
    /// Places a copy of the clipboard: centred on <paramref name="at"/> when given, else offset from the originals
    /// (further with each paste). Returns the new components; the caller commits them as one step.
    /// </summary>
    public List<ObjectBase> Paste(Scene scene, Vector2? at)
    {
        var made = new List<ObjectBase>();
        if (records.Count == 0)
        {
            return made;
        }
        Vector3 shift;
        if (at is Vector2 p)
        {
            var centre = Vector3.Zero;
            foreach (var r in records)
            {
                centre += r.Position;
            }
            centre /= records.Count;
            shift = new Vector3(p.X - centre.X, p.Y - centre.Y, 0);
            // At the pointer, but never right on the originals (Ctrl+C, then Ctrl+V without moving).
            if (shift.Length() < 1f)
            {
                pastes++;
                shift += Offset * pastes;
            }
        }
        else
        {
            pastes++;
            shift = Offset * pastes;
        }
        var newIds = new Dictionary<int, ObjectBase>();
        foreach (var r in records)
        {
            if (EditApplier.Create(scene, r.With(r.Id, r.Position + shift), keepId: false) is ObjectBase ob)
            {
                newIds[r.Id] = ob;
                made.Add(ob);
            }
        }
        var live = new Dictionary<int, ObjectBase>();
        foreach (var ob in made)
        {
            live[ob.id] = ob;
        }
        foreach (var r in records)
        {
            if (newIds.TryGetValue(r.Id, out var ob))
            {
                EditApplier.Connect(ob, Remapped(r, newIds), live);
            }
        }
        foreach (var (key, points) in wires)
        {
            if (newIds.TryGetValue(key.ComponentId, out var ob))
            {
                var moved = points.Select(q => q + shift).ToArray();
                EditApplier.SetWire(scene, live, key with { ComponentId = ob.id }, moved);
            }
        }
        return made;
    }

    /// <summary>The record's links with the copies' ids; links leaving the copied set become free sockets.</summary>
    private static ComponentRecord Remapped(ComponentRecord r, Dictionary<int, ObjectBase> newIds)
    {
        (int, int) Map((int Id, int Index) link) => newIds.TryGetValue(link.Id, out var peer) ? (peer.id, link.Index) : (-1, -1);
        var copy = r.With(r.Id, r.Position);
        copy.Inputs = [.. r.Inputs.Select(Map)];
        copy.Outputs = [.. r.Outputs.Select(Map)];
        return copy;
    }
}
