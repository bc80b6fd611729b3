using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Builds the main menu screen (scene index 0).</summary>
public static class MainMenuScene
{
    public const int Index = 0;

    public static void Build(Scene scene)
    {
        var camera = new SceneObject("MenuCamera");
        scene.MainCamera = camera.AddBehaviour(new Camera());
        scene.Add(camera);
        RecoveryOffer.Build(scene);
    }
}
