namespace CircuitSandbox.Core;

/// <summary>
/// A scene service that does one of the controller's jobs. The controller hands itself over as it wakes, so the
/// service can reach the camera, the shared values and the other services through it.
/// </summary>
public interface IControlService
{
    void Attach(Control owner);
}
