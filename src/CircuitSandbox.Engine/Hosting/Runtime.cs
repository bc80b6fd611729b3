namespace CircuitSandbox.Engine;

/// <summary>
/// The program's services and its screens: clock, input, log, randomness, private storage, the services that
/// outlive a screen, and the scene switch by index. The host (the window or a test) drives it one frame at a time.
/// </summary>
public sealed class Runtime : IDisposable
{
    // Flows into Task.Run and async continuations, so work started for a runtime still finds it.
    private static readonly AsyncLocal<Runtime?> CurrentRuntime = new();
    private static int serviceSlots;

    private readonly Dictionary<int, Action<Scene>> builders = [];
    private readonly object servicesGate = new();
    private object?[] services = [];
    private int? pendingScene;

    public Runtime(IClock? clock = null, IRandomSource? random = null, string? dataDirectory = null)
    {
        Clock = clock ?? new SystemClock();
        Random = random ?? new SystemRandomSource();
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "CircuitSandbox");
    }

    /// <summary>The runtime the code on this logical thread runs for, or none.</summary>
    public static Runtime? Current
    {
        get => CurrentRuntime.Value;
        set => CurrentRuntime.Value = value;
    }

    public IClock Clock { get; }

    public IRandomSource Random { get; set; }

    public InputState Input { get; } = new();

    public DiagnosticLog Log { get; } = new();

    /// <summary>The application's private data directory.</summary>
    public string DataDirectory { get; set; }

    /// <summary>True while the program runs inside the development environment.</summary>
    public bool IsEditor { get; set; }

    public bool QuitRequested { get; private set; }

    public Scene? ActiveScene { get; private set; }

    /// <summary>Raised after a scene was built and became active.</summary>
    public event Action<Scene>? SceneLoaded;

    /// <summary>Registers how the screen with this index is built.</summary>
    public void RegisterScene(int index, Action<Scene> build) => builders[index] = build;

    /// <summary>Switches to the screen with this index at the start of the next frame.</summary>
    public void LoadScene(int index) => pendingScene = index;

    /// <summary>Builds the screen with this index at once, replacing the active one.</summary>
    public Scene LoadSceneNow(int index)
    {
        pendingScene = null;
        ActiveScene?.Timers.CancelAll();
        var scene = new Scene(this, index);
        ActiveScene = scene;
        builders[index](scene);
        SceneLoaded?.Invoke(scene);
        return scene;
    }

    public void Quit() => QuitRequested = true;

    /// <summary>A service object that outlives the screens, created on first use.</summary>
    public T Service<T>() where T : class, new()
    {
        // A slot per service type instead of a dictionary: some services are read per component in the tick.
        var slot = ServiceSlot<T>.Index;
        var all = services;
        return (uint)slot < (uint)all.Length && all[slot] is T found ? found : AddService<T>(slot);
    }

    private T AddService<T>(int slot) where T : class, new()
    {
        lock (servicesGate)
        {
            if (slot >= services.Length)
            {
                var grown = new object?[Math.Max(slot + 1, services.Length * 2)];
                services.CopyTo(grown, 0);
                services = grown;
            }
            if (services[slot] is not T s)
            {
                s = new T();
                services[slot] = s;
            }
            return s;
        }
    }

    /// <summary>Releases the services that hold something to release.</summary>
    public void Dispose()
    {
        object?[] all;
        lock (servicesGate)
        {
            all = services;
            services = [];
        }
        foreach (var s in all)
        {
            (s as IDisposable)?.Dispose();
        }
    }

    private static class ServiceSlot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref serviceSlots) - 1;
    }

    /// <summary>Runs one frame of the active screen, switching screens first when one was asked for.</summary>
    public void Frame()
    {
        if (pendingScene is int index)
        {
            LoadSceneNow(index);
        }
        ActiveScene?.Frame();
    }
}
