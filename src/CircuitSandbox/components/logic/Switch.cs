using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power on while it is on.</summary>
public class Switch : KindBehaviour
{
    public bool Toggled;

    public bool switchIsToggleable;

    public int consumption = 1;

    /// <summary>True when output 0 is wired.</summary>
    public bool hasOutputConnection() => ob.OutputWired(0);
}
