using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// Wiring without the pointer: a wire starts at a component's first free output and the wire tool is put on one of
/// the inputs the target rules accept, nearest first; Tab and Shift+Tab go round them, and the tool's own connect
/// ends the wire there. One per workspace.
/// </summary>
public sealed class KeyboardWiring
{
    private readonly List<input> targets = [];
    private Scene scene = null!;
    private WireDrawing wiring = null!;
    private ConnectionRules rules = null!;
    private output? start;
    private int at;

    public static KeyboardWiring Of(Scene scene) => scene.Service<KeyboardWiring>();

    /// <summary>Finds the wire tool and the rules of the workspace's scene.</summary>
    public void Attach(Scene workspace)
    {
        scene = workspace;
        wiring = WireDrawing.Of(workspace);
        rules = ConnectionRules.Of(workspace);
    }

    /// <summary>The inputs offered in turn, nearest the wire's start first; empty when no wire was started by key.</summary>
    public IReadOnlyList<input> Targets => targets;

    /// <summary>Whether the wire being drawn was started by key and still is.</summary>
    public bool Active => start != null && wiring.Active && wiring.StartOutput == start && targets.Count > 0;

    /// <summary>The component's first output with no wire, or none.</summary>
    public static output? FirstFreeOutput(ObjectBase ob)
    {
        foreach (var o in ob.outputs)
        {
            if (o != null && !o.IsDestroyed && o.connectedTo == null && o.Object.Tag == "Output" && o.Object.ActiveInHierarchy)
            {
                return o;
            }
        }
        return null;
    }

    /// <summary>
    /// Starts a wire at the component's first free output and offers the nearest input it may go to. Returns the
    /// reason when it cannot, or none.
    /// </summary>
    public string? Begin(ObjectBase ob)
    {
        if (wiring.Active)
        {
            wiring.Cancel();
        }
        targets.Clear();
        start = FirstFreeOutput(ob);
        if (start == null)
        {
            return $"{ob.Name} has no free output to wire.";
        }
        Gather(start);
        if (targets.Count == 0)
        {
            return $"No free input can take a wire from {ob.Name}.";
        }
        wiring.Begin(start);
        at = 0;
        Offer();
        return null;
    }

    /// <summary>Offers the next input (or, backwards, the one before), round from the last to the first.</summary>
    public void Cycle(int direction)
    {
        if (!Active)
        {
            return;
        }
        at = (((at + direction) % targets.Count) + targets.Count) % targets.Count;
        Offer();
    }

    /// <summary>The input offered now, or none.</summary>
    public input? Offered => Active && at < targets.Count ? targets[at] : null;

    /// <summary>Ends the wire on the offered input, by the same rules as a pointer ending it there.</summary>
    public void Connect()
    {
        if (!Active)
        {
            return;
        }
        // The frame's own offer of the socket under the tool may not have run since the last move.
        Offer();
        if (wiring.OfferedInput != null)
        {
            wiring.ConnectToOffered();
        }
        if (!wiring.Active)
        {
            targets.Clear();
        }
    }

    // Every input the rules accept, by distance from the start; asked only when a wire is started, so its cost is the
    // workspace's once per wire.
    private void Gather(output from)
    {
        var origin = from.Object.Position;
        var inputs = scene.All<input>();
        for (var i = 0; i < inputs.Count; i++)
        {
            var candidate = inputs[i];
            if (!candidate.IsDestroyed && candidate.Object.ActiveInHierarchy && rules.AcceptsTarget(from, candidate))
            {
                targets.Add(candidate);
            }
        }
        targets.Sort((a, b) => Vector3.DistanceSquared(a.Object.Position, origin).CompareTo(Vector3.DistanceSquared(b.Object.Position, origin)));
    }

    /// <summary>Puts the wire tool on the input offered now, so the tool's offer, its preview and its connect all agree.</summary>
    private void Offer()
    {
        var target = targets[at];
        if (target.IsDestroyed)
        {
            return;
        }
        wiring.Tool?.Position = target.Object.Position;
        wiring.OfferTarget();
        if (wiring.OfferedInput != target)
        {
            // Something lies over the socket at the tool; the socket is offered all the same, as the rules accept it.
            wiring.OfferedInput?.Sprite?.Tint = Color.White;
            wiring.OfferedInput = target;
            target.Sprite?.Tint = WireDrawing.OfferedColor(target.FluidConnection);
        }
    }
}
