using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>Builds the main menu screen (scene index 0): the title, a new project, the interface size, and the list of saves.</summary>
public static class MainMenuScene
{
    public const int Index = 0;

    public const string Title = "CircuitSandbox";

    public const string Tagline = "Build electric and water circuits and watch them run.";

    public const string NoSaves = "No saved projects yet. Start a new one!";

    /// <summary>Builds the menu; <paramref name="offer"/> is what it offers above its panel, such as unsaved work to restore.</summary>
    public static void Build(Scene scene, IMenuOffer? offer = null)
    {
        SaveAndLoad.DataDirectory = scene.Runtime.DataDirectory;
        TemplateLibrary.Of(scene).Register(SaveFileButton.TemplatePath, SaveFileButton.Template);
        var camera = new SceneObject("MenuCamera");
        scene.MainCamera = camera.AddBehaviour(new Camera());
        scene.Add(camera);

        var panel = UiBuilder.Panel(null, "MainMenu", Vector2.Zero, new Vector2(640, 420), UiBuilder.Top, UiBuilder.Top);
        panel.Roundness = 0.05f;
        var root = panel.Object;
        var manager = root.AddBehaviour(new MenuManager());
        var layout = root.AddBehaviour(new MainMenuLayout());

        UiBuilder.Text(root, "Title", Title, Vector2.Zero, new Vector2(400, 48), UiBuilder.Top, UiBuilder.Top, 40);
        var tagline = UiBuilder.Text(root, "Tagline", Tagline, Vector2.Zero, new Vector2(400, 24), UiBuilder.Top, UiBuilder.Top, 18);
        tagline.Color = Theme.Of(ColourRole.TextMuted);
        tagline.Wrap = true;
        if (scene.Runtime.Log.SessionNotice != "")
        {
            var notice = UiBuilder.Text(root, "SessionNotice", scene.Runtime.Log.SessionNotice, Vector2.Zero, new Vector2(400, 36), UiBuilder.Top, UiBuilder.Top, 14);
            (notice.Color, notice.Wrap, notice.Elide) = (Theme.Of(ColourRole.TextNotice), true, true);
        }
        UiBuilder.Text(root, "Version", "version " + ProgramVersion.Text, Vector2.Zero, new Vector2(260, 16), UiBuilder.TopRight, UiBuilder.TopRight, 12, TextAlign.Right).Color = tagline.Color;
        var start = UiBuilder.Button(root, "NewProject", Vector2.Zero, new Vector2(220, 44), manager.loadScene, "New project", "", "Open an empty workspace", UiBuilder.TopLeft, UiBuilder.TopLeft);
        start.Background = Theme.Of(ColourRole.StartButtonFace);
        var files = FileMenus.Of(scene);
        UiBuilder.Button(root, "OpenFile", Vector2.Zero, new Vector2(160, 36), () => files.AskOpenFromMenu(), FileMenus.OpenCaption, "", "Open a project or part file from any folder", UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "RecentFiles", Vector2.Zero, new Vector2(160, 36), () => files.AskOpenFromMenu(recent: true), FileMenus.RecentCaption, "", "The last files opened or saved at a path", UiBuilder.TopLeft, UiBuilder.TopLeft)
            .Interactable = RecentFiles.List().Count > 0;
        root.AddBehaviour(new MenuFileDrops());

        var runtime = scene.Runtime;
        var sizeCaption = UiBuilder.Text(root, "InterfaceSizeCaption", "Interface size", Vector2.Zero, new Vector2(120, 20), UiBuilder.TopRight, UiBuilder.TopRight, 14, TextAlign.Right);
        sizeCaption.Color = tagline.Color;
        var sizeText = UiBuilder.Text(root, "InterfaceSize", "", Vector2.Zero, new Vector2(150, 36), UiBuilder.TopRight, UiBuilder.TopRight, 16);
        UiBuilder.Button(root, "Smaller", Vector2.Zero, new Vector2(36, 36), () => InterfaceSize.Smaller(runtime), "-", "", "Make the interface smaller", UiBuilder.TopRight, UiBuilder.TopRight);
        UiBuilder.Button(root, "Larger", Vector2.Zero, new Vector2(36, 36), () => InterfaceSize.Larger(runtime), "+", "", "Make the interface larger", UiBuilder.TopRight, UiBuilder.TopRight);
        UiBuilder.Button(root, "AutomaticSize", Vector2.Zero, new Vector2(56, 36), () => InterfaceSize.Automatic(runtime), "Auto", "", "Size the interface for this window and screen", UiBuilder.TopRight, UiBuilder.TopRight);

        var themeCaption = UiBuilder.Text(root, "ThemeCaption", "Theme", Vector2.Zero, new Vector2(120, 20), UiBuilder.TopRight, UiBuilder.TopRight, 14, TextAlign.Right);
        themeCaption.Color = tagline.Color;
        var theme = UiBuilder.Button(root, "Theme", Vector2.Zero, new Vector2(MainMenuLayout.ThemeButtonWidth, 36), () => ThemeSetting.Next(runtime, Index), ThemeSetting.Describe(runtime), "", "Change the colours: light, dark or high contrast", UiBuilder.TopRight, UiBuilder.TopRight);

        UiBuilder.Text(root, "SavesHeading", "Saved projects", Vector2.Zero, new Vector2(160, 28), UiBuilder.TopLeft, UiBuilder.TopLeft, 18, TextAlign.Left);
        var list = UiBuilder.List(root, "Saves", Vector2.Zero, new Vector2(400, 200), MenuManager.EntryHeight, UiBuilder.TopLeft, UiBuilder.TopLeft);
        manager.SavesParent = list.Content;
        var (byName, byTime) = SaveOrders.Buttons(root, runtime, () => SaveFileButton.Refill(scene, list.Content!, MenuManager.EntryHeight, SaveOrders.Remembered(runtime)));
        var empty = UiBuilder.Text(root, "Empty", NoSaves, Vector2.Zero, new Vector2(400, 28), UiBuilder.TopLeft, UiBuilder.Center, 18);
        empty.Color = Theme.Of(ColourRole.TextFaint);
        empty.Wrap = true;
        root.AddBehaviour(new EmptyListText { Content = list.Content, Text = empty.Object });
        scene.Add(root);

        layout.Offer = offer;
        layout.Recovery = offer?.Build(scene);
        layout.Examples = ExamplesMenu.Build(scene);
        layout.Set(sizeText, list, empty, byName, byTime);
        layout.Update();
        // A new project is what most visits to the menu are for; Enter starts one.
        scene.Ui.FocusOn(ThemeSetting.TakeReturn(runtime) ? theme : start);
    }
}
