using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>Draws the tool's preview line from the tool to the last point placed.</summary>
public sealed class WireTool : Behaviour, IUpdatable
{
    /// <summary>The preview line: the first polyline at or below the tool.</summary>
    public LineRenderer? lr;

    public void Update()
    {
        lr ??= Object.GetBehaviourInChildren<LineRenderer>();
        if (lr == null)
        {
            return;
        }
        lr.Points.Clear();
        lr.Points.Add(Object.Position);
        lr.Points.Add(WireDrawing.Of(Object.Scene!).LastPoint);
        lr.MarkChanged();
    }
}
