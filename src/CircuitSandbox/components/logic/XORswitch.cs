namespace CircuitSandbox;

/// <summary>A logic gate over two power inputs.</summary>
public class XORswitch : KindBehaviour
{
}
