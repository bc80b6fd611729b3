using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace wind value.</summary>
public class WindTurbine : KindBehaviour
{

}
