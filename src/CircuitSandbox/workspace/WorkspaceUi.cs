using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The workspace's screen: the tool bar across the top tenth, the project name, the camera position, the selection
/// rectangle, the message line and the context menus. Sizes follow the window every frame, in layout units; the
/// screen fractions the workspace refuses presses in are kept in pixels.
/// </summary>
public sealed class WorkspaceUi : Behaviour, IUpdatable
{
    /// <inheritdoc cref="WorkspaceMetrics.Gap"/>
    public const float Gap = WorkspaceMetrics.Gap;

    /// <inheritdoc cref="WorkspaceMetrics.UnnamedProject"/>
    public const string UnnamedProject = WorkspaceMetrics.UnnamedProject;

    private readonly List<(Button Button, Func<bool>? State)> buttons = [];
    private Control control = null!;
    private ScreenRect bar = null!;
    private ScreenRect projectName = null!;
    private ScreenRect coordinatesRect = null!;
    private ScreenRect coordinatesCaption = null!;
    private ScreenRect environment = null!;
    private ScreenRect sun = null!;
    private ScreenRect wind = null!;

    /// <summary>Height of each environment slider (caption and value above the track).</summary>
    public const float SliderHeight = 52;

    /// <summary>Width kept for the camera position and its caption at the right end of the tool bar.</summary>
    public const float CoordinatesWidth = 96;

    /// <summary>The least width the project name keeps beside the buttons; they shrink to leave it.</summary>
    public const float ProjectNameMinimum = 120;

    /// <summary>The smallest side of a tool bar button.</summary>
    public const float SmallestButton = 24;

    public const string CoordinatesCaption = "View centre";

    /// <summary>The narrowest column an upright slider takes with its caption beside the other one.</summary>
    public const float NarrowestSlider = 40;

    /// <summary>The tool bar buttons in their order, named by what they do.</summary>
    public static readonly string[] ButtonNames = ["ZoomIn", "ZoomOut", "Selection", "Grid", "Snapping", "SidePanel", "Save", "Load", "Restart", "Quit", "Undo", "Redo", "MainMenu", "OpenFile", "SaveCopy"];

    public static WorkspaceUi Build(Scene scene, Control control)
    {
        var root = new SceneObject("ToolBar");
        var ui = root.AddBehaviour(new WorkspaceUi { control = control });
        ui.bar = root.AddBehaviour(new ScreenRect { Anchor = UiBuilder.TopLeft, Pivot = UiBuilder.TopLeft });
        root.AddBehaviour(new Panel { Background = Theme.Of(ColourRole.BarBackground), Roundness = 0f });
        root.AddBehaviour(new FocusScope());

        ui.Add(root, "ZoomIn", Icons.ZoomIn, "Zoom in (+)", control.ZoomIn, null);
        ui.Add(root, "ZoomOut", Icons.ZoomOut, "Zoom out (-)", control.ZoomOut, null);
        ui.Add(root, "Selection", Icons.Selection, "Selection mode: drag over empty space to select components, then drag one to move them all", control.ToggleSelection, () => control.SelectionModeActive);
        ui.Add(root, "Grid", Icons.Grid, "Show or hide the grid", control.ToggleGrid, () => control.grid != null && control.grid.ActiveSelf);
        ui.Add(root, "Snapping", Icons.Snapping, "Move components in steps", control.ToggleSnapping, () => Control.snapping);
        ui.Add(root, "SidePanel", Icons.SidePanel, "Show or hide the component palette", control.ToggleSidePanel, () => control.SidePanelShown);
        ui.Add(root, "Save", Icons.Save, "Save the project", control.OpenSaveMenu, null);
        ui.Add(root, "Load", Icons.Load, "Open a saved project", () => EditHooks.Guard(control.OpenLoadMenu), null);
        ui.Add(root, "Restart", Icons.Restart, "Start again with an empty workspace", () => EditHooks.Guard(control.ReloadScene), null);
        ui.Add(root, "Quit", Icons.Quit, "Quit the program", () => EditHooks.Guard(control.Quit), null);
        ui.Add(root, "Undo", Icons.Undo, "Undo (Ctrl+Z)", () => EditingController.Of(scene)?.Undo(), null);
        ui.Add(root, "Redo", Icons.Redo, "Redo (Ctrl+Y)", () => EditingController.Of(scene)?.Redo(), null);
        ui.Add(root, "MainMenu", Icons.MainMenu, "Main menu", () => EditHooks.Guard(control.OpenMainMenu), null);
        ui.Add(root, "OpenFile", Icons.OpenFile, FileMenus.OpenCaption + ": open a project or part file from any folder", () => EditHooks.Guard(() => FileMenus.Of(scene).AskOpen()), null);
        ui.Add(root, "SaveCopy", Icons.SaveCopy, FileMenus.SaveCopyCaption + ": save the project to a file in any folder", () => FileMenus.Of(scene).AskSaveCopy(), null);

        control.LoadedFileName = UiBuilder.Text(root, "ProjectName", UnnamedProject, Vector2.Zero, Vector2.One, UiBuilder.Left, UiBuilder.Left, 20, TextAlign.Left);
        // A long name the user chose is shortened rather than run into the coordinates.
        control.LoadedFileName.Elide = true;
        ui.projectName = control.LoadedFileName.Object.GetBehaviour<ScreenRect>()!;
        control.coordinates = UiBuilder.Text(root, "Coordinates", "0,0", Vector2.Zero, Vector2.One, UiBuilder.BottomRight, UiBuilder.BottomRight, 18, TextAlign.Right);
        ui.coordinatesRect = control.coordinates.Object.GetBehaviour<ScreenRect>()!;
        var caption = UiBuilder.Text(root, "CoordinatesCaption", CoordinatesCaption, Vector2.Zero, Vector2.One, UiBuilder.TopRight, UiBuilder.TopRight, 12, TextAlign.Right);
        caption.Color = Theme.Of(ColourRole.TextMuted);
        ui.coordinatesCaption = caption.Object.GetBehaviour<ScreenRect>()!;
        scene.Add(root);

        MessageLine.Build(scene, control);

        var selection = new SceneObject("Selection") { ActiveSelf = false };
        control.selection = selection.AddBehaviour(new SpriteRenderer { Picture = Pictures.Selection, Pivot = Pivot.TopLeft, Size = Vector2.Zero, Layer = SortLayer.Overlay });
        scene.Add(selection);

        ui.BuildEnvironment(scene);
        ContextMenuLayout.Build(scene, control);
        WorkspaceMenu.Build(scene, control);
        HelpOverlay.Build(scene);
        RunBar.Build(scene);
        Inspector.Build(scene);
        ui.Update();
        return ui;
    }

