namespace CircuitSandbox.Engine;

/// <summary>A piece of behaviour attached to a scene object.</summary>
public abstract class Behaviour
{
    /// <summary>The object this behaviour is attached to.</summary>
    public SceneObject Object { get; internal set; } = null!;

    /// <summary>The scene the object lives in, once it has been added to one.</summary>
    public Scene? Scene => Object?.Scene;

    internal bool Awoken;
    internal bool Started;

    /// <summary>Order of entering the scene; later behaviours have larger serials.</summary>
    internal long Serial;

    internal bool Stepping;
    internal bool InSteppingList;

    /// <summary>True once the behaviour's object has been destroyed.</summary>
    public bool IsDestroyed { get; internal set; }

    internal void InvokeAwake() => Awake();

    internal void InvokeStart() => Start();

    internal void InvokeOnDestroy() => OnDestroy();

    /// <summary>Runs once when the object enters a scene, in tree order.</summary>
    protected virtual void Awake()
    {
    }

    /// <summary>Runs once before the first frame step after the object entered the scene.</summary>
    protected virtual void Start()
    {
    }

    /// <summary>Runs when the object is destroyed.</summary>
    protected virtual void OnDestroy()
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
