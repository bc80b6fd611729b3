using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// What every way of making or parting a connection shares (the wire tool, clearing, deleting, loading, undo,
/// examples, sample circuits): joining or freeing both ends, and hanging or dropping the connection's wire.
/// </summary>
public static class Links
{
    /// <summary>Stores the connection on both ends and hides both free markers.</summary>
    public static void Link(output o, input i)
    {
        o.connectedTo = i;
        i.connectedTo = o;
        o.FreeMarker?.SetActive(false);
        i.FreeMarker?.SetActive(false);
    }

    /// <summary>
    /// Parts the connection at an input: drops the wire drawn from the input, then, when it is connected, the wire
    /// drawn from its output, frees the output and shows its free marker, shows the input's own marker and frees it.
    /// </summary>
    /// <param name="showOwnMarker">False when the input goes away with its component right after.</param>
    /// <param name="freePeer">
    /// False leaves the output as it is; undo passes it for a link read from a file whose output points elsewhere, so
    /// parting it cannot break that other connection.
    /// </param>
    public static void Unlink(input socket, bool showOwnMarker = true, bool freePeer = true)
    {
        DropWire(socket.Object);
        if (socket.connectedTo is not output peer)
        {
            return;
        }
        if (freePeer)
        {
            DropWire(peer.Object);
            peer.connectedTo = null;
            peer.FreeMarker?.SetActive(true);
        }
        if (showOwnMarker)
        {
            socket.FreeMarker?.SetActive(true);
        }
        socket.connectedTo = null;
    }

    /// <summary>The same as <see cref="Unlink(input, bool, bool)"/> from the output's end.</summary>
    public static void Unlink(output socket, bool showOwnMarker = true, bool freePeer = true)
    {
        DropWire(socket.Object);
        if (socket.connectedTo is not input peer)
        {
            return;
        }
        if (freePeer)
        {
            DropWire(peer.Object);
            peer.connectedTo = null;
            peer.FreeMarker?.SetActive(true);
        }
        if (showOwnMarker)
        {
            socket.FreeMarker?.SetActive(true);
        }
        socket.connectedTo = null;
    }

    /// <summary>Hangs a finished wire with these points below a socket, where it becomes the socket's second child.</summary>
    public static LineRenderer HangWire(Scene scene, SceneObject socket, bool liquid, IEnumerable<Vector3> points)
    {
        var wire = scene.Instantiate(WiringLayout.Wire, socket);
        wire.LocalPosition = Vector3.Zero;
        var line = wire.GetBehaviour<LineRenderer>()!;
        line.Color = WireDrawing.WireColor(liquid);
        line.Hollow = liquid;
        line.Points.Clear();
        line.Points.AddRange(points);
        line.MarkChanged();
        wire.GetBehaviour<Wire>()?.Reroute();
        return line;
    }

    /// <summary>Destroys the wire drawn from a socket, its second child, if it has one.</summary>
    public static void DropWire(SceneObject socket)
    {
        if (socket.Children.Count > 1)
        {
            socket.Scene?.Destroy(socket.Children[1]);
        }
    }
}
