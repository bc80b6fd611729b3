using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Counts pulses and passes power once the count reaches a target.</summary>
public class Counter : KindBehaviour
{
    public int Value;

    public int Target = 10;

    public bool ShowPassthrough;
}
