using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace sun value.</summary>
public class SolarPanel : KindBehaviour, ITickHandler
{
    /// <summary>Shows the value produced.</summary>
    public TextLabel? power;

    public void Tick()
    {
        // Read at every tick, so a slider change takes effect at the next one.
        var value = Control.Sun;
        power?.SetNumber(value);
        ob.Emit(0, value);
    }
}
