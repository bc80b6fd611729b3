namespace CircuitSandbox.Engine;

/// <summary>
/// The program's services and its screens: clock, input, log, randomness, private storage, and the scene switch
/// by index. The host (the window or a test) drives it one frame at a time.
/// </summary>
public sealed class Runtime
{
    private readonly Dictionary<int, Action<Scene>> builders = [];
    private int? pendingScene;

    public Runtime(IClock? clock = null, IRandomSource? random = null, string? dataDirectory = null)
    {
        Clock = clock ?? new SystemClock();
        Random = random ?? new SystemRandomSource();
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "CircuitSandbox");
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