    /// <inheritdoc cref="WorkspaceMetrics.BarHeight"/>
    public static int BarHeight(int screenHeight) => WorkspaceMetrics.BarHeight(screenHeight);

    /// <summary>Side of a tool bar button.</summary>
    public static float ButtonSize(int screenHeight) => Math.Max(16, BarHeight(screenHeight) - (2 * Gap));

    /// <summary>Centre of the tool bar button at an index, in screen pixels, on a screen wide enough for the buttons at scale 1.</summary>
    public static Vector2 ButtonCentre(int index, int screenHeight)
    {
        var size = ButtonSize(screenHeight);
        var x = Gap + (index * (size + Gap)) + (size / 2);
        return new Vector2(x, screenHeight - (BarHeight(screenHeight) / 2f));
    }

    /// <summary>
    /// Side of the buttons in layout units: the bar's height less its gaps, narrowed where the window is too narrow
    /// for all of them beside the project name and the coordinates.
    /// </summary>
    public static float ButtonSide(float layoutWidth, float barHeight, int count)
    {
        var tall = Math.Max(16, barHeight - (2 * Gap));
        if (count == 0)
        {
            return tall;
        }
        var room = layoutWidth - ProjectNameMinimum - CoordinatesWidth - (4 * Gap);
        var wide = (room / count) - Gap;
        return Math.Max(SmallestButton, Math.Min(tall, wide));
    }

    /// <summary>The centre of a named tool bar button on the screen, in pixels, as the bar lays it out now.</summary>
    public Vector2 ButtonCentreOnScreen(string name)
    {
        foreach (var (button, _) in buttons)
        {
            if (button.Object.Name == name)
            {
                var (min, size) = button.Object.GetBehaviour<ScreenRect>()!.ScreenBounds();
                return min + (size / 2);
            }
        }
        throw new ArgumentException($"no tool bar button {name}");
    }

