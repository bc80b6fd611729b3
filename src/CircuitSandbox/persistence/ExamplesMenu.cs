using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// The main menu's "Examples" section, a strip below the menu panel apart from the list of saves: one button per
/// example, each opening it as a new, unnamed project, so a save asks for a name and never replaces the example.
/// </summary>
public static class ExamplesMenu
{
    public const string Heading = "Examples";

    private const float Pad = 14;
    private const float ButtonHeight = 40;

    /// <summary>Half the main panel's height plus a gap, less its raise: the strip starts just below that panel.</summary>
    private const float BelowMenu = (MainMenuScene.MenuHeight / 2) + 12 - MainMenuScene.MenuRaise;

    public static void Build(Scene scene)
    {
        var size = new Vector2(640, Pad + 22 + 8 + ButtonHeight + Pad);
        var panel = UiBuilder.Panel(null, "Examples", new Vector2(0, -BelowMenu), size, UiBuilder.Center, UiBuilder.Top);
        panel.Roundness = 0.1f;
        var root = panel.Object;
        UiBuilder.Text(root, "Heading", Heading, new Vector2(Pad, -Pad + 2), new Vector2(size.X - (2 * Pad), 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 18, TextAlign.Left);
        var count = Examples.All.Count;
        var width = (size.X - (2 * Pad) - ((count - 1) * 10)) / count;
        for (var i = 0; i < count; i++)
        {
            var (title, build) = Examples.All[i];
            UiBuilder.Button(root, title, new Vector2(Pad + (i * (width + 10)), Pad), new Vector2(width, ButtonHeight), () => Open(scene.Runtime, build()), title, "", "Open this example as a new project", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        }
        scene.Add(root);
    }

    /// <summary>Switches to the workspace as for a new project and loads the example into it once it is built.</summary>
    public static void Open(Runtime runtime, ProjectSave example)
    {
        void Loaded(Scene scene)
        {
            runtime.SceneLoaded -= Loaded;
            if (scene.Index == WorkspaceScene.Index)
            {
                scene.Find<Control>()?.LoadProject(example);
            }
        }

        Control.saveFileName = "";
        runtime.SceneLoaded += Loaded;
        runtime.LoadScene(WorkspaceScene.Index);
    }
}
