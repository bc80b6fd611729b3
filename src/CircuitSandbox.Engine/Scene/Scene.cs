using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A tree of scene objects with its behaviours, timers and services; one per screen.</summary>
public sealed partial class Scene
{
    private static readonly Dictionary<Type, Type[]> KindChains = [];
    private static readonly Dictionary<Type, bool> StartingKinds = [];

    // What entering the scene means for each behaviour class, worked out once: a load registers millions of
    // behaviours of a few dozen classes, and walking each one's base classes and interfaces again dominated it.
    private readonly Dictionary<Type, Registration> registrations = [];

    // The behaviours of the tree being attached; taken while in use, since a creation hook may attach another tree.
    private List<Behaviour>? attachScratch = [];

    // Roots in sibling order, each with the order stamp it had when listed; an entry whose object has since moved to
    // the end, left the scene or gained a parent is stale and skipped, so reordering never searches the list.
    private readonly List<(SceneObject Obj, int Order)> rootEntries = [];
    private readonly List<SceneObject> roots = [];
    private readonly HashSet<SceneObject> widgetRootSet = [];
    private readonly List<SceneObject> widgetRoots = [];
    // The live behaviours of each class that has been asked for, kept from the first question on: most of a
    // component's behaviours (pictures, hit areas, sockets, texts) are never listed by class, so they join no list.
    private readonly Dictionary<Type, IBehaviourList> registries = [];
    private readonly List<IUpdatable> updatables = [];
    private readonly List<IUpdatable> stepping = [];
    private readonly List<ILateUpdatable> lateUpdatables = [];
    private List<Behaviour> pendingStart = [];

