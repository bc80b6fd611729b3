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
    public void Follow()
    {
        var l = Line;
        var (own, peer) = Ends();
        if (l == null || l.Points.Count == 0 || own == null || peer == null)
        {
            return;
        }
        var straight = Straight;
        l.Points[0] = own.Position;
        l.Points[^1] = peer.Position;
        if (straight)
        {
            l.Points[1] = own.Position;
        }
        Route(l, own, peer);
    }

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
        l.Path = Straight || own == null || peer == null || l.Points.Count < 2
            ? null
            : RightAngles.Route(l.Points, Side(own), Side(peer), MathF.Max(Clearance(own), Clearance(peer)));
        l.MarkChanged();
    }

    /// <summary>The socket the wire hangs on and the one it is connected to, when it is finished.</summary>
    private (SceneObject? Own, SceneObject? Peer) Ends()
    {
        if (Object.GetBehaviourInParent<input>() is input i && i.connectedTo is output from)
        {
            return (i.Object, from.Object);
        }
        if (Object.GetBehaviourInParent<output>() is output o && o.connectedTo is input to)
        {
            return (o.Object, to.Object);
        }
        return (null, null);
    }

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
    public static void FollowMovedRoots(Scene scene)
    {
        var moved = scene.MovedRoots;
        var pass = ++passes;
        for (var i = 0; i < moved.Count; i++)
        {
            FollowSockets(moved[i], pass);
        }
    }

    /// <summary>Makes every wire at a component's sockets, at either end, follow them; wires of components that did not move are not visited.</summary>
    public static void FollowSockets(SceneObject root) => FollowSockets(root, ++passes);

    private static void FollowSockets(SceneObject root, int pass)
    {
        if (root.GetBehaviour<ObjectBase>() is not ObjectBase ob)
        {
            return;
        }
        foreach (var i in ob.inputs)
        {
            FollowAt(i.Object, pass);
            if (i.connectedTo is output peer)
            {
                FollowAt(peer.Object, pass);
            }
        }
        foreach (var o in ob.outputs)
        {
            FollowAt(o.Object, pass);
            if (o.connectedTo is input peer)
            {
                FollowAt(peer.Object, pass);
            }
        }
    }

    private static void FollowAt(SceneObject socket, int pass)
    {
        var children = socket.Children;
        for (var c = 0; c < children.Count; c++)
        {
            if (children[c].GetBehaviour<Wire>() is { } wire && wire.followedIn != pass)
            {
                wire.followedIn = pass;
                wire.Follow();
            }
        }
    }
}
