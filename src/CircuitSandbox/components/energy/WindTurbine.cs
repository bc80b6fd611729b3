using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace wind value.</summary>
public class WindTurbine : KindBehaviour, ITickHandler
{
    /// <summary>Shows the value produced.</summary>
    public TextLabel? power;

    public void Tick()
    {
        // Read at every tick, so a slider change takes effect at the next one.
        var value = Control.Wind;
        power?.SetNumber(value);
        ob.Emit(0, value);
    }
}
