using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Editing;

/// <summary>
/// Brings the workspace to one side of a step, touching only what the step changed: components are taken out (the
/// step keeps them), put back or recreated with their ids, moved or given their values; connections and wires are
/// remade socket by socket.
/// </summary>
public static class EditApplier
{
    /// <summary>Applies a step backwards (undo) or forwards (redo).</summary>
    public static void Apply(Scene scene, EditStep step, bool forwards)
    {
        var live = StepComponents(scene, step);
        // Each with the record its sockets are to match, found once: a step may hold every component of the workspace.
        var wired = new List<(ObjectBase Component, ComponentRecord Target)>();
        var leaving = new HashSet<ObjectBase>();
        foreach (var c in step.Components)
        {
            if ((forwards ? c.After : c.Before) == null && live.TryGetValue(c.Id, out var gone))
            {
                leaving.Add(gone);
            }
        }
        foreach (var c in step.Components)
        {
            var to = forwards ? c.After : c.Before;
            if (to == null && live.Remove(c.Id, out var gone) && Withdraw(scene, gone, leaving) is { } tree)
            {
                step.Keep(c.Id, tree);
            }
        }
        var restored = new List<ObjectBase>();
        foreach (var c in step.Components)
        {
            var (from, to) = forwards ? (c.Before, c.After) : (c.After, c.Before);
            if (to == null)
            {
                continue;
            }
            if (!live.TryGetValue(c.Id, out var ob))
            {
                var back = Restore(scene, step.TakeKept(c.Id), to);
                if (back != null)
                {
                    restored.Add(back);
                }
                if ((back ?? Create(scene, to)) is not ObjectBase made)
                {
                    continue;
                }
                live[c.Id] = made;
                wired.Add((made, to));
                continue;
            }
            if (from == null)
            {
                continue;
            }
            ob.Object.Position = to.Position;
            if (!from.SameValues(to, c.WithState))
            {
                SetChangedValues(ob, from, to, c.WithState);
            }
            if (!from.SameConnections(to))
            {
                wired.Add((ob, to));
            }
        }
        // A connection kept between two restored components was read while one end was still out.
        foreach (var ob in restored)
        {
            foreach (var o in ob.outputs)
            {
                if (o.connectedTo != null)
                {
                    ob.OutputRewired(o);
                }
            }
        }
        foreach (var (ob, target) in wired)
        {
            Connect(ob, target, live);
        }
        foreach (var (key, before, after) in step.Wires)
        {
            SetWire(scene, live, key, forwards ? after : before);
        }
        if (step.Sun is var (sunBefore, sunAfter))
        {
            ProgramValues.Current.Sun = forwards ? sunAfter : sunBefore;
        }
        if (step.Wind is var (windBefore, windAfter))
        {
            ProgramValues.Current.Wind = forwards ? windAfter : windBefore;
        }
        WorkspaceParts.Of(scene).Environment?.ShowValues();
    }

    /// <summary>The live components the step names (its own, their peers, the owners of its wires), by id; the rest are not visited.</summary>
    private static Dictionary<int, ObjectBase> StepComponents(Scene scene, EditStep step)
    {
        var ids = scene.Service<ComponentIds>();
        var map = new Dictionary<int, ObjectBase>();
        void Take(int id)
        {
            if (!map.ContainsKey(id) && ids.Find(id) is ObjectBase ob && !ob.IsDestroyed)
            {
                map[id] = ob;
            }
        }
        foreach (var c in step.Components)
        {
            Take(c.Id);
            foreach (var record in (ReadOnlySpan<ComponentRecord?>)[c.Before, c.After])
            {
                if (record == null)
                {
                    continue;
                }
                foreach (var (id, _) in record.Inputs)
                {
                    Take(id);
                }
                foreach (var (id, _) in record.Outputs)
                {
                    Take(id);
                }
            }
        }
        foreach (var (key, _, _) in step.Wires)
        {
            Take(key.ComponentId);
        }
        return map;
    }

