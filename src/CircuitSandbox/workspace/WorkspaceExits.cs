using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Workspace;

/// <summary>Leaving the workspace: the quit, restart and main menu buttons. One per workspace.</summary>
public sealed class WorkspaceExits : IWorkspaceService
{
    private Control control = null!;

    public static WorkspaceExits Of(Scene scene) => scene.Service<WorkspaceExits>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    private Runtime Runtime => control.Object.Scene!.Runtime;

    /// <summary>Ends the program.</summary>
    public void Quit() => Runtime.Quit();

    /// <summary>Restarts the workspace with no project; the class-level settings keep their values.</summary>
    public void Restart() => Leave(WorkspaceScene.Index);

    /// <summary>Goes back to the main menu; the project's name is forgotten as by a restart.</summary>
    public void OpenMainMenu() => Leave(MainMenuScene.Index);

    private void Leave(int screen)
    {
        Control.saveFileName = "";
        Control.IsDragging = false;
        Runtime.LoadScene(screen);
    }
}