    // The list of the starts last run, emptied, for the next batch; a load's batch of millions is not kept for it.
    private List<Behaviour>? spareStarts = [];
    private const int KeptStartCapacity = 4096;
    private readonly Dictionary<Type, object> services = [];
    private bool rootsChanged;
    private bool widgetRootsChanged;
    private int staleEntries;
    private int deadUpdatables;
    private int nextOrder;
    private int nextSerial;
    private int moveStamp = 1;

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
            if (rootsChanged)
            {
                rootsChanged = false;
                DropStaleEntries();
                roots.Clear();
                foreach (var (obj, order) in rootEntries)
                {
                    if (IsListedRoot(obj, order))
                    {
                        roots.Add(obj);
                    }
                }
            }
            return roots;
        }
    }

    /// <summary>Once most root entries no longer count, they go, so what was removed is not kept alive by its entry.</summary>
    private void DropStaleEntries()
    {
        if (rootsChanged)
        {
            // Made again when next asked for; until then it would hold what left.
            roots.Clear();
        }
        if (staleEntries > rootEntries.Count / 2)
        {
            rootEntries.RemoveAll(e => !IsListedRoot(e.Obj, e.Order));
            staleEntries = 0;
        }
    }

    /// <summary>The top-level objects that hold screen widgets, in sibling order; kept as widgets come and go.</summary>
    public IReadOnlyList<SceneObject> WidgetRoots
    {
        get
        {
            if (widgetRootsChanged)
            {
                widgetRootsChanged = false;
                widgetRootSet.RemoveWhere(r => r.Scene != this || r.Parent != null);
                widgetRoots.Clear();
                widgetRoots.AddRange(widgetRootSet);
                widgetRoots.Sort(static (a, b) => a.RootOrder.CompareTo(b.RootOrder));
            }
            return widgetRoots;
        }
    }

    private bool IsListedRoot(SceneObject obj, int order) => obj.Scene == this && obj.Parent == null && obj.RootOrder == order;

    private void ListRoot(SceneObject obj)
    {
        if (nextOrder == int.MaxValue)
        {
            RenumberRoots();
        }
        obj.RootOrder = ++nextOrder;
        rootEntries.Add((obj, obj.RootOrder));
        rootsChanged = true;
        if (widgetRootSet.Contains(obj))
        {
            widgetRootsChanged = true;
        }
    }

    /// <summary>Gives the listed roots the order stamps 1, 2, ... in their order, so the stamps never run out.</summary>
    internal void RenumberRoots()
    {
        var listed = Roots.ToArray();
        rootEntries.Clear();
        staleEntries = 0;
        nextOrder = 0;
        foreach (var root in listed)
        {
            root.RootOrder = ++nextOrder;
            rootEntries.Add((root, root.RootOrder));
        }
        rootsChanged = true;
        widgetRootsChanged = true;
    }

    /// <summary>Lets a test start the order stamps just short of running out.</summary>
    internal void SkipRootOrdersTo(int order) => nextOrder = Math.Max(nextOrder, order);

    /// <summary>A root was put under a parent: its entry no longer counts, and its widgets now belong to its new root.</summary>
    internal void RootBecameChild(SceneObject obj)
    {
        RootEntryStale();
        ForgetRoot(obj);
        if (widgetRootSet.Remove(obj))
        {
            widgetRootSet.Add(obj.Root);
        }
    }

    /// <summary>A listed root gained a parent or left, so its entry no longer counts.</summary>
    internal void RootEntryStale()
    {
        staleEntries++;
        rootsChanged = true;
        widgetRootsChanged = true;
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
            if (obj.Parent == null)
            {
                ListRoot(obj);
            }
            AttachTree(obj);
        }
        return obj;
    }

    internal void AttachTree(SceneObject obj)
    {
        var added = attachScratch ?? [];
        attachScratch = null;
        Collect(obj, added);
        foreach (var b in added)
        {
            Register(b);
        }
        if (obj.Parent != null)
        {
            NoteSubtreeAdded(obj, added);
        }
        else
        {
            NoteMoved(obj);
        }
        foreach (var b in added)
        {
            Wake(b);
        }
        added.Clear();
        attachScratch = added;
    }

    private void Collect(SceneObject obj, List<Behaviour> into)
    {
        obj.Scene = this;
        foreach (var b in obj.Behaviours)
        {
            into.Add(b);
        }
        foreach (var c in obj.Children)
        {
            Collect(c, into);
        }
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        Register(b);
        NoteBoundsChanged(b.Object);
        Wake(b);
    }

    private void Register(Behaviour b) => Register(b, PlanOf(b));

    private void Register(Behaviour b, Registration plan)
    {
        foreach (var list in plan.Lists)
        {
            list.Add(b);
        }
        if (nextSerial == int.MaxValue)
        {
            Renumber();
        }
        b.Serial = ++nextSerial;
        if (plan.Updatable)
        {
            updatables.Add((IUpdatable)b);
        }
        if (plan.LateUpdatable)
        {
            lateUpdatables.Add((ILateUpdatable)b);
        }
        if (plan.Widget)
        {
            widgetRootSet.Add(b.Object.Root);
            widgetRootsChanged = true;
        }
        // A class without a start of its own has nothing to run there; a restored behaviour ran its start already.
        if (plan.Starts && !b.Started)
        {
            pendingStart.Add(b);
        }
    }

    /// <summary>Gives the live behaviours the serials 1, 2, ... in the order they have, so the numbers never run out.</summary>
    internal void Renumber()
    {
        var live = new List<Behaviour>();
        ForEachObject(obj =>
        {
            foreach (var b in obj.Behaviours)
            {
                live.Add(b);
            }
        });
        live.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        nextSerial = 0;
        foreach (var b in live)
        {
            b.Serial = ++nextSerial;
        }
    }

    /// <summary>Lets a test start the serials just short of running out.</summary>
    internal void SkipSerialsTo(int serial) => nextSerial = Math.Max(nextSerial, serial);

    /// <summary>Every object of the scene's trees, roots in order, each tree depth first.</summary>
    private void ForEachObject(Action<SceneObject> visit)
    {
        var walk = new Stack<SceneObject>();
        var roots = Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            walk.Push(roots[i]);
        }
        while (walk.Count > 0)
        {
            var obj = walk.Pop();
            visit(obj);
            var children = obj.Children;
            for (var i = children.Count - 1; i >= 0; i--)
            {
                walk.Push(children[i]);
            }
        }
    }

    private Registration PlanOf(Behaviour b)
    {
        var type = b.GetType();
        if (!registrations.TryGetValue(type, out var plan))
        {
            plan = PlanFor(type, b);
            registrations[type] = plan;
        }
        return plan;
    }

    private Registration PlanFor(Type type, Behaviour sample)
    {
        var lists = new List<IBehaviourList>();
        foreach (var kind in KindChain(type))
        {
            if (registries.TryGetValue(kind, out var list))
            {
                lists.Add(list);
            }
        }
        return new Registration([.. lists], sample is IUpdatable and not IOnDemandUpdatable, sample is ILateUpdatable, sample is ScreenRect, HasStart(type));
    }

    /// <summary>The registries a behaviour class enters, the step lists it joins and whether it has a start to run.</summary>
    private sealed record Registration(IBehaviourList[] Lists, bool Updatable, bool LateUpdatable, bool Widget, bool Starts);

    private static bool HasStart(Type type)
    {
        lock (StartingKinds)
        {
            if (!StartingKinds.TryGetValue(type, out var starts))
            {
                try
                {
                    var start = type.GetMethod("Start", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic, Type.EmptyTypes);
                    starts = start?.DeclaringType != typeof(Behaviour);
                }
                catch (System.Reflection.AmbiguousMatchException)
                {
                    starts = true;
                }
                StartingKinds[type] = starts;
            }
            return starts;
        }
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
        if (!registries.TryGetValue(typeof(T), out var list))
        {
            list = StartListing<T>();
        }
        return ((BehaviourList<T>)list).Live();
    }

    /// <summary>
    /// The first question for a class: its behaviours already in the scene are gathered once, in the order they
    /// entered it, and from then on every behaviour of the class joins the list as it enters.
    /// </summary>
    private BehaviourList<T> StartListing<T>() where T : Behaviour
    {
        var list = new BehaviourList<T>();
        if (typeof(T) != typeof(Behaviour))
        {
            var found = new List<T>();
            ForEachObject(obj =>
            {
                foreach (var b in obj.Behaviours)
                {
                    if (b is T t && !t.IsDestroyed)
                    {
                        found.Add(t);
                    }
                }
            });
            found.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
            list.AddRange(found);
        }
        registries[typeof(T)] = list;
        // The classes already planned may enter the new list too.
        registrations.Clear();
        return list;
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

    /// <summary>
    /// Counts what may change the picture without input: objects added, moved, shown, hidden, resized or removed, lines
    /// redrawn, steps on demand, and what <see cref="NoteChanged"/> reports. A host that sees it unchanged, and no
    /// input, need not draw again.
    /// </summary>
    public long Changes { get; private set; }

    /// <summary>How many objects have left the scene (each one of a removed tree counts); unchanged, nothing left since.</summary>
    public long Removals { get; private set; }

    /// <summary>Something the world shows changed in a way the scene cannot see (a tick wrote pictures, labels, wire values).</summary>
    public void NoteChanged() => Changes++;

    internal void NoteShownChanged() => Changes++;

    /// <summary>Removes an object and everything beneath it from the scene.</summary>
    public void Destroy(SceneObject obj)
    {
        if (obj.Scene != this)
        {
            return;
        }
        Changes++;
        if (obj.Parent != null)
        {
            var parent = obj.Parent;
            parent.DetachChild(obj);
            NoteSubtreeRemoved(parent, obj);
        }
        else
        {
            RootEntryStale();
            ForgetRoot(obj);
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
            foreach (var list in PlanOf(b).Lists)
            {
                list.MarkDead();
            }
            if (b is IUpdatable or ILateUpdatable)
            {
                deadUpdatables++;
            }
            ForgetIndexed(b);
            b.InvokeOnDestroy();
        }
        foreach (var c in obj.Children)
        {
            Kill(c);
        }
        obj.Scene = null;
        Removals++;
    }

    /// <summary>
    /// One frame: start new behaviours, fire due timers, the screen widgets, every active per-frame step, the steps
    /// started on demand, then the late steps; the moves seen by then are forgotten.
    /// </summary>
    public void Frame()
    {
        RunStarts();
        Timers.RunDue();
        RunStarts();
        Ui.Step();
        if (deadUpdatables > 0)
        {
            DropDeadUpdatables();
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
        StepOnDemand();
        for (var i = 0; i < lateUpdatables.Count; i++)
        {
            var late = lateUpdatables[i];
            var b = (Behaviour)late;
            if (!b.IsDestroyed && b.Object.ActiveInHierarchy)
            {
                late.LateUpdate();
            }
        }
        ForgetMoves();
        DropStaleEntries();
        ForgetRemovedDirty();
        foreach (var list in registries.Values)
        {
            list.DropManyDead();
        }
    }

    /// <summary>Runs the behaviour's per-frame step from the next one on (this frame's, when its turn is still to come).</summary>
    public void StartStepping(IOnDemandUpdatable step)
    {
        var b = (Behaviour)step;
        b.Stepping = true;
        if (!b.InSteppingList)
        {
            b.InSteppingList = true;
            stepping.Add(step);
        }
    }

    /// <summary>Stops the behaviour's per-frame step.</summary>
    public static void StopStepping(IOnDemandUpdatable step) => ((Behaviour)step).Stepping = false;

    private void StepOnDemand()
    {
        var removed = 0;
        for (var i = 0; i < stepping.Count; i++)
        {
            var u = stepping[i];
            var b = (Behaviour)u;
            if (!b.Stepping || b.IsDestroyed)
            {
                removed++;
                continue;
            }
            if (b.Object.ActiveInHierarchy)
            {
                // A step on demand is something in motion, so the frame may show something new.
                Changes++;
                u.Update();
            }
        }
        if (removed > 0)
        {
            stepping.RemoveAll(static u =>
            {
                var b = (Behaviour)u;
                var gone = !b.Stepping || b.IsDestroyed;
                if (gone)
                {
                    b.InSteppingList = false;
                }
                return gone;
            });
        }
    }

    private void ForgetMoves()
    {
        movedRoots.Clear();
        moveStamp++;
    }

    private void RunStarts()
    {
        while (pendingStart.Count > 0)
        {
            // The batch is taken whole rather than copied; what its starts attach waits in a fresh list for the next round.
            var batch = pendingStart;
            pendingStart = spareStarts ?? [];
            spareStarts = null;
            foreach (var b in batch)
            {
                if (!b.Started && !b.IsDestroyed)
                {
                    b.Started = true;
                    b.InvokeStart();
                }
            }
            batch.Clear();
            spareStarts = batch.Capacity <= KeptStartCapacity ? batch : null;
        }
    }

    internal int RootIndexOf(SceneObject obj)
    {
        var listed = Roots;
        for (var i = 0; i < listed.Count; i++)
        {
            if (listed[i] == obj)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>Moves a root to the end of the order with a fresh stamp; its old entry goes stale.</summary>
    internal void MoveRootToEnd(SceneObject obj)
    {
        if (obj.Scene != this || obj.Parent != null)
        {
            return;
        }
        staleEntries++;
        ListRoot(obj);
    }

    /// <summary>Converts a screen point to the world through the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => MainCamera?.ScreenToWorld(screen) ?? new Vector3(screen, 0);
}
