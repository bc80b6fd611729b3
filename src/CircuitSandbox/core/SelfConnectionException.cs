namespace CircuitSandbox.Core;

/// <summary>A component whose listed sockets may not be wired to the same component.</summary>
public sealed class SelfConnectionException
{
    public string ComponentName = "";

    public List<int> Inputs = [];

    public List<int> Outputs = [];
}
