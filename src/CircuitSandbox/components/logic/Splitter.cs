using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Divides its power among its wired outputs.</summary>
public class Splitter : KindBehaviour
{
    /// <summary>Whether some output has a way onward for liquid.</summary>
    public bool hasConnectedOutputs() => false;
}
