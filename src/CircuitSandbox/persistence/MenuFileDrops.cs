using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>A project or part file dropped onto the main menu opens the workspace with it; one that cannot be read is shown in the file dialog with its reason.</summary>
public sealed class MenuFileDrops : Behaviour, IUpdatable
{
    public void Update()
    {
        var scene = Object.Scene!;
        var dropped = scene.Runtime.Input.DroppedFiles;
        if (dropped.Count == 0)
        {
            return;
        }
        var files = FileMenus.Of(scene);
        files.Dialog.Ask("Open a project or part file", "Open", dropped[0], files.OpenFromMenu);
        files.Dialog.Confirm();
    }
}
