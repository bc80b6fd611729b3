using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The saved record of one wire: the socket it hangs on and its polyline.</summary>
public class wireSave
{
    /// <summary>The id of the component owning the socket the wire was drawn from.</summary>
    public int connectedFrom;

    /// <summary>The socket's index in the component's outputs when <see cref="firstOutput"/>, else in its inputs.</summary>
    public int outputId;

    /// <summary>True when the wire hangs on an output socket.</summary>
    public bool firstOutput;

    public List<Vector2D> positions;

    public wireSave(int ConnectedFromId, int OutputId, List<Vector2D> positions, bool fo)
    {
        connectedFrom = ConnectedFromId;
        outputId = OutputId;
        this.positions = positions;
        firstOutput = fo;
    }

    /// <summary>The record of a wire object (a polyline hanging below a socket); null for any other object.</summary>
    public static wireSave? FromWire(SceneObject? wire)
    {
        var line = wire?.GetBehaviour<LineRenderer>();
        var socket = wire?.Parent;
        if (line == null || socket == null)
        {
            return null;
        }
        var points = new List<Vector2D>(line.Points.Count);
        foreach (var p in line.Points)
        {
            points.Add(new Vector2D(p.X, p.Y));
        }
        if (socket.GetBehaviour<output>() is { } o)
        {
            return new wireSave(o.Owner?.id ?? -1, o.Index, points, true);
        }
        if (socket.GetBehaviour<input>() is { } i)
        {
            return new wireSave(i.Owner?.id ?? -1, i.Index, points, false);
        }
        return null;
    }
}
