using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A node of the scene: name, tag, active flag, position, ordered children and behaviours.</summary>
public sealed class SceneObject : IGridItem
{
    // A load keeps every object of every component, so the per-object lists are as small as they can be: none for none,
    // the item itself for one, an array of exactly the items for a few (a component's objects), and past a few children
    // a list, so adding many stays cheap.
    private const int ArrayChildren = 8;
    private object? children;
    private object? behaviours;
    private Vector3 localPosition;
    private bool activeSelf = true;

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

    /// <summary>For a root waiting to be indexed: something beyond the root's own place changed, so its tree is walked again.</summary>
    internal bool TreeDirty;

    /// <summary>For an indexed root: where it stood when its tree was last walked, and what was found then.</summary>
    internal TreePlace? IndexPlace;

    ref GridPlace IGridItem.GridPlace => ref (IndexPlace ??= new TreePlace()).Cells;

    public string Tag { get; set; }

    /// <summary>The object's own active flag; it is shown and stepped only while it and all its ancestors are active.</summary>
    public bool ActiveSelf
    {
        get => activeSelf;
        set
        {
            if (value != activeSelf)
            {
                activeSelf = value;
                Scene?.NoteShownChanged();
            }
        }
    }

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

    /// <summary>The children in their order (see <see cref="CompactList{T}"/>).</summary>
    public CompactList<SceneObject> Children => new(children);

    /// <summary>The attached behaviours in the order they were attached.</summary>
    public CompactList<Behaviour> Behaviours => new(behaviours);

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
                Scene?.NoteTranslated(this);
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
        if (added.Length == 0)
        {
            return;
        }
        var had = Behaviours;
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

    /// <summary>
    /// A detached object with this one's name, tag, place and active flag, holding the given children and behaviours
    /// (each held as <see cref="Children"/> and <see cref="Behaviours"/> hold them: none, the item, an array or a list).
    /// </summary>
    internal SceneObject CopyHolding(object? copiedChildren, object? copiedBehaviours)
    {
        var copy = new SceneObject(Name, Tag) { localPosition = localPosition, activeSelf = activeSelf, children = copiedChildren, behaviours = copiedBehaviours };
        foreach (var c in copy.Children)
        {
            c.Parent = copy;
        }
        foreach (var b in copy.Behaviours)
        {
            b.Object = copy;
        }
        return copy;
    }

    /// <summary>The children as held: none, the one child, an array of exactly them or a list.</summary>
    internal object? HeldChildren => children;

    /// <summary>The behaviours as held: none, the one behaviour or an array of exactly them.</summary>
    internal object? HeldBehaviours => behaviours;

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
        var had = Children;
        var count = had.Count;
        if (index < 0 || index > count)
        {
            index = count;
        }
        if (had.List is List<SceneObject> list)
        {
            list.Insert(index, child);
        }
        else if (count == 0)
        {
            children = child;
        }
        else if (count < ArrayChildren)
        {
            var grown = new SceneObject[count + 1];
            for (var i = 0; i < count; i++)
            {
                grown[i < index ? i : i + 1] = had[i];
            }
            grown[index] = child;
            children = grown;
        }
        else
        {
            list = new List<SceneObject>(count * 2);
            list.AddRange(had);
            list.Insert(index, child);
            children = list;
        }
    }

    private void RemoveFromChildren(SceneObject child)
    {
        var had = Children;
        if (had.List is List<SceneObject> list)
        {
            list.Remove(child);
        }
        else if (had.IndexOf(child) is var at and >= 0)
        {
            if (had.Count == 2)
            {
                children = had[1 - at];
            }
            else if (had.Array is SceneObject[] old)
            {
                var shrunk = new SceneObject[old.Length - 1];
                Array.Copy(old, shrunk, at);
                Array.Copy(old, at + 1, shrunk, at, shrunk.Length - at);
                children = shrunk;
            }
            else
            {
                children = null;
            }
        }
    }

    /// <summary>Position among the siblings (or among the scene's roots).</summary>
    public int SiblingIndex => Parent != null ? Parent.Children.IndexOf(this) : Scene?.RootIndexOf(this) ?? -1;

    /// <summary>Moves the object to the end of its sibling order, so it is drawn and hit on top.</summary>
    public void SetAsLastSibling()
    {
        if (Parent == null)
        {
            Scene?.MoveRootToEnd(this);
        }
        else if (Parent.Children.List is List<SceneObject> list)
        {
            list.Remove(this);
            list.Add(this);
        }
        else if (Parent.Children.Array is SceneObject[] array && Array.IndexOf(array, this) is var at and >= 0)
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
        foreach (var c in Children)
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
        foreach (var c in Children)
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
