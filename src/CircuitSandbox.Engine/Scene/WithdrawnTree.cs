namespace CircuitSandbox.Engine;

/// <summary>
/// A top-level tree taken out of its scene whole (<see cref="Scene.Withdraw"/>): to the scene it is destroyed, but
/// it can go back as the very same objects (<see cref="Scene.Restore"/>). Whoever holds this holds the tree; letting
/// go of it lets the tree go.
/// </summary>
public sealed class WithdrawnTree
{
    internal WithdrawnTree(Scene from, SceneObject root, TreePlace? place)
    {
        From = from;
        Root = root;
        Place = place;
    }

    public SceneObject Root { get; }

    internal Scene From { get; }

    /// <summary>Where the tree stood and what it covered when it left, so going back needs no walk of it.</summary>
    internal TreePlace? Place { get; }

    /// <summary>True while the tree is out of its scene and may go back.</summary>
    public bool Out => Root.Scene == null && Root.Parent == null;
}
