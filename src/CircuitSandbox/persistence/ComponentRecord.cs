using System.Numerics;
using CircuitSandbox.Core;

namespace CircuitSandbox.Persistence;

/// <summary>
/// What the edit history remembers of one component: identity, place, connections and kind values, captured as well
/// by a load for the history to start from. Records are never changed once made, so snapshots and steps share them.
/// </summary>
public sealed class ComponentRecord
{
    public string Name = "";

    public int Id;

    public Vector3 Position;

    /// <summary>Per input: the peer component's id and output index, or (-1, -1).</summary>
    public (int Id, int Index)[] Inputs = [];

    /// <summary>Per output: the peer component's id and input index, or (-1, -1).</summary>
    public (int Id, int Index)[] Outputs = [];

    public int[] Ints = [];

    public float[] Floats = [];

    public bool[] Booleans = [];

    /// <summary>Settings the context menu edits that the save file does not keep (<see cref="KindBehaviour.AppendExtras"/>).</summary>
    public bool[] Extras = [];

    /// <summary>How many leading entries of each value list the tick changes; they are compared only on request.</summary>
    public (int Ints, int Floats, int Booleans) StateSlots;

    /// <summary>The record of a component as it stands.</summary>
    public static ComponentRecord Capture(ObjectBase ob)
    {
        // One lookup of the kind and a reused value list: a load captures every component it builds.
        var kind = ob.Object.GetBehaviour<KindBehaviour>();
        var values = Scratch();
        kind?.AppendValues(values);
        var r = new ComponentRecord
        {
            Name = ob.Name,
            Id = ob.id,
            Position = ob.Object.Position,
            Inputs = ob.inputs.Count == 0 ? [] : new (int, int)[ob.inputs.Count],
            Outputs = ob.outputs.Count == 0 ? [] : new (int, int)[ob.outputs.Count],
            Ints = [.. values.ints],
            Floats = [.. values.floats],
            Booleans = [.. values.booleans],
            StateSlots = kind?.StateSlots ?? default,
        };
        for (var i = 0; i < r.Inputs.Length; i++)
        {
            var peer = ob.inputs[i].connectedTo;
            r.Inputs[i] = peer?.Owner is ObjectBase p ? (p.id, peer.Index) : (-1, -1);
        }
        for (var k = 0; k < r.Outputs.Length; k++)
        {
            var peer = ob.outputs[k].connectedTo;
            r.Outputs[k] = peer?.Owner is ObjectBase p ? (p.id, peer.Index) : (-1, -1);
        }
        if (kind != null)
        {
            values.booleans.Clear();
            kind.AppendExtras(values.booleans);
            r.Extras = [.. values.booleans];
        }
        return r;
    }

    private static SavedValues Scratch()
    {
        var values = scratch ??= new SavedValues();
        values.Clear();
        return values;
    }

    /// <summary>The values in the save file's shape, for <see cref="KindValues.Restore(CircuitSandbox.Engine.SceneObject, objectSave, System.Action{string})"/>.</summary>
    public objectSave ToSave()
    {
        var s = new objectSave { Name = Name, Id = Id, Position = new Vector2D(Position.X, Position.Y) };
        s.ints.AddRange(Ints);
        s.floats.AddRange(Floats);
        s.booleans.AddRange(Booleans);
        return s;
    }

    /// <summary>A copy with another id and position, for pasting.</summary>
    public ComponentRecord With(int id, Vector3 position)
    {
        var copy = (ComponentRecord)MemberwiseClone();
        copy.Id = id;
        copy.Position = position;
        return copy;
    }

    [ThreadStatic]
    private static SavedValues? scratch;

    /// <summary>
    /// True when the component still stands as recorded; checked in place, without making a record, because a commit
    /// checks every component of the workspace and nearly all are unchanged.
    /// </summary>
    public bool Matches(ObjectBase ob, bool withState)
    {
        if (ob.Name != Name || ob.Object.Position != Position || ob.inputs.Count != Inputs.Length || ob.outputs.Count != Outputs.Length)
        {
            return false;
        }
        for (var i = 0; i < Inputs.Length; i++)
        {
            var peer = ob.inputs[i].connectedTo;
            if ((peer?.Owner is ObjectBase p ? (p.id, peer.Index) : (-1, -1)) != Inputs[i])
            {
                return false;
            }
        }
        for (var k = 0; k < Outputs.Length; k++)
        {
            var peer = ob.outputs[k].connectedTo;
            if ((peer?.Owner is ObjectBase p ? (p.id, peer.Index) : (-1, -1)) != Outputs[k])
            {
                return false;
            }
        }
        return MatchesValues(ob, withState);
    }

    /// <summary>True when the component's kind values and extras are the recorded ones; the tick's own count only when <paramref name="withState"/>.</summary>
    public bool MatchesValues(ObjectBase ob, bool withState)
    {
        var values = Scratch();
        ob.Object.GetBehaviour<KindBehaviour>()?.AppendValues(values);
        var (si, sf, sb) = withState ? (0, 0, 0) : StateSlots;
        if (!Tail(Ints, si).SequenceEqual(Tail(values.ints, si)) || !Tail(Floats, sf).SequenceEqual(Tail(values.floats, sf))
            || !Tail(Booleans, sb).SequenceEqual(Tail(values.booleans, sb)))
        {
            return false;
        }
        values.booleans.Clear();
        ob.Kind?.AppendExtras(values.booleans);
        return Extras.AsSpan().SequenceEqual(Tail(values.booleans, 0));
    }

    private static ReadOnlySpan<T> Tail<T>(List<T> values, int skip) =>
        skip >= values.Count ? [] : System.Runtime.InteropServices.CollectionsMarshal.AsSpan(values)[skip..];

    public bool SameConnections(ComponentRecord other) => Inputs.AsSpan().SequenceEqual(other.Inputs) && Outputs.AsSpan().SequenceEqual(other.Outputs);

    /// <summary>True when the values agree; the tick's own values count only when <paramref name="withState"/>.</summary>
    public bool SameValues(ComponentRecord other, bool withState)
    {
        var (si, sf, sb) = withState ? (0, 0, 0) : StateSlots;
        return Tail(Ints, si).SequenceEqual(Tail(other.Ints, si))
            && Tail(Floats, sf).SequenceEqual(Tail(other.Floats, sf))
            && Tail(Booleans, sb).SequenceEqual(Tail(other.Booleans, sb))
            && Extras.AsSpan().SequenceEqual(other.Extras);
    }

    private static ReadOnlySpan<T> Tail<T>(T[] values, int skip) => skip >= values.Length ? [] : values.AsSpan(skip);
}
