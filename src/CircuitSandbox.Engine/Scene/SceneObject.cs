using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A node of the scene: name, tag, active flag, position, ordered children and behaviours.</summary>
public sealed class SceneObject
{
    // Made on the first child: most objects of a component are leaves, and a load keeps every one of them.
    private static readonly List<SceneObject> NoChildren = [];
    private List<SceneObject>? children;
    private readonly List<Behaviour> behaviours = [];
    private Vector3 localPosition;

    public SceneObject(string name = "Object", string tag = "Untagged")
    {
        Name = name;
        Tag = tag;
    }

    public string Name { get; set; }

    /// <summary>For a root: its place in the scene's order, larger when later (drawn and hit on top).</summary>
    internal long RootOrder;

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

    public IReadOnlyList<Behaviour> Behaviours => behaviours;

    /// <summary>Changes whenever a behaviour is attached, so lookups can be cached safely.</summary>
    public int BehaviourVersion { get; private set; }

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
        behaviour.Object = this;
        behaviours.Add(behaviour);
        BehaviourVersion++;
        Scene?.OnBehaviourAdded(behaviour);
        return behaviour;
    }

    /// <summary>Adds a child at the end of the child order (or at index) and returns it.</summary>
    public SceneObject AddChild(SceneObject child, int index = -1)
    {
        var wasRoot = child.Parent == null && child.Scene != null && Scene == child.Scene;
        if (child.Parent != null)
        {
            Scene?.NoteMoved(child.Parent);
            child.Parent.children?.Remove(child);
        }
        child.Parent = this;
        if (wasRoot)
        {
            Scene!.RootBecameChild(child);
        }
        var list = children ??= [];
        if (index < 0 || index > list.Count)
        {
            list.Add(child);
        }
        else
        {
            list.Insert(index, child);
        }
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
        children?.Remove(child);
        child.Parent = null;
    }

    /// <summary>Position among the siblings (or among the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.children?.IndexOf(this) ?? -1 : Scene?.RootIndexOf(this) ?? -1;

    /// <summary>Moves the object to the end of its sibling order, so it is drawn and hit on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent != null)
        {
            Parent.children!.Remove(this);
            Parent.children.Add(this);
        }
        else
        {
            Scene?.MoveRootToEnd(this);
        }
    }

    /// <summary>The first behaviour of kind T on this object.</summary>
    public T? GetBehaviour<T>() where T : class
    {
        foreach (var b in behaviours)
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
        foreach (var b in behaviours)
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
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is THandler h)
            {
                message(h);
            }
        }
    }

    /// <summary>As <see cref="Send{THandler}(Action{THandler})"/> with a payload, so a static lambda allocates nothing.</summary>
    public void Send<THandler, TArg>(TArg arg, Action<THandler, TArg> message) where THandler : class
    {
        for (var i = 0; i < behaviours.Count; i++)
        {
            if (behaviours[i] is THandler h)
            {
                message(h, arg);
            }
        }
    }

    public override string ToString() => Name;
}
