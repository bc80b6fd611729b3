using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Builds the main menu screen (scene index 0): the title, a new project, and the list of saves.</summary>
public static class MainMenuScene
{
    public const int Index = 0;

    public const string Title = "CircuitSandbox";

    public const string Tagline = "Build electric and water circuits and watch them run.";

    public const string NoSaves = "No saved projects yet. Start a new one!";

    private const float Pad = 24;

    /// <summary>Height of the menu panel, in pixels.</summary>
    public const float MenuHeight = 420;

    /// <summary>How far the panel sits above the screen's middle, leaving room for the examples below it.</summary>
    public const float MenuRaise = 56;

    public static void Build(Scene scene)
    {
        SaveAndLoad.DataDirectory = scene.Runtime.DataDirectory;
        TemplateLibrary.Of(scene).Register(SaveFileButton.TemplatePath, SaveFileButton.Template);
        var camera = new SceneObject("MenuCamera");
        scene.MainCamera = camera.AddBehaviour(new Camera());
        scene.Add(camera);

        var size = new Vector2(640, MenuHeight);
        var inner = size.X - (2 * Pad);
        var panel = UiBuilder.Panel(null, "MainMenu", new Vector2(0, MenuRaise), size, UiBuilder.Center, UiBuilder.Center);
        panel.Roundness = 0.05f;
        var root = panel.Object;
        var manager = root.AddBehaviour(new MenuManager());

        UiBuilder.Text(root, "Title", Title, new Vector2(0, -Pad), new Vector2(inner, 48), UiBuilder.Top, UiBuilder.Top, 40);
        var tagline = UiBuilder.Text(root, "Tagline", Tagline, new Vector2(0, -Pad - 52), new Vector2(inner, 24), UiBuilder.Top, UiBuilder.Top, 18);
        tagline.Color = new Color(0.35f, 0.37f, 0.42f);
        var start = UiBuilder.Button(root, "NewProject", new Vector2(0, -Pad - 92), new Vector2(240, 44), manager.loadScene, "New project", "", "Open an empty workspace", UiBuilder.Top, UiBuilder.Top);
        start.Background = new Color(0.75f, 0.86f, 0.98f);
        UiBuilder.Text(root, "SavesHeading", "Saved projects", new Vector2(Pad, -Pad - 152), new Vector2(inner, 24), UiBuilder.TopLeft, UiBuilder.TopLeft, 18, TextAlign.Left);

        var listTop = Pad + 182;
        var listSize = new Vector2(inner, size.Y - listTop - Pad);
        var list = UiBuilder.List(root, "Saves", new Vector2(Pad, -listTop), listSize, MenuManager.EntryHeight, UiBuilder.TopLeft, UiBuilder.TopLeft);
        manager.SavesParent = list.Content;
        var empty = UiBuilder.Text(root, "Empty", NoSaves, new Vector2(0, Pad + (listSize.Y / 2)), new Vector2(inner, 28), UiBuilder.Bottom, UiBuilder.Center, 18);
        empty.Color = new Color(0.4f, 0.42f, 0.46f);
        root.AddBehaviour(new EmptyListText { Content = list.Content, Text = empty.Object });
        scene.Add(root);

        RecoveryOffer.Build(scene);
        ExamplesMenu.Build(scene);
    }
}