    /// <summary>The sun and wind sliders, standing side by side in the right fifteenth below the tool bar, outside the workspace's accepted area.</summary>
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
        // Upright, the sliders take the strip's height: a range of 300 gets a track long enough to pick a value.
        slider.Vertical = true;
        var rect = UiBuilder.Rect(parent, name, Vector2.Zero, Vector2.One, UiBuilder.TopLeft, UiBuilder.TopLeft);
        rect.AddBehaviour(slider);
        return rect.GetBehaviour<ScreenRect>()!;
    }

    /// <inheritdoc cref="WorkspaceMetrics.RightStrip"/>
    public static int RightStrip(int screenWidth) => WorkspaceMetrics.RightStrip(screenWidth);

    private void Add(SceneObject root, string name, string icon, string tooltip, Action action, Func<bool>? state)
    {
        var b = UiBuilder.Button(root, name, Vector2.Zero, Vector2.One, action, "", icon, tooltip, UiBuilder.Left, UiBuilder.Center);
        buttons.Add((b, state));
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        var scale = input.UiScale;
        float w = input.LayoutWidth, h = input.LayoutHeight;
        var barHeight = BarHeight(input.ScreenHeight) / scale;
        bar.Size = new Vector2(w, barHeight);
        var size = ButtonSide(w, barHeight, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var (button, state) = buttons[i];
            var rect = button.Object.GetBehaviour<ScreenRect>()!;
            rect.Size = new Vector2(size, size);
            rect.Position = new Vector2(Gap + (i * (size + Gap)) + (size / 2), 0);
            if (state != null)
            {
                button.Selected = state();
            }
        }
        var nameLeft = Gap + (buttons.Count * (size + Gap)) + Gap;
        projectName.Position = new Vector2(nameLeft, 0);
        projectName.Size = new Vector2(Math.Max(0, w - nameLeft - CoordinatesWidth - (3 * Gap)), Math.Min(barHeight, 30));
        var lower = Math.Max(18, (barHeight * 0.58f) - Gap);
        coordinatesRect.Position = new Vector2(-2 * Gap, Gap);
        coordinatesRect.Size = new Vector2(CoordinatesWidth, lower);
        coordinatesCaption.Position = new Vector2(-2 * Gap, -Gap / 2);
        coordinatesCaption.Size = new Vector2(CoordinatesWidth, Math.Max(14, barHeight - lower - (1.5f * Gap)));

        var strip = RightStrip(input.ScreenWidth) / scale;
        var below = h - barHeight - (2 * Gap);
        environment.Position = new Vector2(0, -barHeight - Gap);
        environment.Size = new Vector2(strip, Math.Max(0, below));
        var column = Math.Max(0, (strip - (1.5f * Gap)) / 2);
        var tall = Math.Max(0, below - (2 * Gap));
        if (column >= NarrowestSlider)
        {
            sun.Position = new Vector2(Gap / 2, -Gap);
            sun.Size = new Vector2(column, tall);
            wind.Position = new Vector2(Gap + column, -Gap);
        }
        else
        {
            // Too narrow for two columns with their captions: one above the other, each the strip's width.
            sun.Position = new Vector2(Gap / 2, -Gap);
            sun.Size = new Vector2(Math.Max(0, strip - Gap), Math.Max(0, (tall - Gap) / 2));
            wind.Position = new Vector2(Gap / 2, -(2 * Gap) - sun.Size.Y);
        }
        wind.Size = sun.Size;

        PlaceBottomWidgets(input, w, strip);
    }

    /// <summary>
    /// The message line, the wire tool's cancel button with its hint and the clearing indicator stand at the bottom of
    /// the free workspace, between the palette and the slider strip, as wide as it allows.
    /// </summary>
    private void PlaceBottomWidgets(InputState input, float w, float strip)
    {
        var left = control.SidePanelShown ? (input.ScreenWidth / 4) / input.UiScale : 0;
        var room = Math.Max(0, w - left - strip - (4 * Gap));
        var offset = ((left + (w - strip)) / 2) - (w / 2);
        control.Messages.Place(offset, Math.Min(900, room));
        if (control.CancelButton?.GetBehaviour<ScreenRect>() is ScreenRect cancel)
        {
            cancel.Position = new Vector2(offset, cancel.Position.Y);
            if (control.CancelButton.Children.Count > 0 && control.CancelButton.Children[0].GetBehaviour<ScreenRect>() is ScreenRect hint)
            {
                hint.Size = new Vector2(Math.Min(470, room), 40);
                if (hint.Object.Children.Count > 0 && hint.Object.Children[0].GetBehaviour<ScreenRect>() is ScreenRect text)
                {
                    text.Size = new Vector2(Math.Max(0, hint.Size.X - 12), hint.Size.Y);
                    text.Object.GetBehaviour<ScreenText>()?.Wrap = true;
                }
            }
        }
        if (control.ClearingContext?.GetBehaviour<ScreenRect>() is ScreenRect clearing)
        {
            // Above the hint: a held socket may be released while a wire is being drawn.
            clearing.Position = new Vector2(offset, 124);
        }
    }
}
