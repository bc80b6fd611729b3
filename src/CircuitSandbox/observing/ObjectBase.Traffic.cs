namespace CircuitSandbox;

public partial class ObjectBase
{
    // Through the network, as the delivery is.
    private WireTraffic Traffic => network?.Traffic ?? WireTraffic.Of(Object.Scene!);
}
