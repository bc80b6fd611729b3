using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>Keeps a finished wire's two ends on their sockets while something is dragged; bend points stay put.</summary>
public sealed class Wire : Behaviour
{
    // A wire between two moved components is reached from both ends; one pass follows it once.
    private static int passes;
    private int followedIn;

    private LineRenderer? line;

    /// <summary>The wire's polyline.</summary>
    public LineRenderer? Line => line ??= Object.GetBehaviour<LineRenderer>();

    /// <summary>Puts the two ends on the sockets of the connection the wire draws; a wire still being drawn is left alone.</summary>
    public void Follow()
    {
        var l = Line;
        if (l == null || l.Points.Count == 0)
        {
            return;
        }
        var last = l.Points.Count - 1;
        var changed = false;
        if (Object.GetBehaviourInParent<input>() is input i && i.connectedTo is output from)
        {
            l.Points[0] = i.Object.Position;
            l.Points[last] = from.Object.Position;
            changed = true;
        }
        if (Object.GetBehaviourInParent<output>() is output o && o.connectedTo is input to)
        {
            l.Points[0] = o.Object.Position;
            l.Points[last] = to.Object.Position;
            changed = true;
        }
        if (changed)
        {
            l.MarkChanged();
        }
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
