namespace CircuitSandbox;

public partial class ObjectBase
{
    // Kept on the component for the same reason as its delivery: a service lookup per message would show in the tick.
    private WireTraffic? traffic;

    private WireTraffic Traffic => traffic ??= WireTraffic.Of(Object.Scene!);
}
