using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// The workspace's screen: the tool bar across the top tenth, the project name, the camera position, the selection
/// rectangle, the message line and the context menus. Sizes follow the window every frame.
/// </summary>
public sealed class WorkspaceUi : Behaviour, IUpdatable
{
    /// <summary>Gap between tool bar buttons and around them, in pixels.</summary>
    public const float Gap = 6;

    /// <summary>Placeholder shown for a project that has no name yet.</summary>
    public const string UnnamedProject = "New project";

    private readonly List<(Button Button, Func<bool>? State)> buttons = [];
    private Control control = null!;
    private ScreenRect bar = null!;
    private ScreenRect projectName = null!;
    private ScreenRect coordinatesRect = null!;
    private ScreenRect environment = null!;
    private ScreenRect sun = null!;
    private ScreenRect wind = null!;

    /// <summary>Height of each environment slider (caption and value above the track).</summary>
    public const float SliderHeight = 52;

    /// <summary>The tool bar buttons in their order, named by what they do.</summary>
    public static readonly string[] ButtonNames = ["ZoomIn", "ZoomOut", "Selection", "Grid", "Snapping", "SidePanel", "Save", "Load", "Restart", "Quit", "Undo", "Redo"];

    public static WorkspaceUi Build(Scene scene, Control control)
    {
        var root = new SceneObject("ToolBar");
        var ui = root.AddBehaviour(new WorkspaceUi { control = control });
        ui.bar = root.AddBehaviour(new ScreenRect { Anchor = UiBuilder.TopLeft, Pivot = UiBuilder.TopLeft });
        root.AddBehaviour(new Panel { Background = new Color(0.9f, 0.91f, 0.94f, 0.98f), Roundness = 0f });

        ui.Add(root, "ZoomIn", Icons.ZoomIn, "Zoom in (+)", control.ZoomIn, null);
        ui.Add(root, "ZoomOut", Icons.ZoomOut, "Zoom out (-)", control.ZoomOut, null);
        ui.Add(root, "Selection", Icons.Selection, "Selection mode: drag over empty space to select components, then drag one to move them all", control.ToggleSelection, () => control.SelectionModeActive);
        ui.Add(root, "Grid", Icons.Grid, "Show or hide the grid", control.ToggleGrid, () => control.grid != null && control.grid.ActiveSelf);
        ui.Add(root, "Snapping", Icons.Snapping, "Move components in steps", control.ToggleSnapping, () => Control.snapping);
        ui.Add(root, "SidePanel", Icons.SidePanel, "Show or hide the component palette", control.ToggleSidePanel, () => control.SidePanelShown);
        ui.Add(root, "Save", Icons.Save, "Save the project", control.OpenSaveMenu, null);
        ui.Add(root, "Load", Icons.Load, "Open a saved project", () => Editing.Guard(control.OpenLoadMenu), null);
        ui.Add(root, "Restart", Icons.Restart, "Start again with an empty workspace", () => Editing.Guard(control.ReloadScene), null);
        ui.Add(root, "Quit", Icons.Quit, "Quit the program", () => Editing.Guard(control.Quit), null);
        ui.Add(root, "Undo", Icons.Undo, "Undo (Ctrl+Z)", () => EditingController.Of(scene)?.Undo(), null);
        ui.Add(root, "Redo", Icons.Redo, "Redo (Ctrl+Y)", () => EditingController.Of(scene)?.Redo(), null);

        control.LoadedFileName = UiBuilder.Text(root, "ProjectName", UnnamedProject, Vector2.Zero, Vector2.One, UiBuilder.Left, UiBuilder.Left, 20, TextAlign.Left);
        ui.projectName = control.LoadedFileName.Object.GetBehaviour<ScreenRect>()!;
        control.coordinates = UiBuilder.Text(root, "Coordinates", "0,0", Vector2.Zero, Vector2.One, UiBuilder.Right, UiBuilder.Right, 18, TextAlign.Right);
        ui.coordinatesRect = control.coordinates.Object.GetBehaviour<ScreenRect>()!;
        scene.Add(root);

        var message = UiBuilder.Text(null, "MessageLine", "", new Vector2(0, 156), new Vector2(900, 28), UiBuilder.Bottom, UiBuilder.Bottom, 20);
        message.Color = new Color(0.75f, 0.1f, 0.1f);
        message.Object.ActiveSelf = false;
        control.messageLine = message;
        scene.Add(message.Object);

        var selection = new SceneObject("Selection") { ActiveSelf = false };
        control.selection = selection.AddBehaviour(new SpriteRenderer { Picture = Pictures.Selection, Pivot = Pivot.TopLeft, Size = Vector2.Zero, Layer = SortLayer.Overlay });
        scene.Add(selection);

        ui.BuildEnvironment(scene);
        ContextMenuLayout.Build(scene, control);
        RunBar.Build(scene, control);
        Inspector.Build(scene, control);
        ui.Update();
        return ui;
    }

