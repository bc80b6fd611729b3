using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox;

/// <summary>Puts the program together: its two screens on a runtime.</summary>
public static class CircuitSandboxApp
{
    /// <summary>
    /// A runtime with the main menu and the workspace registered, made the current one, so the program's values are
    /// its own; call <see cref="Runtime.LoadSceneNow"/> to open a screen. Without the interface (the command line), the
    /// workspace is built without the widgets that only a window shows.
    /// </summary>
    public static Runtime CreateRuntime(IClock? clock = null, IRandomSource? random = null, string? dataDirectory = null, bool withInterface = true)
    {
        var runtime = new Runtime(clock, random, dataDirectory);
        Runtime.Current = runtime;
        SaveAndLoad.DataDirectory = runtime.DataDirectory;
        UserSettings.Apply(runtime);
        // Every folder of the data directory, not only the saves: a recovery copy or a picture can be cut short too.
        SafeFile.RemoveLeftoversBelow(runtime.DataDirectory);
        runtime.RegisterScene(MainMenuScene.Index, scene => MainMenuScene.Build(scene, RecoveryMenuOffer.Instance));
        runtime.RegisterScene(WorkspaceScene.Index, scene => WorkspaceScene.Build(scene, withInterface));
        return runtime;
    }
}
