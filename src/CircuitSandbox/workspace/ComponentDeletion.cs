using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// Removing components with their wires, freeing the sockets at the other ends: the one whose panel is open, or the
/// whole selection, each as one undo step. One per workspace; the controller forwards to it.
/// </summary>
public sealed class ComponentDeletion : IWorkspaceService
{
    private Control control = null!;
    private readonly List<input> deleteInputs = [];
    private readonly List<output> deleteOutputs = [];

    public static ComponentDeletion Of(Scene scene) => scene.Service<ComponentDeletion>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    /// <summary>Removes the component whose panel is open with its wires, freeing the sockets at the other ends.</summary>
    public void DeleteObject()
    {
        var menus = control.ContextMenu;
        menus.HideAll();
        var ob = menus.Component;
        if (ob == null || ob.IsDestroyed)
        {
            menus.Component = null;
            menus.ShownType = ContextMenuTypes.Default;
            return;
        }
        EditHooks.BeforeEdit(ob);
        Remove(ob);
        menus.Component = null;
        menus.ShownType = ContextMenuTypes.Default;
        EditHooks.Commit("Delete", ob);
    }

    /// <summary>Removes every selected component with its wires as one step; the selection is empty after.</summary>
    public void DeleteSelection()
    {
        var selected = control.Selecting.Selected;
        var chosen = selected.Where(static ob => !ob.IsDestroyed).Distinct().ToList();
        selected.Clear();
        if (chosen.Count == 0)
        {
            return;
        }
        control.ContextMenu.Close();
        foreach (var ob in chosen)
        {
            EditHooks.BeforeEdit(ob);
        }
        foreach (var ob in chosen)
        {
            Remove(ob);
        }
        EditHooks.CommitAll(chosen.Count == 1 ? "Delete" : $"Delete {chosen.Count} components", chosen);
    }

    /// <summary>Removes a component with its wires, freeing the sockets at the other ends; the caller records the step.</summary>
    private void Remove(ObjectBase ob)
    {
        var scene = control.Object.Scene!;
        var root = ob.Object;
        // A wire being drawn or a socket being held there would be left pointing at a socket that no longer exists.
        control.Wiring.Forget(root);
        control.Clearing.Forget(root);

        deleteInputs.Clear();
        root.GetBehavioursInChildren(deleteInputs);
        foreach (var i in deleteInputs)
        {
            if (i.Object.ActiveSelf)
            {
                Links.Unlink(i, showOwnMarker: false);
            }
        }
        deleteOutputs.Clear();
        root.GetBehavioursInChildren(deleteOutputs);
        foreach (var o in deleteOutputs)
        {
            if (o.Object.ActiveSelf)
            {
                Links.Unlink(o, showOwnMarker: false);
            }
        }
        deleteInputs.Clear();
        deleteOutputs.Clear();
        scene.Destroy(root);
    }
}
