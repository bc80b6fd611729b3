using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The main menu's "Examples" section, a strip below the menu panel apart from the list of saves: one button per
/// example, each opening it as a new, unnamed project, so a save asks for a name and never replaces the example.
/// </summary>
public static class ExamplesMenu
{
    public const string Heading = "Examples";

    private const float Pad = 14;
    private const float ButtonHeight = 40;
    private const float Gap = 10;

    /// <summary>Adds the strip; the main menu's layout places it below the menu panel and sizes it.</summary>
    public static SceneObject Build(Scene scene)
    {
        var size = new Vector2(640, Pad + 22 + 8 + ButtonHeight + Pad);
        var panel = UiBuilder.Panel(null, "Examples", Vector2.Zero, size, UiBuilder.Top, UiBuilder.Top);
        panel.Roundness = 0.1f;
        var root = panel.Object;
        UiBuilder.Text(root, "Heading", Heading, new Vector2(Pad, -Pad + 2), new Vector2(size.X - (2 * Pad), 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 18, TextAlign.Left);
        foreach (var (title, build) in Examples.All)
        {
            UiBuilder.Button(root, title, Vector2.Zero, new Vector2(100, ButtonHeight), () => Open(scene.Runtime, build(), title), title, "", "Open this example as a new project", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        }
        LayOut(root, size.X);
        scene.Add(root);
        return root;
    }

    /// <summary>Sizes the strip to a width and shares it among the example buttons.</summary>
    public static void LayOut(SceneObject strip, float width)
    {
        var rect = strip.GetBehaviour<ScreenRect>()!;
        rect.Size = new Vector2(width, rect.Size.Y);
        strip.Children[0].GetBehaviour<ScreenRect>()!.Size = new Vector2(width - (2 * Pad), 22);
        var count = Examples.All.Count;
        var each = (width - (2 * Pad) - ((count - 1) * Gap)) / count;
        for (var i = 0; i < count; i++)
        {
            var r = strip.Children[i + 1].GetBehaviour<ScreenRect>()!;
            r.Position = new Vector2(Pad + (i * (each + Gap)), Pad);
            r.Size = new Vector2(each, ButtonHeight);
        }
    }

    /// <summary>Switches to the workspace as for a new project, loads the example into it once it is built and calls it by its title.</summary>
    public static void Open(Runtime runtime, ProjectSave example, string title = WorkspaceMetrics.UnnamedProject)
    {
        void Loaded(Scene scene)
        {
            runtime.SceneLoaded -= Loaded;
            if (scene.Index == WorkspaceMetrics.SceneIndex && ProgramValues.Current.Workspace == scene)
            {
                ProjectFiles.Of(scene).LoadProject(example);
                UnnamedCaption.Of(scene).Text = title;
                FirstView.Of(scene).Fit?.Invoke();
            }
        }

        ProgramValues.Current.SaveFileName = "";
        runtime.SceneLoaded += Loaded;
        runtime.LoadScene(WorkspaceMetrics.SceneIndex);
    }
}
