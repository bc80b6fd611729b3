namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The right-click menu of empty workspace.</summary>
    public WorkspaceMenu? workspaceMenu;

    /// <summary>Ctrl+A and the workspace menu: every component is selected.</summary>
    public void SelectAll()
    {
        selectedObjects.Clear();
        selectedObjects.AddRange(Object.Scene!.All<ObjectBase>());
    }
}
