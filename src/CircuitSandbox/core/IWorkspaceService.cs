using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// A scene service that does one of the workspace controller's jobs. The controller's object is handed over as it
/// wakes: through it the service finds its scene, the workspace camera and the services it works with.
/// </summary>
public interface IWorkspaceService
{
    void Attach(SceneObject controller);
}
