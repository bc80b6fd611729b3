using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The save menu; holds the name field.</summary>
    public SceneObject? SaveMenu;

    /// <summary>The load menu.</summary>
    public SceneObject? LoadMenu;

    /// <summary>Shows the current project's name.</summary>
    public ScreenText? LoadedFileName;

    /// <summary>Opens the save menu with the current name filled in.</summary>
    public void OpenSaveMenu()
    {
    }

    /// <summary>Rebuilds the list of saves and shows the load menu.</summary>
    public void OpenLoadMenu()
    {
    }
}
