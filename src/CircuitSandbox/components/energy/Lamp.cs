using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Lights when offered its consumption; with isTurret set, the auto turret.</summary>
public class Lamp : KindBehaviour
{
    public bool isTurret;

    public bool TurretTarget;

    public bool TurretLowAmmo;

    public bool TurretNoAmmo;

    public int Consumption = 1;
}
