using System.Numerics;

namespace CircuitSandbox.Engine;

public sealed partial class Scene
{
    private readonly List<BoxCollider> nearPoint = [];

    /// <summary>
    /// All active objects whose hit area contains the world point, top-most first (the reverse of drawing order:
    /// later siblings and children lie above earlier ones).
    /// </summary>
    public List<SceneObject> OverlapPoint(Vector2 point, int layerMask = Layers.All, List<SceneObject>? into = null)
    {
        into ??= [];
        into.Clear();
        CollidersNear(point, nearPoint);
        for (var i = 0; i < nearPoint.Count; i++)
        {
            var c = nearPoint[i];
            if ((c.Layer & layerMask) != 0 && !c.IsDestroyed && c.Contains(point) && c.Object.ActiveInHierarchy && !into.Contains(c.Object))
            {
                into.Add(c.Object);
            }
        }
        nearPoint.Clear();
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

    /// <summary>
    /// Orders two objects of one scene as they are drawn: negative when a is drawn before b. Trees are drawn whole,
    /// one after another in root order; within a tree a parent comes before its children, and earlier siblings first.
    /// </summary>
    public static int CompareDrawOrder(SceneObject a, SceneObject b)
    {
        if (a == b)
        {
            return 0;
        }
        var ra = a.Root;
        var rb = b.Root;
        if (ra != rb)
        {
            return ra.RootOrder.CompareTo(rb.RootOrder);
        }
        var da = Depth(a);
        var db = Depth(b);
        var (x, y) = (a, b);
        while (da > db)
        {
            x = x.Parent!;
            da--;
        }
        while (db > da)
        {
            y = y.Parent!;
            db--;
        }
        if (x == y)
        {
            // One is the other's ancestor, and an ancestor is drawn first.
            return Depth(a).CompareTo(Depth(b));
        }
        while (x.Parent != y.Parent)
        {
            x = x.Parent!;
            y = y.Parent!;
        }
        var siblings = x.Parent!.Children;
        for (var i = 0; i < siblings.Count; i++)
        {
            if (siblings[i] == x)
            {
                return -1;
            }
            if (siblings[i] == y)
            {
                return 1;
            }
        }
        return 0;
    }

    private static int Depth(SceneObject o)
    {
        var d = 0;
        for (var p = o.Parent; p != null; p = p.Parent)
        {
            d++;
        }
        return d;
    }
}
