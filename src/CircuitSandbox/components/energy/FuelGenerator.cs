using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Burns fuel to produce power while on.</summary>
public class FuelGenerator : KindBehaviour
{
    public int outputEnergy = 40;

    public float fuel;

    public bool Toggled;
}
