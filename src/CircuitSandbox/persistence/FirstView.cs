using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// How the workspace first shows a project opened as a new one (an example): fitted into the part of the screen the
/// panels leave free, whatever the window's size. The workspace registers it; a scene with none keeps the project's view.
/// </summary>
public sealed class FirstView
{
    public Action? Fit { get; set; }

    public static FirstView Of(Scene scene) => scene.Service<FirstView>();
}
