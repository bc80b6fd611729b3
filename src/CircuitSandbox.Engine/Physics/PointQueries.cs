using System.Numerics;

namespace CircuitSandbox.Engine;

public sealed partial class Scene
{
    /// <summary>
    /// All active objects whose hit area contains the world point, top-most first (the reverse of drawing order:
    /// later siblings and children lie above earlier ones).
    /// </summary>
    public List<SceneObject> OverlapPoint(Vector2 point, int layerMask = Layers.All, List<SceneObject>? into = null)
    {
        into ??= [];
        into.Clear();
        var colliders = All<BoxCollider>();
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            if ((c.Layer & layerMask) != 0 && c.Contains(point) && c.Object.ActiveInHierarchy && !into.Contains(c.Object))
            {
                into.Add(c.Object);
            }
        }
        if (into.Count > 1)
        {
            into.Sort(static (a, b) => CompareDrawOrder(b, a));
        }
        return into;
    }

    /// <summary>The single top-most object at the world point, or none.</summary>
    public SceneObject? PointHit(Vector2 point, int layerMask = Layers.All)
    {
        var hits = OverlapPoint(point, layerMask);
        return hits.Count > 0 ? hits[0] : null;
    }

    /// <summary>Orders two objects of one scene as they are drawn: negative when a is drawn before b.</summary>
    public static int CompareDrawOrder(SceneObject a, SceneObject b)
    {
        var pa = Path(a);
        var pb = Path(b);
        for (var i = 0; i < Math.Min(pa.Count, pb.Count); i++)
        {
            if (pa[i] != pb[i])
            {
                return pa[i].CompareTo(pb[i]);
            }
        }
        return pa.Count.CompareTo(pb.Count);
    }

    private static List<int> Path(SceneObject o)
    {
        var path = new List<int>();
        for (var x = o; x != null; x = x.Parent)
        {
            path.Add(x.SiblingIndex);
        }
        path.Reverse();
        return path;
    }
}
