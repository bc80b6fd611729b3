using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>
/// Places a <see cref="CircuitPiece"/> in a workspace: fresh components with newly drawn ids, the links among them
/// and their wires. The one way a paste, a part and a circuit text become components.
/// </summary>
public static class PiecePlacement
{
    /// <summary>Places the piece moved by <paramref name="shift"/>; returns the new components, which the caller commits as one step.</summary>
    public static List<ObjectBase> Place(Scene scene, CircuitPiece piece, Vector3 shift)
    {
        var made = new List<ObjectBase>();
        var newIds = new Dictionary<int, ObjectBase>();
        foreach (var r in piece.Components)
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
        foreach (var r in piece.Components)
        {
            if (newIds.TryGetValue(r.Id, out var ob))
            {
                EditApplier.Connect(ob, Remapped(r, newIds), live);
            }
        }
        foreach (var (key, points) in piece.Wires)
        {
            if (newIds.TryGetValue(key.ComponentId, out var ob))
            {
                var moved = points.Select(q => q + shift).ToArray();
                EditApplier.SetWire(scene, live, key with { ComponentId = ob.id }, moved);
            }
        }
        return made;
    }

    /// <summary>The shift that centres the piece on a world point.</summary>
    public static Vector3 CentredAt(CircuitPiece piece, Vector2 at)
    {
        var centre = piece.Centre;
        return new Vector3(at.X - centre.X, at.Y - centre.Y, 0);
    }

    /// <summary>The record's links with the copies' ids; links leaving the piece become free sockets.</summary>
    private static ComponentRecord Remapped(ComponentRecord r, Dictionary<int, ObjectBase> newIds)
    {
        (int, int) Map((int Id, int Index) link) => newIds.TryGetValue(link.Id, out var peer) ? (peer.id, link.Index) : (-1, -1);
        var copy = r.With(r.Id, r.Position);
        copy.Inputs = [.. r.Inputs.Select(Map)];
        copy.Outputs = [.. r.Outputs.Select(Map)];
        return copy;
    }
}
