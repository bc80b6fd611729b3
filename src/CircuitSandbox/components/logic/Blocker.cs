using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power on unless its control input carries power.</summary>
public class Blocker : KindBehaviour
{
    public bool Toggled = true;
}
