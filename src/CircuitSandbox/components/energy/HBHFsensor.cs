using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Sends its reading while powered.</summary>
public class HBHFsensor : KindBehaviour
{
    public int Detected;
}
