using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A node of the scene: name, tag, active flag, position, ordered children and behaviours.</summary>
public sealed class SceneObject
{
    // A load keeps every object of every component, so the per-object lists are as small as they can be: a leaf has
    // no child list, and a component's objects have their few children in arrays of exactly that length (attached while
    // a template builds). A parent past a few children keeps a list, so adding many stays cheap.
    private const int ArrayChildren = 8;
    private static readonly SceneObject[] NoChildren = [];
    private IReadOnlyList<SceneObject>? children;
    // Most objects carry a single behaviour (a picture, a text): it is held as it is, and only an object with more keeps
    // an array of all of them, so the field is none, one Behaviour, or a Behaviour[] (see BehaviourList).
    private object? behaviours;
    private Vector3 localPosition;

    public SceneObject(string name = "Object", string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
    }

    public string Name { get; set; }

    /// <summary>For a root: its place in the scene's order, larger when later (drawn and hit on top); renumbered before it runs out.</summary>
    internal int RootOrder;

    internal int MovedMark;

    internal bool IndexDirty;

    public string Tag { get; set; }

    /// <summary>The object's own active flag; it is shown and stepped only while it and all its ancestors are active.</summary>
    public bool ActiveSelf { get; set; } = true;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var o = this; o != null; o = o.Parent)
            {
                if (!o.ActiveSelf)
                {
                    return false;
                }
            }
            return true;
        }
    }

    public SceneObject? Parent { get; private set; }

    public Scene? Scene { get; internal set; }

    public IReadOnlyList<SceneObject> Children => children ?? NoChildren;

    /// <summary>The attached behaviours in the order they were attached.</summary>
    public BehaviourList Behaviours => new(behaviours);

    /// <summary>Changes whenever a behaviour is attached, so lookups can be cached safely (behaviours are never taken off).</summary>
    public int BehaviourVersion => Behaviours.Count;

    /// <summary>The top-most ancestor, or this object when it has no parent.</summary>
    public SceneObject Root
    {
        get
        {
            var o = this;
            while (o.Parent != null)
            {
                o = o.Parent;
            }
            return o;
        }
    }

    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            if (value != localPosition)
            {
                localPosition = value;
                Scene?.NoteMoved(this);
            }
        }
    }

    /// <summary>World position: the sum of the local positions up to the root.</summary>
    public Vector3 Position
    {
        get
        {
            var p = localPosition;
            for (var o = Parent; o != null; o = o.Parent)
            {
                p += o.localPosition;
            }
            return p;
        }
        set => LocalPosition = Parent == null ? value : value - Parent.Position;
    }

    public void SetActive(bool active) => ActiveSelf = active;

    /// <summary>Attaches a behaviour; if the object is already in a scene, its creation hook runs at once.</summary>
    public T AddBehaviour<T>(T behaviour) where T : Behaviour
    {
        AddBehaviours(behaviour);
        return behaviour;
    }

    /// <summary>
    /// Attaches several behaviours in this order at once; on an object already in a scene, their creation hooks run
    /// once all are attached, in the same order.
    /// </summary>
    public void AddBehaviours(params ReadOnlySpan<Behaviour> added)
    {
        var had = Behaviours;
        if (added.Length == 0)
        {
            return;
        }
        if (had.Count == 0 && added.Length == 1)
        {
            behaviours = added[0];
        }
        else
        {
            // One array for all of them: a template attaching its behaviours one by one leaves an array behind for each.
            var grown = new Behaviour[had.Count + added.Length];
            for (var i = 0; i < had.Count; i++)
            {
                grown[i] = had[i];
            }
            added.CopyTo(grown.AsSpan(had.Count));
            behaviours = grown;
        }
        foreach (var b in added)
        {
            b.Object = this;
        }
        foreach (var b in added)
        {
            Scene?.OnBehaviourAdded(b);
        }
    }

    /// <summary>Adds a child at the end of the child order (or at index) and returns it.</summary>
    public SceneObject AddChild(SceneObject child, int index = -1)
    {
        var wasRoot = child.Parent == null && child.Scene != null && Scene == child.Scene;
        if (child.Parent != null)
        {
            Scene?.NoteMoved(child.Parent);
            child.Parent.RemoveFromChildren(child);
        }
        child.Parent = this;
        if (wasRoot)
        {
            Scene!.RootBecameChild(child);
        }
        InsertChild(child, index);
        if (Scene != null && child.Scene == null)
        {
            Scene.AttachTree(child);
        }
        else
        {
            Scene?.NoteMoved(this);
        }
        return child;
    }

    internal void DetachChild(SceneObject child)
    {
        RemoveFromChildren(child);
        child.Parent = null;
    }

    private void InsertChild(SceneObject child, int index)
    {
        var count = children?.Count ?? 0;
        if (index < 0 || index > count)
        {
            index = count;
        }
        if (children is List<SceneObject> list)
        {
            list.Insert(index, child);
        }
        else if (count < ArrayChildren)
        {
            var grown = new SceneObject[count + 1];
            if (children is SceneObject[] old)
            {
                Array.Copy(old, grown, index);
                Array.Copy(old, index, grown, index + 1, count - index);
            }
            grown[index] = child;
            children = grown;
        }
        else
        {
            list = new List<SceneObject>(count * 2);
            list.AddRange(children!);
            list.Insert(index, child);
            children = list;
        }
    }

    private void RemoveFromChildren(SceneObject child)
    {
        if (children is List<SceneObject> list)
        {
            list.Remove(child);
        }
        else if (children is SceneObject[] old && Array.IndexOf(old, child) is var at and >= 0)
        {
            if (old.Length == 1)
            {
                children = null;
                return;
            }
            var shrunk = new SceneObject[old.Length - 1];
            Array.Copy(old, shrunk, at);
            Array.Copy(old, at + 1, shrunk, at, shrunk.Length - at);
            children = shrunk;
        }
    }

    private int IndexOfChild(SceneObject child) => children switch
    {
        List<SceneObject> list => list.IndexOf(child),
        SceneObject[] array => Array.IndexOf(array, child),
        _ => -1,
    };

    /// <summary>Position among the siblings (or among the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.IndexOfChild(this) : Scene?.RootIndexOf(this) ?? -1;

    /// <summary>Moves the object to the end of its sibling order, so it is drawn and hit on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null)
        {
            Scene?.MoveRootToEnd(this);
        }
        else if (Parent.children is List<SceneObject> list)
        {
            list.Remove(this);
            list.Add(this);
        }
        else if (Parent.children is SceneObject[] array && Array.IndexOf(array, this) is var at and >= 0)
        {
            Array.Copy(array, at + 1, array, at, array.Length - at - 1);
            array[^1] = this;
        }
    }

    /// <summary>The first behaviour of kind T on this object.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in Behaviours)
        {
            if (b is T t)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first behaviour of kind T on this object or its ancestors, nearest first.</summary>
    public T? GetBehaviourInParent<T>() where T : class
    {
        for (var o = this; o != null; o = o.Parent)
        {
            var t = o.GetBehaviour<T>();
            if (t != null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>The first behaviour of kind T on this object or its descendants, depth first.</summary>
    public T? GetBehaviourInChildren<T>() where T : class
    {
        var own = GetBehaviour<T>();
        if (own != null)
        {
            return own;
        }
        foreach (var c in children ?? NoChildren)
        {
            var t = c.GetBehaviourInChildren<T>();
            if (t != null)
            {
                return t;
            }
        }
        return null;
    }

    /// <summary>Every behaviour of kind T on this object and its descendants, depth first.</summary>
    public List<T> GetBehavioursInChildren<T>(List<T>? into = null) where T : class
    {
        into ??= [];
        foreach (var b in Behaviours)
        {
            if (b is T t)
            {
                into.Add(t);
            }
        }
        foreach (var c in children ?? NoChildren)
        {
            c.GetBehavioursInChildren(into);
        }
        return into;
    }

    /// <summary>Delivers a message to every behaviour of this object that handles it, synchronously; no receiver is required.</summary>
    public void Send<THandler>(Action<THandler> message) where THandler : class
    {
        foreach (var b in Behaviours)
        {
            if (b is THandler h)
            {
                message(h);
            }
        }
    }

    /// <summary>As <see cref="Send{THandler}(Action{THandler})"/> with a payload, so a static lambda allocates nothing.</summary>
    public void Send<THandler, TArg>(TArg arg, Action<THandler, TArg> message) where THandler : class
    {
        foreach (var b in Behaviours)
        {
            if (b is THandler h)
            {
                message(h, arg);
            }
        }
    }

    public override string ToString() => Name;
}
