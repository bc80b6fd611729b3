using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// The parts of the workspace the rooms below it use, each through a small interface of its own, registered by the
/// controller as it wakes; a scene without a workspace has none of them.
/// </summary>
public sealed class WorkspaceParts
{
    /// <summary>The camera the workspace is seen through.</summary>
    public Camera? Camera { get; set; }

    public IMessageLine? Messages { get; set; }

    public IPointerTargets? Pointer { get; set; }

    public ISelection? Selection { get; set; }

    public IContextMenu? ContextMenu { get; set; }

    public IEnvironmentDisplay? Environment { get; set; }

    public static WorkspaceParts Of(Scene scene) => scene.Service<WorkspaceParts>();
}
