using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// A finished wire: keeps its two ends on their sockets while something is dragged (bend points stay put) and is
/// drawn with right angles through its points, unless it is straight. A straight wire is marked by its first point
/// repeated, so a save, a copy and the edit history keep the choice in the points they already record, and a file
/// read by a program that knows no right angles still draws the same straight line.
/// </summary>
public sealed class Wire : Behaviour
{
    // A wire between two moved components is reached from both ends; one pass follows it once.
    private static int passes;
    private int followedIn;
    private bool shiftListed;

    private LineRenderer? line;

    /// <summary>The wire's polyline.</summary>
    public LineRenderer? Line => line ??= Object.GetBehaviour<LineRenderer>();

    /// <summary>Whether the wire runs straight through its points instead of with right angles.</summary>
    public bool Straight => Line is { Points: { Count: >= 3 } p } && p[0] == p[1];

    /// <summary>Makes the wire straight through its points, or gives it right angles again.</summary>
    public void SetStraight(bool straight)
    {
        if (Line is not LineRenderer l || l.Points.Count < 2 || straight == Straight)
        {
            return;
        }
        if (straight)
        {
            l.Points.Insert(1, l.Points[0]);
        }
        else
        {
            l.Points.RemoveAt(1);
        }
        Reroute();
    }

    /// <summary>Puts the two ends on the sockets of the connection the wire draws; a wire still being drawn is left alone.</summary>
    public void Follow() => Follow(null);

    // While a drag moves both ends of a wire without bend points by one offset, its path keeps its shape, so it is
    // shifted and listed to be routed afresh when the drag ends.
    private void Follow(DraggedWires? shifting)
    {
        var (own, peer) = Ends();
        Follow(own, peer, shifting);
    }

    private void Follow(SceneObject? own, SceneObject? peer, DraggedWires? shifting)
    {
        var l = Line;
        if (l == null || l.Points.Count == 0 || own == null || peer == null)
        {
            return;
        }
        var straight = Straight;
        var from = l.Points[0];
        var to = l.Points[^1];
        l.Points[0] = own.Position;
        l.Points[^1] = peer.Position;
        if (straight)
        {
            l.Points[1] = own.Position;
        }
        if (shifting != null && !straight && l.Points.Count == 2 && l.Path is { Count: >= 2 }
            && Vector3.DistanceSquared(l.Points[0] - from, l.Points[^1] - to) < ShiftSlack)
        {
            l.ShiftPath(l.Points[0] - from, l.Points[0], l.Points[^1]);
            if (!shiftListed)
            {
                shiftListed = true;
                shifting.Shifted.Add(this);
            }
            return;
        }
        Route(l, own, peer);
    }

    // Two ends moved with one selection differ only by rounding.
    private const float ShiftSlack = 1e-8f;

    /// <summary>Works out the path drawn from the points: theirs when straight or still being drawn, else with right angles.</summary>
    public void Reroute()
    {
        if (Line is not LineRenderer l)
        {
            return;
        }
        var (own, peer) = Ends();
        Route(l, own, peer);
    }

    // Following a drag of many components, the ends are found once per wire.
    private void Route(LineRenderer l, SceneObject? own, SceneObject? peer)
    {
        // Only a wire without bend points turns by the sides and bodies of its sockets.
        var into = l.Path ?? [];
        l.Path = Straight || own == null || peer == null || l.Points.Count < 2
            ? null
            : l.Points.Count > 2
            ? RightAngles.Route(l.Points, 0, 0, 0, into)
            : RightAngles.Route(l.Points, Side(own), Side(peer), MathF.Max(Clearance(own), Clearance(peer)), into);
        l.MarkChanged();
    }

    /// <summary>The socket the wire hangs on and the one it is connected to, when it is finished.</summary>
    private (SceneObject? Own, SceneObject? Peer) Ends()
    {
        var (own, peer) = EndSockets();
        return (own?.Object, peer?.Object);
    }

    private (Behaviour? Own, Behaviour? Peer) EndSockets()
    {
        if (Object.GetBehaviourInParent<input>() is input i && i.connectedTo is output from)
        {
            return (i, from);
        }
        if (Object.GetBehaviourInParent<output>() is output o && o.connectedTo is input to)
        {
            return (o, to);
        }
        return (null, null);
    }

    // The ends found when a drag began still hold while the wire hangs on the same socket, connected to the same peer.
    private bool StillBetween(Behaviour own, Behaviour peer) =>
        ReferenceEquals(Object.Parent, own.Object) && !own.IsDestroyed
        && ReferenceEquals(own is input i ? i.connectedTo : ((output)own).connectedTo, peer);

