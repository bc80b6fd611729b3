using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// The strip of run controls just below the tool bar: run or pause (Space), step one tick (.), the speed, the tick
/// counter, the power on the wires and the picture export. The tool bar itself is full at the window's smallest
/// size, so these sit in a second row of their own, at the left of the part of the screen the workspace takes (the
/// bottom centre belongs to the wire tool's buttons).
/// </summary>
public sealed class RunBar : Behaviour, IUpdatable
{
    /// <summary>Side of the strip's buttons.</summary>
    public const float ButtonSize = 40;

    /// <summary>Width of the tick counter.</summary>
    public const float StatusWidth = 170;

    /// <summary>The strip's buttons in their order, named by what they do; the counter stands after the third.</summary>
    public static readonly string[] ButtonNames = ["RunPause", "Step", "Speed", "WireValues", "ExportPicture"];

    private const float Gap = WorkspaceMetrics.Gap;

    private SidePanel sidePanel = null!;
    private RunControl run = null!;
    private WireValueView wires = null!;
    private ScreenRect strip = null!;
    private Button runPause = null!;
    private Button step = null!;
    private Button speed = null!;
    private Button wireValues = null!;
    private ScreenText status = null!;
    private ExportPanel export = null!;

    public static RunBar Build(Scene scene)
    {
        var panel = UiBuilder.Panel(null, "RunBar", Vector2.Zero, new Vector2(Width, Height), UiBuilder.TopLeft, UiBuilder.TopLeft, Theme.Of(ColourRole.RunBarBackground));
        panel.Roundness = 0.1f;
        var root = panel.Object;
        root.AddBehaviour(new FocusScope());
        var bar = root.AddBehaviour(new RunBar { sidePanel = SidePanel.Of(scene), run = RunControl.Of(scene), wires = WireValueView.Of(scene) });
        bar.strip = root.GetBehaviour<ScreenRect>()!;
        bar.runPause = bar.Add(root, 0, "RunPause", ObservingIcons.Pause, bar.run.TogglePause);
        bar.step = bar.Add(root, 1, "Step", ObservingIcons.Step, () => bar.run.Step());
        bar.step.Tooltip = "Step one tick while paused (.)";
        bar.speed = bar.Add(root, 2, "Speed", "", bar.run.CycleSpeed);
        bar.speed.Tooltip = "Speed: 1x, 2x, 5x, 10x or as fast as possible";
        bar.status = UiBuilder.Text(root, "TickCounter", "", new Vector2(ButtonLeft(3) - (StatusWidth / 2) - (Gap / 2), 0), new Vector2(StatusWidth, ButtonSize), UiBuilder.Left, UiBuilder.Center, 17);
        bar.wireValues = bar.Add(root, 3, "WireValues", ObservingIcons.Wires, bar.wires.Toggle);
        bar.wireValues.Tooltip = "Show the power each wire carried in the last tick";
        var exportButton = bar.Add(root, 4, "ExportPicture", ObservingIcons.Picture, () => bar.export.Toggle());
        exportButton.Tooltip = "Export a picture of the circuit (PNG)";
        scene.Add(root);
        bar.export = ExportPanel.Build(scene);
        bar.Update();
        return bar;
    }

    public const float Height = ButtonSize + (2 * Gap);

    /// <summary>Width of the strip.</summary>
    public static float Width => ButtonLeft(ButtonNames.Length);

    /// <summary>Left edge of the button at an index within the strip; the counter takes its room after the third.</summary>
    private static float ButtonLeft(int index) => Gap + (index * (ButtonSize + Gap)) + (index >= 3 ? StatusWidth : 0);

    /// <summary>
    /// Top-left corner of the strip, in layout units (origin bottom-left): below the tool bar, right of the palette,
    /// whose screen shares stay fractions of the window.
    /// </summary>
    public static Vector2 TopLeft(InputState input, bool sidePanelShown) =>
        new(((sidePanelShown ? input.ScreenWidth / 4 : 0) / input.UiScale) + Gap,
            input.LayoutHeight - (WorkspaceMetrics.BarHeight(input.ScreenHeight) / input.UiScale) - Gap);

    /// <summary>Centre of the strip's button at an index, in screen pixels (origin bottom-left).</summary>
    public static Vector2 ButtonCentre(int index, InputState input, bool sidePanelShown)
    {
        var corner = TopLeft(input, sidePanelShown);
        return new Vector2(corner.X + ButtonLeft(index) + (ButtonSize / 2), corner.Y - (Height / 2)) * input.UiScale;
    }

    private Button Add(SceneObject root, int index, string name, string icon, Action action) =>
        UiBuilder.Button(root, name, new Vector2(ButtonLeft(index) + (ButtonSize / 2), 0), new Vector2(ButtonSize, ButtonSize), action, "", icon, "", UiBuilder.Left, UiBuilder.Center);

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        KeyboardStep(input);
        strip.Position = TopLeft(input, sidePanel.Shown) - new Vector2(0, input.LayoutHeight);
        Set(runPause, run.Paused ? ObservingIcons.Play : ObservingIcons.Pause, run.Paused ? "Run (Space)" : "Pause (Space)");
        if (step.Interactable != run.Paused)
        {
            step.Interactable = run.Paused;
        }
        var speedText = run.SpeedText;
        if (speed.Caption != speedText)
        {
            speed.Caption = speedText;
        }
        var statusText = run.StatusText;
        if (status.Text != statusText)
        {
            status.Text = statusText;
        }
        var shown = wires.Shown;
        if (wireValues.Selected != shown)
        {
            wireValues.Selected = shown;
        }
    }

    private static void Set(Button button, string icon, string tooltip)
    {
        if (button.Icon != icon)
        {
            button.Icon = icon;
        }
        if (button.Tooltip != tooltip)
        {
            button.Tooltip = tooltip;
        }
    }

    /// <summary>Space runs or pauses, the full stop steps; never while a text field has the keyboard.</summary>
    private void KeyboardStep(InputState input)
    {
        if (input.KeyboardCaptured || input.KeysPressed.Count == 0)
        {
            return;
        }
        if (input.Pressed(Key.Space))
        {
            run.TogglePause();
        }
        if (input.Pressed(Key.Period))
        {
            run.Step();
        }
    }
}
