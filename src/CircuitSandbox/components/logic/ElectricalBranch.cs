using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Takes a fixed amount off its input for one output.</summary>
public class ElectricalBranch : KindBehaviour
{
    public int branchOut = 2;
}
