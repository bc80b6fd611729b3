using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Adds its inputs into one output.</summary>
public class RootCombiner : KindBehaviour
{
    public bool FluidCombiner;

    /// <summary>Whether output 0 has a way onward for liquid.</summary>
    public bool hasConnectedOutputs() => ob.outputs.Count > 0 && ob.outputs[0].connectedTo is input target && Routing.CanFlowOnThrough(target);
}
