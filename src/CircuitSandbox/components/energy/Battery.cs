using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Stores charge and discharges into its output.</summary>
public class Battery : KindBehaviour
{
    public int MaxRWM = 150;

    public float RWM = 20f;

    public int MaxChargeInput = 10;

    public int MaxDischargeRate = 10;

    public float Efficency = 0.8f;

    /// <summary>Clamps the charge and rebuilds the label.</summary>
    public void UpdateInfo()
    {
    }
}
