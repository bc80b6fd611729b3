using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    private readonly List<input> deleteInputs = [];

    private readonly List<output> deleteOutputs = [];

    /// <summary>Removes the selected component with its wires, freeing the sockets at the other ends.</summary>
    public void DeleteObject()
    {
        foreach (var p in ContextMenus)
        {
            p.Object.SetActive(false);
        }
        var ob = SelectedObject;
        if (ob == null || ob.IsDestroyed)
        {
            SelectedObject = null;
            currentMenuType = ContextMenuTypes.Default;
            return;
        }
        Editing.BeforeEdit(ob);
        Remove(ob);
        SelectedObject = null;
        currentMenuType = ContextMenuTypes.Default;
        Editing.Commit("Delete", ob);
    }

    /// <summary>Removes a component with its wires, freeing the sockets at the other ends; the caller records the step.</summary>
    private void Remove(ObjectBase ob)
    {
        var scene = Object.Scene!;
        var root = ob.Object;
        ForgetWiringOf(root);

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
        scene.Destroy(root);
    }

    /// <summary>Removes every selected component with its wires as one step; the selection is empty after.</summary>
    public void DeleteSelection()
    {
        var chosen = selectedObjects.Where(static ob => !ob.IsDestroyed).Distinct().ToList();
        selectedObjects.Clear();
        if (chosen.Count == 0)
        {
            return;
        }
        CloseContextMenu();
        foreach (var ob in chosen)
        {
            Editing.BeforeEdit(ob);
        }
        foreach (var ob in chosen)
        {
            Remove(ob);
        }
        Editing.CommitAll(chosen.Count == 1 ? "Delete" : $"Delete {chosen.Count} components", chosen);
    }

    /// <summary>A wire being drawn or a socket being held at one of the component's sockets is dropped with it.</summary>
    private void ForgetWiringOf(SceneObject root)
    {
        Wiring.Forget(root);
        Clearing.Forget(root);
    }
}
