using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Relays its own power while a broadcaster on its frequency broadcasts.</summary>
public class RFreceiver : KindBehaviour
{
    public int Frequency = 55;
}
