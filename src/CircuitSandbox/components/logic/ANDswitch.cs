namespace CircuitSandbox;

/// <summary>A logic gate over two power inputs.</summary>
public class ANDswitch : KindBehaviour
{
}
