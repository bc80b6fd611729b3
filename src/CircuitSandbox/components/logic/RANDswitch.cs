using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power or not, by a random draw.</summary>
public class RANDswitch : KindBehaviour
{
    public int State;
}
