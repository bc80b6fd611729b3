namespace CircuitSandbox;

public partial class output
{
    // Written by WireTraffic for every message; plain fields, so the tick pays no lookup.
    internal int lastSent;
    internal int sentIn;
}
