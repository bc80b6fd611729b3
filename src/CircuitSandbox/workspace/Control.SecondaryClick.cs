using CircuitSandbox.Engine;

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

    /// <summary>
    /// A right-click on a component opens its panel, as a quick click does; on empty workspace it opens the workspace
    /// menu. Any other press closes that menu and goes on as usual.
    /// </summary>
    private void SecondaryClick(InputState input)
    {
        var menu = workspaceMenu;
        var pos = input.PointerPosition;
        if (menu != null && menu.IsShown && (input.PrimaryDown || input.SecondaryDown) && !menu.Contains(pos))
        {
            menu.Close();
        }
        if (!input.SecondaryDown || input.PointerOverUi || Shown(SaveMenu) || Shown(LoadMenu) || IsDragging || UsingWireTool())
        {
            return;
        }
        var target = PressTarget(WorldPoint(pos));
        if (target?.Root.GetBehaviour<ObjectBase>() is ObjectBase ob)
        {
            OpenContextMenu(ob);
        }
        else if (target == null)
        {
            CloseContextMenu();
            menu?.Open(pos);
        }
    }
}
