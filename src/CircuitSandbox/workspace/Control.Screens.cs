namespace CircuitSandbox;

/// <summary>Leaving the workspace: the quit, restart and main menu buttons.</summary>
public partial class Control
{
    /// <summary>Ends the program.</summary>
    public void Quit() => Object.Scene!.Runtime.Quit();

    /// <summary>Restarts the workspace with no project; the class-level settings keep their values.</summary>
    public void ReloadScene()
    {
        saveFileName = "";
        IsDragging = false;
        Object.Scene!.Runtime.LoadScene(WorkspaceScene.Index);
    }

    /// <summary>Goes back to the main menu; the project's name is forgotten as by a restart.</summary>
    public void OpenMainMenu()
    {
        saveFileName = "";
        IsDragging = false;
        Object.Scene!.Runtime.LoadScene(MainMenuScene.Index);
    }
}
