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

    // The removed trees, kept whole for the undo step, which holds them from then on; made for each deletion, so a
    // big one's table does not stay once the step has what it keeps.
    private Dictionary<int, WithdrawnTree> kept = [];

    // The components removed together: a connection between two of them stays, wire and all, in their kept trees.
    private HashSet<ObjectBase> leaving = [];

    // Those of them whose state before the deletion is still to be recorded. Each is recorded as its own removal
    // begins, while its memory is at hand, or earlier when a removal before it would change it: through a socket it
    // is to be unlinked from, or by holding it in its tree.
    private HashSet<ObjectBase> unrecorded = [];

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
        kept = [];
        Remove(ob);
        menus.Component = null;
        menus.ShownType = ContextMenuTypes.Default;
        EditHooks.CommitRemoval("Delete", [ob], kept);
        kept = [];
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
        kept = new(chosen.Count);
        leaving = [.. chosen];
        unrecorded = [.. chosen];
        foreach (var ob in chosen)
        {
            Record(ob);
            Remove(ob);
        }
        leaving = [];
        unrecorded = [];
        EditHooks.CommitRemoval(chosen.Count == 1 ? "Delete" : $"Delete {chosen.Count} components", chosen, kept);
        kept = [];
    }

    /// <summary>
    /// Takes a component out with its wires, freeing the sockets at the other ends (of those that stay); the caller
    /// records the step.
    /// </summary>
    private void Remove(ObjectBase ob)
    {
        var scene = control.Object.Scene!;
        var root = ob.Object;
        // A wire being drawn or a socket being held there would be left pointing at a socket that no longer exists.
        control.Wiring.Forget(root);
        control.Clearing.Forget(root);

        deleteInputs.Clear();
        deleteOutputs.Clear();
        Gather(root, ob);
        foreach (var i in deleteInputs)
        {
            if (i.Object.ActiveSelf && !(i.connectedTo is { Owner: { } peer } o && o.connectedTo == i && leaving.Contains(peer)))
            {
                Record(i.connectedTo?.Owner);
                Links.Unlink(i);
            }
        }
        foreach (var o in deleteOutputs)
        {
            if (o.Object.ActiveSelf && !(o.connectedTo is { Owner: { } peer } i && i.connectedTo == o && leaving.Contains(peer)))
            {
                Record(o.connectedTo?.Owner);
                Links.Unlink(o);
            }
        }
        deleteInputs.Clear();
        deleteOutputs.Clear();
        if (scene.Withdraw(root) is { } tree)
        {
            kept[ob.id] = tree;
        }
    }

    private void Record(ObjectBase? ob)
    {
        if (ob != null && unrecorded.Remove(ob))
        {
            EditHooks.BeforeEdit(ob);
        }
    }

    // The tree's sockets, both kinds in one walk and in tree order; any other component to be removed that it holds
    // is recorded on the way, before this removal takes it along.
    private void Gather(SceneObject obj, ObjectBase own)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b is input i)
            {
                deleteInputs.Add(i);
            }
            else if (b is output o)
            {
                deleteOutputs.Add(o);
            }
            else if (b is ObjectBase held && held != own)
            {
                Record(held);
            }
        }
        foreach (var c in obj.Children)
        {
            Gather(c, own);
        }
    }
}
