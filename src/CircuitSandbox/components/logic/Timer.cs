using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power for a set time after it was started.</summary>
public class Timer : KindBehaviour
{
    public int Duration = 1;

    public bool IsButton;

    /// <summary>Starts or restarts a run.</summary>
    public void StartTimer()
    {
    }
}
