using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Puts the program together: its two screens on a runtime.</summary>
public static class CircuitSandboxApp
{
    /// <summary>A runtime with the main menu and the workspace registered; call <see cref="Runtime.LoadSceneNow"/> to open one.</summary>
    public static Runtime CreateRuntime(IClock? clock = null, IRandomSource? random = null, string? dataDirectory = null)
    {
        var runtime = new Runtime(clock, random, dataDirectory);
        SaveAndLoad.DataDirectory = runtime.DataDirectory;
        runtime.RegisterScene(MainMenuScene.Index, MainMenuScene.Build);
        runtime.RegisterScene(WorkspaceScene.Index, scene => WorkspaceScene.Build(scene));
        return runtime;
    }
}
