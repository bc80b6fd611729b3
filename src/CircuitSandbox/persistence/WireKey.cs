namespace CircuitSandbox.Persistence;

/// <summary>Names a wire by the socket it hangs on: the owning component's id, which side, and the socket's index.</summary>
public readonly record struct WireKey(int ComponentId, bool FromOutput, int Index);
