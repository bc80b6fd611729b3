using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A tree of scene objects with its behaviours, timers and services; one per screen.</summary>
public sealed partial class Scene
{
    private static readonly Dictionary<Type, Type[]> KindChains = [];

    private readonly List<SceneObject> roots = [];
    private readonly Dictionary<Type, IBehaviourList> registries = [];
    private readonly List<IUpdatable> updatables = [];
    private readonly List<Behaviour> pendingStart = [];
    private readonly Dictionary<Type, object> services = [];
    private int deadRoots;
    private int deadUpdatables;

    public Scene(Runtime runtime, int index = 0)
    {
        Runtime = runtime;
        Index = index;
        Timers = new Scheduler(runtime.Clock);
        Ui = new UiSystem(this);
    }

    public Runtime Runtime { get; }

    /// <summary>The scene's index in the program's list of screens.</summary>
    public int Index { get; }

    public Scheduler Timers { get; }

    /// <summary>The screen widgets' interaction; it runs each frame before the behaviours' steps.</summary>
    public UiSystem Ui { get; }

    /// <summary>The camera that the world is drawn with and that screen points are converted by.</summary>
    public Camera? MainCamera { get; set; }

    /// <summary>The top-level objects, in sibling order.</summary>
    public IReadOnlyList<SceneObject> Roots
    {
        get
        {
            CompactRoots();
            return roots;
        }
    }

    /// <summary>Copies a template into the scene, top-level or under a parent, and runs its creation hooks.</summary>
    public SceneObject Instantiate(Template template, SceneObject? parent = null) => Add(template(), parent);

    /// <summary>Adds a detached tree to the scene and runs its creation hooks in tree order.</summary>
    public SceneObject Add(SceneObject obj, SceneObject? parent = null)
    {
        if (parent != null)
        {
            parent.AddChild(obj);
            if (parent.Scene != this)
            {
                throw new InvalidOperationException("The parent belongs to another scene.");
            }
        }
        else
        {
            roots.Add(obj);
            AttachTree(obj);
        }
        return obj;
    }

    internal void AttachTree(SceneObject obj)
    {
        var added = new List<Behaviour>();
        Collect(obj, added);
        foreach (var b in added)
        {
            Register(b);
        }
        foreach (var b in added)
        {
            Wake(b);
        }
    }

    private void Collect(SceneObject obj, List<Behaviour> into)
    {
        obj.Scene = this;
        into.AddRange(obj.Behaviours);
        foreach (var c in obj.Children)
        {
            Collect(c, into);
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        Register(b);
        Wake(b);
    }

    private void Register(Behaviour b)
    {
        foreach (var kind in KindChain(b.GetType()))
        {
            if (!registries.TryGetValue(kind, out var list))
            {
                list = (IBehaviourList)Activator.CreateInstance(typeof(BehaviourList<>).MakeGenericType(kind))!;
                registries[kind] = list;
            }
            list.Add(b);
        }
        if (b is IUpdatable u)
        {
            updatables.Add(u);
        }
        pendingStart.Add(b);
    }

    private static Type[] KindChain(Type type)
    {
        lock (KindChains)
        {
            if (!KindChains.TryGetValue(type, out var chain))
            {
                var kinds = new List<Type>();
                for (var t = type; t != null && t != typeof(Behaviour); t = t.BaseType)
                {
                    kinds.Add(t);
                }
                chain = [.. kinds];
                KindChains[type] = chain;
            }
            return chain;
        }
    }

    private static void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.InvokeAwake();
        }
    }

    /// <summary>Every live behaviour of kind T (its class or a base class of it), in the order they entered the scene.</summary>
    public IReadOnlyList<T> All<T>() where T : Behaviour
    {
        if (registries.TryGetValue(typeof(T), out var list))
        {
            return ((BehaviourList<T>)list).Live();
        }
        return [];
    }

    /// <summary>The first live behaviour of kind T, or none.</summary>
    public T? Find<T>() where T : Behaviour
    {
        var all = All<T>();
        return all.Count > 0 ? all[0] : null;
    }

    /// <summary>A per-scene service object, created on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        if (!services.TryGetValue(typeof(T), out var s))
        {
            s = new T();
            services[typeof(T)] = s;
        }
        return (T)s;
    }

    /// <summary>Removes an object and everything beneath it from the scene.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.Scene != this)
        {
            return;
        }
        if (obj.Parent != null)
        {
            obj.Parent.DetachChild(obj);
        }
        else
        {
            deadRoots++;
        }
        Kill(obj);
    }

    private void Kill(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b.IsDestroyed)
            {
                continue;
            }
            b.IsDestroyed = true;
            foreach (var kind in KindChain(b.GetType()))
            {
                registries[kind].MarkDead();
            }
            if (b is IUpdatable)
            {
                deadUpdatables++;
            }
            b.InvokeOnDestroy();
        }
        foreach (var c in obj.Children)
        {
            Kill(c);
        }
        obj.Scene = null;
    }

    /// <summary>One frame: start new behaviours, fire due timers, the screen widgets, then every active per-frame step.</summary>
    public void Frame()
    {
        RunStarts();
        Timers.RunDue();
        RunStarts();
        Ui.Step();
        if (deadUpdatables > 0)
        {
            updatables.RemoveAll(static u => ((Behaviour)u).IsDestroyed);
            deadUpdatables = 0;
        }
        var count = updatables.Count;
        for (var i = 0; i < count && i < updatables.Count; i++)
        {
            var u = updatables[i];
            var b = (Behaviour)u;
            if (!b.IsDestroyed && b.Object.ActiveInHierarchy)
            {
                u.Update();
            }
        }
    }

    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            var batch = pendingStart.ToArray();
            pendingStart.Clear();
            foreach (var b in batch)
            {
                if (!b.Started && !b.IsDestroyed)
                {
                    b.Started = true;
                    b.InvokeStart();
                }
            }
        }
    }

    internal int RootIndexOf(SceneObject obj)
    {
        CompactRoots();
        return roots.IndexOf(obj);
    }

    internal void MoveRootToEnd(SceneObject obj)
    {
        CompactRoots();
        if (roots.Remove(obj))
        {
            roots.Add(obj);
        }
    }

    private void CompactRoots()
    {
        if (deadRoots > 0)
        {
            roots.RemoveAll(r => r.Scene != this);
            deadRoots = 0;
        }
    }

    /// <summary>Converts a screen point to the world through the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => MainCamera?.ScreenToWorld(screen) ?? new Vector3(screen, 0);
}
