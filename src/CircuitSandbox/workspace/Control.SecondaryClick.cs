namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The right-click menu of empty workspace.</summary>
    public WorkspaceMenu? workspaceMenu;

}
