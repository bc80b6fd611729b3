using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Broadcasts on its frequency while powered.</summary>
public class RFbroadcaster : KindBehaviour
{
    public int Frequency = 55;

    public bool Broadcasting;
}