    /// <summary>Height of the tool bar: the top tenth of the screen, as the workspace's accepted area leaves it.</summary>
    public static int BarHeight(int screenHeight) => screenHeight / 10;

    /// <summary>Side of a tool bar button.</summary>
    public static float ButtonSize(int screenHeight) => Math.Max(16, BarHeight(screenHeight) - (2 * Gap));

    /// <summary>Centre of the tool bar button at an index, in screen pixels.</summary>
    public static Vector2 ButtonCentre(int index, int screenHeight)
    {
        var size = ButtonSize(screenHeight);
        var x = Gap + (index * (size + Gap)) + (size / 2);
        return new Vector2(x, screenHeight - (BarHeight(screenHeight) / 2f));
    }

    /// <summary>The sun and wind sliders, stacked in the right fifteenth just below the tool bar, outside the workspace's accepted area.</summary>
    private void BuildEnvironment(Scene scene)
    {
        var panel = UiBuilder.Panel(null, "Environment", Vector2.Zero, Vector2.One, UiBuilder.TopRight, UiBuilder.TopRight);
        panel.Roundness = 0.05f;
        environment = panel.Object.GetBehaviour<ScreenRect>()!;
        var (sunSlider, windSlider) = control.CreateEnvironmentSliders();
        sun = AddSlider(panel.Object, "Sun", sunSlider);
        wind = AddSlider(panel.Object, "Wind", windSlider);
        scene.Add(panel.Object);
    }

    private static ScreenRect AddSlider(SceneObject parent, string name, Slider slider)
    {
        var rect = UiBuilder.Rect(parent, name, Vector2.Zero, Vector2.One, UiBuilder.TopLeft, UiBuilder.TopLeft);
        rect.AddBehaviour(slider);
        return rect.GetBehaviour<ScreenRect>()!;
    }

    /// <summary>Width of the right-hand strip the workspace does not accept presses in.</summary>
    public static int RightStrip(int screenWidth) => screenWidth / 15;

    private void Add(SceneObject root, string name, string icon, string tooltip, Action action, Func<bool>? state)
    {
        var b = UiBuilder.Button(root, name, Vector2.Zero, Vector2.One, action, "", icon, tooltip, UiBuilder.Left, UiBuilder.Center);
        buttons.Add((b, state));
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        int w = input.ScreenWidth, h = input.ScreenHeight;
        var barHeight = BarHeight(h);
        bar.Size = new Vector2(w, barHeight);
        var size = ButtonSize(h);
        for (var i = 0; i < buttons.Count; i++)
        {
            var (button, state) = buttons[i];
            var rect = button.Object.GetBehaviour<ScreenRect>()!;
            rect.Size = new Vector2(size, size);
            rect.Position = new Vector2(ButtonCentre(i, h).X, 0);
            if (state != null)
            {
                button.Selected = state();
            }
        }
        var nameLeft = Gap + (buttons.Count * (size + Gap)) + (2 * Gap);
        projectName.Position = new Vector2(nameLeft, 0);
        projectName.Size = new Vector2(Math.Max(0, (w * 0.75f) - nameLeft), barHeight);
        coordinatesRect.Position = new Vector2(-2 * Gap, 0);
        coordinatesRect.Size = new Vector2(Math.Min(160, w * 0.2f), barHeight);

        var strip = RightStrip(w);
        environment.Position = new Vector2(0, -barHeight - Gap);
        environment.Size = new Vector2(strip, (2 * SliderHeight) + (3 * Gap));
        sun.Position = new Vector2(Gap / 2, -Gap);
        sun.Size = new Vector2(Math.Max(0, strip - Gap), SliderHeight);
        wind.Position = new Vector2(Gap / 2, -(2 * Gap) - SliderHeight);
        wind.Size = sun.Size;
    }
}
