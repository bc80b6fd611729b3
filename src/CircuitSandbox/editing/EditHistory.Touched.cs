using System.Numerics;
using System.Runtime.InteropServices;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Editing;

/// <summary>
/// A commit told which components an edit touched compares only those, so its cost follows the edit and not the
/// workspace's size.
/// </summary>
public sealed partial class EditHistory
{
    /// <summary>The components compared by a hinted commit: live ones, or null for those gone from the workspace.</summary>
    private readonly Dictionary<int, ObjectBase?> compared = [];

    private readonly List<int> ids = [];

    /// <summary>
    /// Ids known so far only from a record's links; they sit in compared as null until the
    /// workspace scan finds a live component.
    /// </summary>
    private readonly List<int> unresolved = [];

    private readonly List<Wire> wireScratch = [];

    /// <summary>
    /// Serves as a set of the wire keys present on the component in hand: the values stored are
    /// always null.
    /// </summary>
    private readonly Dictionary<WireKey, Vector3[]?> wiresNow = [];

    private void CompareTouched(EditStep step, IEnumerable<ObjectBase> touched, IReadOnlyCollection<int>? withState)
    {
        GatherCompared(touched);
        foreach (var (id, ob) in compared)
        {
            var full = withState != null && withState.Contains(id);
            var known = components.TryGetValue(id, out var was);
            // A component both made and deleted since the last commit has neither a live object
            // nor a record, so it adds nothing to the step.
            if (ob == null)
            {
                if (known)
                {
                    step.Components.Add(new ComponentChange(id, was, null, true));
                    components.Remove(id);
                }
            }
            else if (!known)
            {
                var made = ComponentRecord.Capture(ob);
                step.Components.Add(new ComponentChange(id, null, made, true));
                components[id] = made;
            }
            else if (!was!.Matches(ob, full))
            {
                var now = ComponentRecord.Capture(ob);
                step.Components.Add(new ComponentChange(id, was, now, full));
                components[id] = now;
            }
            // The record read before the snapshot was updated is passed on, because its socket
            // counts are what lead to the wires of a deleted component.
            CompareWiresOf(step, id, ob, known ? was : null);
        }
    }

    /// <summary>
    /// The touched components and everything they were or are wired to: a connection changes both ends, and a moved
    /// component drags the wires that hang on its peers' sockets.
    /// </summary>
    private void GatherCompared(IEnumerable<ObjectBase> touched)
    {
        compared.Clear();
        unresolved.Clear();
        ids.Clear();
        foreach (var ob in touched)
        {
            compared[ob.id] = ob.IsDestroyed ? null : ob;
        }
        // The touched ids are copied because the loop adds to compared, which may not grow while
        // it is enumerated. It also stops the spread after one link: with A wired to B and B to C,
        // touching A compares A and B, not C.
        ids.AddRange(compared.Keys);
        foreach (var id in ids)
        {
            if (compared[id] is ObjectBase ob)
            {
                foreach (var i in ob.inputs)
                {
                    if (i.connectedTo?.Owner is { IsDestroyed: false } peer)
                    {
                        compared.TryAdd(peer.id, peer);
                    }
                }
                foreach (var o in ob.outputs)
                {
                    if (o.connectedTo?.Owner is { IsDestroyed: false } peer)
                    {
                        compared.TryAdd(peer.id, peer);
                    }
                }
            }
            // A deleted component is null here, so its former peers come from its record alone. If
            // 7 is deleted and its record links to an untouched 3, then 3 enters as null and the
            // scan below replaces it with the live component.
            if (components.TryGetValue(id, out var was))
            {
                AddRecordedPeers(was.Inputs);
                AddRecordedPeers(was.Outputs);
            }
        }
        if (unresolved.Count == 0)
        {
            return;
        }
        // A former peer that is no longer wired to anything touched can only be found by its id.
        var all = scene!.All<ObjectBase>();
        for (var i = 0; i < all.Count; i++)
        {
            var ob = all[i];
            // An id the scan does not find stays null and is recorded as deleted. A touched
            // component that was destroyed is not in unresolved, so its null is kept.
            if (!ob.IsDestroyed && compared.TryGetValue(ob.id, out var found) && found == null && unresolved.Contains(ob.id))
            {
                compared[ob.id] = ob;
            }
        }
    }

    private void AddRecordedPeers((int Id, int Index)[] peers)
    {
        foreach (var (peer, _) in peers)
        {
            // An id of -1 marks a free socket. TryAdd leaves a peer already found live as it is,
            // so only ids new to the map need the scan.
            if (peer != -1 && compared.TryAdd(peer, null))
            {
                unresolved.Add(peer);
            }
        }
    }

    /// <summary>Compares the wires hanging on one component's sockets with the snapshot's.</summary>
    private void CompareWiresOf(EditStep step, int id, ObjectBase? ob, ComponentRecord? was)
    {
        wiresNow.Clear();
        if (ob != null)
        {
            var drawing = WireDrawing.Of(scene!).Line?.Object;
            wireScratch.Clear();
            ob.Object.GetBehavioursInChildren(wireScratch);
            foreach (var wire in wireScratch)
            {
                if (!wire.IsDestroyed && wire.Object != drawing && wire.Object.GetBehaviour<LineRenderer>() is { } line
                    && KeyOf(wire.Object) is WireKey key && key.ComponentId == id)
                {
                    var points = CollectionsMarshal.AsSpan(line.Points);
                    wiresNow[key] = null;
                    if (!wires.TryGetValue(key, out var before))
                    {
                        var after = points.ToArray();
                        step.Wires.Add((key, null, after));
                        wires[key] = after;
                    }
                    else if (!before.AsSpan().SequenceEqual(points))
                    {
                        var after = points.ToArray();
                        step.Wires.Add((key, before, after));
                        wires[key] = after;
                    }
                }
            }
            // Held on to, a wire would keep its whole component alive after it is deleted.
            wireScratch.Clear();
        }
        var inputs = Math.Max(was?.Inputs.Length ?? 0, ob?.inputs.Count ?? 0);
        var outputs = Math.Max(was?.Outputs.Length ?? 0, ob?.outputs.Count ?? 0);
        for (var i = 0; i < inputs; i++)
        {
            DropIfGone(step, new WireKey(id, false, i));
        }
        for (var k = 0; k < outputs; k++)
        {
            DropIfGone(step, new WireKey(id, true, k));
        }
    }

    private void DropIfGone(EditStep step, WireKey key)
    {
        // Removing the key from the snapshot also yields the old points for undo; a socket that
        // had no recorded wire fails the removal and adds nothing.
        if (!wiresNow.ContainsKey(key) && wires.Remove(key, out var before))
        {
            step.Wires.Add((key, before, null));
        }
    }
}
