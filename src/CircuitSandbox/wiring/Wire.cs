using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Keeps a finished wire's two ends on their sockets while something is dragged; bend points stay put.</summary>
public sealed class Wire : Behaviour, IUpdatable
{
    private LineRenderer? line;

    public void Update()
    {
        if (!Control.IsDragging)
        {
            return;
        }
        line ??= Object.GetBehaviour<LineRenderer>();
        if (line == null || line.Points.Count == 0)
        {
            return;
        }
        var last = line.Points.Count - 1;
        if (Object.GetBehaviourInParent<input>() is input i && i.connectedTo is output from)
        {
            line.Points[0] = i.Object.Position;
            line.Points[last] = from.Object.Position;
        }
        if (Object.GetBehaviourInParent<output>() is output o && o.connectedTo is input to)
        {
            line.Points[0] = o.Object.Position;
            line.Points[last] = to.Object.Position;
        }
    }
}
