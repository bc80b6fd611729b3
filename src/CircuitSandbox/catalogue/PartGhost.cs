using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// The faint picture of a part under the pointer while it is dragged out of the palette: each component's body where
/// it will land. Plain sprites with no component behind them, so nothing else sees them.
/// </summary>
public sealed class PartGhost
{
    private const float Alpha = 0.45f;

    private readonly List<(SceneObject Root, Vector2 Offset)> bodies = [];

    private PartGhost()
    {
    }

    /// <summary>A ghost of the part in the scene, hidden until <see cref="MoveTo"/> shows it.</summary>
    public static PartGhost Of(Scene scene, ShelfPart part)
    {
        var ghost = new PartGhost();
        foreach (var (kind, at) in part.Components)
        {
            if (Body(kind) is not SpriteRenderer body)
            {
                continue;
            }
            var root = new SceneObject("PartGhost") { ActiveSelf = false };
            root.AddBehaviour(new SpriteRenderer { Picture = body.Picture, Size = body.Size, Pivot = body.Pivot, Tint = new Color(1, 1, 1, Alpha) });
            scene.Add(root);
            ghost.bodies.Add((root, at));
        }
        return ghost;
    }

    /// <summary>The body a component of the kind is drawn with, read from a copy of its template that never enters a scene.</summary>
    private static SpriteRenderer? Body(string kind) => ComponentManager.GetInstance(kind)?.Template().GetBehaviour<SpriteRenderer>();

    /// <summary>Shows the ghost centred on a world point.</summary>
    public void MoveTo(Vector2 at)
    {
        foreach (var (root, offset) in bodies)
        {
            root.Position = new Vector3(at + offset, 0);
            root.ActiveSelf = true;
        }
    }

    public void Hide()
    {
        foreach (var (root, _) in bodies)
        {
            root.ActiveSelf = false;
        }
    }

    public void Destroy(Scene scene)
    {
        foreach (var (root, _) in bodies)
        {
            scene.Destroy(root);
        }
        bodies.Clear();
    }
}
