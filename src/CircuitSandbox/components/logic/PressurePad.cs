using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>A hand-operated pad that passes power while on.</summary>
public class PressurePad : KindBehaviour
{
    public bool Toggled;

    public bool sendImpulse;
}