    /// <summary>+1 for a socket on the right of its body, -1 on the left (inputs by default).</summary>
    private static float Side(SceneObject socket)
    {
        var dx = socket.Position.X - socket.Root.Position.X;
        return MathF.Abs(dx) > 0.01f ? MathF.Sign(dx) : socket.GetBehaviour<output>() != null ? 1 : -1;
    }

    /// <summary>How far below a socket a wire passes clear of the socket's body.</summary>
    private static float Clearance(SceneObject socket)
    {
        var body = socket.Root.GetBehaviour<BoxCollider>();
        var below = body == null ? 1f : socket.Position.Y - socket.Root.Position.Y + (body.Size.Y / 2);
        return MathF.Max(0.5f, below) + 0.5f;
    }

    /// <summary>The wires of every component that moved this frame follow their sockets.</summary>
    /// <remarks>
    /// While the same components keep moving and no wire is drawn or removed, the wires found in the first frame
    /// are followed again without looking through the sockets.
    /// </remarks>
    public static void FollowMovedRoots(Scene scene)
    {
        var moved = scene.MovedRoots;
        var dragged = scene.Service<DraggedWires>();
        var wiresInScene = scene.All<Wire>().Count;
        if (dragged.Holds(moved, wiresInScene) && FollowFound(dragged, scene.Removals))
        {
            return;
        }
        dragged.Forget();
        var pass = ++passes;
        for (var i = 0; i < moved.Count; i++)
        {
            FollowSockets(moved[i], pass, dragged);
        }
        dragged.Roots.AddRange(moved);
        dragged.WiresInScene = wiresInScene;
        dragged.Removals = scene.Removals;
    }

    // False when a wire found has been removed since: the sockets are then looked through again.
    private static bool FollowFound(DraggedWires dragged, long removals)
    {
        var following = dragged.Following;
        if (removals != dragged.Removals)
        {
            for (var i = 0; i < following.Count; i++)
            {
                if (following[i].Wire.IsDestroyed)
                {
                    return false;
                }
            }
            dragged.Removals = removals;
        }
        for (var i = 0; i < following.Count; i++)
        {
            var (wire, own, peer, peerAt) = following[i];
            if (own != null && peer != null && wire.StillBetween(own, peer))
            {
                wire.Follow(own.Object, peerAt, dragged);
            }
            else
            {
                wire.Follow(dragged);
            }
        }
        return true;
    }

    /// <summary>Once a drag has ended: the wires whose paths were only shifted while it ran are routed afresh.</summary>
    public static void RouteShifted(Scene scene)
    {
        var dragged = scene.Service<DraggedWires>();
        dragged.Forget();
        var shifted = dragged.Shifted;
        for (var i = 0; i < shifted.Count; i++)
        {
            var wire = shifted[i];
            wire.shiftListed = false;
            if (!wire.IsDestroyed)
            {
                wire.Reroute();
            }
        }
        shifted.Clear();
    }

    /// <summary>Makes every wire at a component's sockets, at either end, follow them; wires of components that did not move are not visited.</summary>
    public static void FollowSockets(SceneObject root) => FollowSockets(root, ++passes, null);

    private static void FollowSockets(SceneObject root, int pass, DraggedWires? shifting)
    {
        if (root.GetBehaviour<ObjectBase>() is not ObjectBase ob)
        {
            return;
        }
        foreach (var i in ob.inputs)
        {
            FollowAt(i.Object, pass, shifting);
            if (i.connectedTo is output peer)
            {
                FollowAt(peer.Object, pass, shifting);
            }
        }
        foreach (var o in ob.outputs)
        {
            FollowAt(o.Object, pass, shifting);
            if (o.connectedTo is input peer)
            {
                FollowAt(peer.Object, pass, shifting);
            }
        }
    }

    private static void FollowAt(SceneObject socket, int pass, DraggedWires? shifting)
    {
        var children = socket.Children;
        for (var c = 0; c < children.Count; c++)
        {
            if (children[c].GetBehaviour<Wire>() is { } wire && wire.followedIn != pass)
            {
                wire.followedIn = pass;
                if (shifting == null)
                {
                    wire.Follow();
                    continue;
                }
                var (own, peer) = wire.EndSockets();
                shifting.Following.Add((wire, own, peer, peer?.Object));
                wire.Follow(own?.Object, peer?.Object, shifting);
            }
        }
    }
}
