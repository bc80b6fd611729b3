namespace CircuitSandbox.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// Takes a top-level tree out of the scene as <see cref="Destroy"/> does (its behaviours read as destroyed and
    /// their <c>OnDestroy</c> runs), but keeps it whole so that <see cref="Restore"/> can put it back. Anything but a
    /// top-level object of this scene is only destroyed, and none is returned.
    /// </summary>
    public WithdrawnTree? Withdraw(SceneObject root)
    {
        if (root.Scene != this || root.Parent != null)
        {
            Destroy(root);
            return null;
        }
        // Only a box the index can trust is kept: one from a walk the tree has not changed since, but for a move.
        // The root lets go of its place as it leaves the index; the tree takes it along.
        var place = root.IndexPlace is { Walked: true, HitsApart: false } p && !root.TreeDirty ? p : null;
        Destroy(root);
        return new WithdrawnTree(this, root, place);
    }

    /// <summary>
    /// Puts a withdrawn tree back as the last top-level object, its behaviours live again and listed as if they had
    /// just entered (after every other), each told through <c>OnRestore</c> in tree order. False when it is not out.
    /// The index takes the box the tree left with, shifted by any move, so a tree goes back as it left, moved whole at most.
    /// </summary>
    public bool Restore(WithdrawnTree tree)
    {
        var root = tree.Root;
        if (tree.From != this || !tree.Out)
        {
            return false;
        }
        var added = attachScratch ?? [];
        attachScratch = null;
        Collect(root, added);
        ListRoot(root);
        // A behaviour's old entries go before it is live again, so no list holds it twice.
        if (deadUpdatables > 0)
        {
            DropDeadUpdatables();
        }
        foreach (var b in added)
        {
            var plan = PlanOf(b);
            foreach (var list in plan.Lists)
            {
                list.DropDead();
            }
            b.IsDestroyed = false;
            Register(b, plan);
        }
        if (tree.Place is TreePlace place)
        {
            PlaceKept(root, place, added);
        }
        else
        {
            NoteMoved(root);
        }
        foreach (var b in added)
        {
            b.InvokeRestore();
        }
        added.Clear();
        attachScratch = added;
        return true;
    }

    private void DropDeadUpdatables()
    {
        updatables.RemoveAll(static u => ((Behaviour)u).IsDestroyed);
        lateUpdatables.RemoveAll(static u => ((Behaviour)u).IsDestroyed);
        deadUpdatables = 0;
    }
}
