using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// One scene's wires that follow the components a drag moves, found once while the same components keep moving, and
/// the ones whose paths were only shifted, each listed once, until they are routed afresh when the drag ends.
/// </summary>
public sealed class DraggedWires
{
    /// <summary>The wires whose paths a drag only shifted.</summary>
    public List<Wire> Shifted { get; } = [];

    /// <summary>The wires at the sockets of <see cref="Roots"/>, or at their peers, with the peer's object.</summary>
    public List<(Wire Wire, Behaviour? Own, Behaviour? Peer, SceneObject? PeerAt)> Following { get; } = [];

    /// <summary>The components that moved when <see cref="Following"/> was found.</summary>
    public List<SceneObject> Roots { get; } = [];

    /// <summary>How many wires the scene had then; one more means a wire was drawn since.</summary>
    public int WiresInScene = -1;

    /// <summary>The scene's count of removals then; unchanged, none of the wires found can have been removed.</summary>
    public long Removals = -1;

    /// <summary>Whether the wires found still belong to the components that moved this frame.</summary>
    public bool Holds(IReadOnlyList<SceneObject> moved, int wiresInScene)
    {
        if (wiresInScene != WiresInScene || moved.Count != Roots.Count)
        {
            return false;
        }
        for (var i = 0; i < moved.Count; i++)
        {
            if (!ReferenceEquals(moved[i], Roots[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>Lets go of the wires found, so nothing removed later is kept alive by them.</summary>
    public void Forget()
    {
        Following.Clear();
        Roots.Clear();
        WiresInScene = -1;
        Removals = -1;
    }
}
