using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Puts the program together: its two screens, and the workspace the command line runs, on a runtime.</summary>
public static class CircuitSandboxApp
{
    /// <summary>
    /// A runtime with the main menu and the workspace registered, made the current one, so the program's values are
    /// its own; call <see cref="Runtime.LoadSceneNow"/> to open a screen.
    /// </summary>
    public static Runtime CreateRuntime(IClock? clock = null, IRandomSource? random = null, string? dataDirectory = null)
    {
        var runtime = new Runtime(clock, random, dataDirectory);
        Runtime.Current = runtime;
        SaveAndLoad.DataDirectory = runtime.DataDirectory;
        UserSettings.Apply(runtime);
        SaveAndLoad.RemoveUnfinishedSaves();
        runtime.RegisterScene(MainMenuScene.Index, MainMenuScene.Build);
        runtime.RegisterScene(WorkspaceScene.Index, scene => WorkspaceScene.Build(scene));
        runtime.RegisterScene(WorkspaceScene.CommandLineIndex, scene => WorkspaceScene.Build(scene, withInterface: false));
        return runtime;
    }
}
