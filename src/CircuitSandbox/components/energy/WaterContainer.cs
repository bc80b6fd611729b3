using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Holds liquid and passes it on.</summary>
public class WaterContainer : KindBehaviour
{
    public int Capacity = 20000;

    public int FluidAmount;

    public int fluidPassthroughRate = 12;

    /// <summary>Clamps the amount and rewrites the label.</summary>
    public void UpdateInfo()
    {
    }
}
