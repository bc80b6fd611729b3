using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Divides its power among its wired outputs.</summary>
public class Splitter : KindBehaviour
{
    /// <summary>Whether some output has a way onward for liquid.</summary>
    public bool hasConnectedOutputs()
    {
        foreach (var o in ob.outputs)
        {
            if (o.connectedTo != null && Routing.CanFlowOnThrough(o.connectedTo))
            {
                return true;
            }
        }
        return false;
    }
}
