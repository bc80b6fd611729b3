using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace sun value.</summary>
public class SolarPanel : KindBehaviour
{

}
