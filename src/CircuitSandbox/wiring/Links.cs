using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// What every way of making a finished connection shares (the wire tool, loading, undo, examples, sample circuits):
/// joining both ends, and hanging the connection's wire below a socket.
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

    /// <summary>Hangs a finished wire with these points below a socket, where it becomes the socket's second child.</summary>
    public static LineRenderer HangWire(Scene scene, SceneObject socket, bool liquid, IEnumerable<Vector3> points)
    {
        var wire = scene.Instantiate(WiringLayout.Wire, socket);
        wire.LocalPosition = Vector3.Zero;
        var line = wire.GetBehaviour<LineRenderer>()!;
        line.Color = Control.WireColor(liquid);
        line.Points.Clear();
        line.Points.AddRange(points);
        return line;
    }
}