    /// <summary>The workspace's components by id.</summary>
    public static Dictionary<int, ObjectBase> LiveComponents(Scene scene)
    {
        var all = scene.All<ObjectBase>();
        var map = new Dictionary<int, ObjectBase>(all.Count);
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].IsDestroyed)
            {
                map[all[i].id] = all[i];
            }
        }
        return map;
    }

    /// <summary>Creates a component from its record: its kind, id, place and values; no connections yet.</summary>
    public static ObjectBase? Create(Scene scene, ComponentRecord record, bool keepId = true)
    {
        if (ComponentManager.GetInstance(record.Name) is not ElectricComponent entry)
        {
            return null;
        }
        if (Placement.Place(scene, entry, record.Position, keepId ? record.Id : null) is not ObjectBase ob)
        {
            return null;
        }
        var root = ob.Object;
        KindValues.Restore(root, record.ToSave(), _ => { });
        SetExtras(ob, record);
        return ob;
    }

    /// <summary>Writes only the values that differ between the two sides, so what the tick changed meanwhile stays.</summary>
    private static void SetChangedValues(ObjectBase ob, ComponentRecord from, ComponentRecord to, bool withState)
    {
        var now = ComponentRecord.Capture(ob);
        var (si, sf, sb) = withState ? (0, 0, 0) : to.StateSlots;
        var merged = now.ToSave();
        Merge(merged.ints, from.Ints, to.Ints, si);
        Merge(merged.floats, from.Floats, to.Floats, sf);
        Merge(merged.booleans, from.Booleans, to.Booleans, sb);
        KindValues.Reapply(ob.Object, merged);
        SetExtras(ob, to);
    }

    private static void Merge<T>(List<T> into, T[] from, T[] to, int skip)
    {
        for (var i = skip; i < into.Count && i < to.Length; i++)
        {
            if (i >= from.Length || !EqualityComparer<T>.Default.Equals(from[i], to[i]))
            {
                into[i] = to[i];
            }
        }
    }

    private static void SetExtras(ObjectBase ob, ComponentRecord record) => ob.Kind?.RestoreExtras(record.Extras);

    /// <summary>Makes a component's sockets match its record; a peer that is missing leaves the socket free.</summary>
    public static void Connect(ObjectBase ob, ComponentRecord target, Dictionary<int, ObjectBase> live)
    {
        for (var i = 0; i < ob.inputs.Count; i++)
        {
            var want = i < target.Inputs.Length ? target.Inputs[i] : (Id: -1, Index: -1);
            var socket = ob.inputs[i];
            output? peer = live.TryGetValue(want.Id, out var p) && (uint)want.Index < (uint)p.outputs.Count ? p.outputs[want.Index] : null;
            if (socket.connectedTo != peer)
            {
                Free(socket);
                if (peer != null)
                {
                    Free(peer);
                    Links.Link(peer, socket);
                }
            }
        }
        for (var k = 0; k < ob.outputs.Count; k++)
        {
            var want = k < target.Outputs.Length ? target.Outputs[k] : (Id: -1, Index: -1);
            var socket = ob.outputs[k];
            input? peer = live.TryGetValue(want.Id, out var p) && (uint)want.Index < (uint)p.inputs.Count ? p.inputs[want.Index] : null;
            if (socket.connectedTo != peer)
            {
                Free(socket);
                if (peer != null)
                {
                    Free(peer);
                    Links.Link(socket, peer);
                }
            }
        }
    }

    /// <summary>
    /// Parts a socket from its peer with the wires on both; the peer is freed only when it is linked back, so a half
    /// link read from a file cannot break the peer's own connection. The step's wire changes put back what it keeps.
    /// </summary>
    private static void Free(input socket) => Links.Unlink(socket, freePeer: socket.connectedTo?.connectedTo == socket);

    private static void Free(output socket) => Links.Unlink(socket, freePeer: socket.connectedTo?.connectedTo == socket);

    /// <summary>
    /// Puts a kept component back as its record has it, with the connections it kept to others taken out with it (the
    /// step's connections mend any that differ); none when there is no kept tree or it no longer stands as recorded,
    /// which is then built anew.
    /// </summary>
    private static ObjectBase? Restore(Scene scene, WithdrawnTree? tree, ComponentRecord record)
    {
        if (tree is not { Out: true } || tree.Root.GetBehaviour<ObjectBase>() is not ObjectBase ob
            || ob.id != record.Id || ob.Name != record.Name || !record.MatchesValues(ob, withState: true))
        {
            return null;
        }
        if (!scene.Restore(tree))
        {
            return null;
        }
        ob.Object.Position = record.Position;
        return ob;
    }

    /// <summary>
    /// Takes a component out whole; its peers that stay are freed, the wires among them go with the step's wire
    /// changes. A connection to another of <paramref name="leaving"/> stays, wire and all, in both kept trees.
    /// </summary>
    private static WithdrawnTree? Withdraw(Scene scene, ObjectBase ob, HashSet<ObjectBase> leaving)
    {
        foreach (var i in ob.inputs)
        {
            if (!(i.connectedTo is { Owner: { } peer } o && o.connectedTo == i && leaving.Contains(peer)))
            {
                Free(i);
            }
        }
        foreach (var o in ob.outputs)
        {
            if (!(o.connectedTo is { Owner: { } peer } i && i.connectedTo == o && leaving.Contains(peer)))
            {
                Free(o);
            }
        }
        var parts = WorkspaceParts.Of(scene);
        if (parts.ContextMenu is { } menu && menu.Component == ob)
        {
            menu.Close();
        }
        parts.Selection?.Selected.Remove(ob);
        return scene.Withdraw(ob.Object);
    }

    /// <summary>Replaces the wire hanging on a socket by one with the given points, or removes it.</summary>
    public static void SetWire(Scene scene, Dictionary<int, ObjectBase> live, WireKey key, Vector3[]? points)
    {
        if (!live.TryGetValue(key.ComponentId, out var ob))
        {
            return;
        }
        SceneObject? socket = key.FromOutput
            ? (uint)key.Index < (uint)ob.outputs.Count ? ob.outputs[key.Index].Object : null
            : (uint)key.Index < (uint)ob.inputs.Count ? ob.inputs[key.Index].Object : null;
        if (socket == null)
        {
            return;
        }
        // A wire kept with its component is left as it hangs when it already has the points.
        if (points != null && socket.Children.Count > 1 && socket.Children[1].GetBehaviour<LineRenderer>() is { } hanging
            && System.Runtime.InteropServices.CollectionsMarshal.AsSpan(hanging.Points).SequenceEqual(points))
        {
            return;
        }
        Links.DropWire(socket);
        if (points == null)
        {
            return;
        }
        var liquid = key.FromOutput ? ob.outputs[key.Index].FluidConnection : ob.inputs[key.Index].FluidConnection;
        Links.HangWire(scene, socket, liquid, points);
    }
}
