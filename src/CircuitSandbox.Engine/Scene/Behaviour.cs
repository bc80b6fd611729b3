namespace CircuitSandbox.Engine;

/// <summary>A piece of behaviour attached to a scene object.</summary>
public abstract class Behaviour
{
    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The scene the object lives in, once it has been added to one.</summary>
    public Scene? Scene => Object?.Scene;

    // A load keeps millions of behaviours: the scene's bookkeeping of each is one number and one byte of flags, so
    // every behaviour class is a word smaller than with a field per flag and a long serial.
    private const byte AwokenFlag = 1;
    private const byte StartedFlag = 2;
    private const byte SteppingFlag = 4;
    private const byte InSteppingListFlag = 8;
    private const byte DestroyedFlag = 16;
    private byte flags;

    /// <summary>Order of entering the scene; later behaviours have larger serials (the scene renumbers before they run out).</summary>
    internal int Serial;

    internal bool Awoken
    {
        get => Has(AwokenFlag);
        set => Set(AwokenFlag, value);
    }

    internal bool Started
    {
        get => Has(StartedFlag);
        set => Set(StartedFlag, value);
    }

    internal bool Stepping
    {
        get => Has(SteppingFlag);
        set => Set(SteppingFlag, value);
    }

    internal bool InSteppingList
    {
        get => Has(InSteppingListFlag);
        set => Set(InSteppingListFlag, value);
    }

    /// <summary>True once the behaviour's object has been destroyed.</summary>
    public bool IsDestroyed
    {
        get => Has(DestroyedFlag);
        internal set => Set(DestroyedFlag, value);
    }

    private bool Has(byte flag) => (flags & flag) != 0;

    private void Set(byte flag, bool on) => flags = on ? (byte)(flags | flag) : (byte)(flags & ~flag);

    /// <summary>A field-by-field copy, for a behaviour that has never entered a scene (its flags and serial are still clear).</summary>
    internal Behaviour CopyDetached() => (Behaviour)MemberwiseClone();

    internal void InvokeAwake() => Awake();

    internal void InvokeStart() => Start();

    internal void InvokeOnDestroy() => OnDestroy();

    internal void InvokeRestore() => OnRestore();

    /// <summary>Runs once when the object enters a scene, in tree order.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs once before the first frame step after the object entered the scene.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs when the object is destroyed, or withdrawn from its scene whole (<see cref="Scene.Withdraw"/>).</summary>
    protected virtual void OnDestroy()
    {
    }

    /// <summary>Runs when a withdrawn object is back in its scene (<see cref="Scene.Restore"/>): takes up again what <see cref="OnDestroy"/> let go.</summary>
    protected virtual void OnRestore()
    {
    }
}

/// <summary>A behaviour with a step that runs once per frame.</summary>
public interface IUpdatable
{
    void Update();
}

/// <summary>
/// A per-frame step that runs only between <see cref="Scene.StartStepping"/> and <see cref="Scene.StopStepping"/>,
/// after the steps that always run, so thousands of idle objects cost nothing per frame.
/// </summary>
public interface IOnDemandUpdatable : IUpdatable
{
}

/// <summary>A step that runs once per frame after every other step, when the frame's moves are known.</summary>
public interface ILateUpdatable
{
    void LateUpdate();
}
