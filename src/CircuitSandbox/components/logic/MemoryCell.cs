using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>A set/reset/toggle latch.</summary>
public class MemoryCell : KindBehaviour
{
    public int State;
}
