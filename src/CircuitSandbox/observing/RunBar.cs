using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// The strip of run controls just below the tool bar: run or pause (Space), step back (,) and one tick on (.), the
/// speed, the tick counter, the power on the wires, the picture export and the time slider over the kept ticks. The tool bar itself is full at the window's smallest
/// size, so these sit in a second row of their own, at the left of the part of the screen the workspace takes (the
/// bottom centre belongs to the wire tool's buttons).
/// </summary>
public sealed class RunBar : Behaviour, IUpdatable
{
    /// <summary>Side of the strip's buttons.</summary>
    public const float ButtonSize = 40;

    /// <summary>Width of the tick counter.</summary>
    public const float StatusWidth = 170;

    /// <summary>The strip's buttons in their order, named by what they do; the counter stands after the speed.</summary>
    public static readonly string[] ButtonNames = ["RunPause", "StepBack", "Step", "Speed", "WireValues", "ExportPicture"];

    /// <summary>Width of the time slider at the strip's end.</summary>
    public const float SliderWidth = 88;

    private static readonly int CounterAfter = Array.IndexOf(ButtonNames, "Speed") + 1;

    private const float Gap = WorkspaceMetrics.Gap;

    private SidePanel sidePanel = null!;
    private RunControl run = null!;
    private WireValueView wires = null!;
    private ScreenRect strip = null!;
    private Button runPause = null!;
    private Button step = null!;
    private Button stepBack = null!;
    private Slider timeline = null!;
    private SceneObject stopped = null!;
    private ScreenText stoppedText = null!;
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
        bar.stepBack = bar.Add(root, Index("StepBack"), "StepBack", ObservingIcons.StepBack, () => bar.run.StepBack());
        bar.stepBack.Tooltip = "Step back one tick (,)";
        bar.step = bar.Add(root, Index("Step"), "Step", ObservingIcons.Step, () => bar.run.Step());
        bar.step.Tooltip = "Step one tick while paused (.)";
        bar.speed = bar.Add(root, Index("Speed"), "Speed", "", bar.run.CycleSpeed);
        bar.speed.Tooltip = "Speed: 1x, 2x, 5x, 10x or as fast as possible";
        bar.status = UiBuilder.Text(root, "TickCounter", "", new Vector2(ButtonLeft(CounterAfter) - (StatusWidth / 2) - (Gap / 2), 0), new Vector2(StatusWidth, ButtonSize), UiBuilder.Left, UiBuilder.Center, 17);
        bar.wireValues = bar.Add(root, Index("WireValues"), "WireValues", ObservingIcons.Wires, bar.wires.Toggle);
        bar.wireValues.Tooltip = "Show the power each wire carried in the last tick";
        var exportButton = bar.Add(root, Index("ExportPicture"), "ExportPicture", ObservingIcons.Picture, () => bar.export.Toggle());
        exportButton.Tooltip = "Export a picture of the circuit (PNG)";
        bar.timeline = UiBuilder.Slider(root, "TimeSlider", "", new Vector2(ButtonLeft(ButtonNames.Length) + (SliderWidth / 2), 0), new Vector2(SliderWidth, ButtonSize), 0, 1, 1, wholeNumbers: true, s => bar.run.ShowTick((long)s.Value), UiBuilder.Left, UiBuilder.Center);
        scene.Add(root);
        bar.export = ExportPanel.Build(scene);
        var stoppedPanel = UiBuilder.Panel(null, "StoppedBy", Vector2.Zero, new Vector2(RunningWidth, StoppedHeight), UiBuilder.TopLeft, UiBuilder.TopLeft, Theme.Of(ColourRole.NoticeBackground));
        bar.stopped = stoppedPanel.Object;
        bar.stoppedText = UiBuilder.Text(bar.stopped, "Text", "", new Vector2(Gap, 0), new Vector2(RunningWidth - (2 * Gap), StoppedHeight - 4), UiBuilder.Left, UiBuilder.Left, 15, TextAlign.Left);
        bar.stopped.ActiveSelf = false;
        scene.Add(bar.stopped);
        var sidePanel = bar.sidePanel;
        RecorderPanel.Build(scene, () => sidePanel.Shown);
        TestsPanel.Build(scene, () => sidePanel.Shown, found =>
        {
            if (WorkspaceParts.Of(scene).Selection is ISelection selection)
            {
                selection.Selected.Clear();
                selection.Selected.AddRange(found);
            }
        });
        RewindQuestion.Of(scene);
        bar.Update();
        return bar;
    }

    public const float Height = ButtonSize + (2 * Gap);

    /// <summary>Height of the line under the strip that says which "pause when" stopped the run.</summary>
    public const float StoppedHeight = 28;

    /// <summary>How far below the strip's top the panels under it start: the strip, and the stopped line while it shows.</summary>
    public static float HeightWith(RunControl run) => run.StoppedBy == null ? Height : Height + Gap + StoppedHeight;

    /// <summary>Width of the strip while paused, with the time slider.</summary>
    public static float Width => ButtonLeft(ButtonNames.Length) + SliderWidth + Gap;

    /// <summary>Narrowest the time slider gets where the window leaves little room.</summary>
    private const float NarrowestSlider = 48;

    // In a narrow window the slider gives up width, so the strip keeps clear of the environment strip at the right.
    private float PausedWidth(InputState input)
    {
        var right = (input.ScreenWidth - WorkspaceMetrics.RightStrip(input.ScreenWidth)) / input.UiScale;
        var room = right - TopLeft(input, sidePanel.Shown).X - Gap;
        return Math.Clamp(room, RunningWidth + NarrowestSlider + Gap, Width);
    }

    /// <summary>Width of the strip while running: the time slider shows only while paused, as going back pauses.</summary>
    public static float RunningWidth => ButtonLeft(ButtonNames.Length);

    private static int Index(string name) => Array.IndexOf(ButtonNames, name);

    /// <summary>Left edge of the button at an index within the strip; the counter takes its room after the speed.</summary>
    private static float ButtonLeft(int index) => Gap + (index * (ButtonSize + Gap)) + (index >= CounterAfter ? StatusWidth : 0);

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
        ShowStopped(strip.Position);
        Set(runPause, run.Paused ? ObservingIcons.Play : ObservingIcons.Pause, run.Paused ? "Run (Space)" : "Pause (Space)");
        if (step.Interactable != run.Paused)
        {
            step.Interactable = run.Paused;
        }
        ShowTimeline(input);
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

    // Says which condition paused the run, on a line of its own under the strip, until the run goes on.
    private void ShowStopped(Vector2 stripPosition)
    {
        var by = run.StoppedBy;
        if (stopped.ActiveSelf != (by != null))
        {
            stopped.SetActive(by != null);
        }
        if (by == null)
        {
            return;
        }
        stopped.GetBehaviour<ScreenRect>()!.Position = stripPosition - new Vector2(0, Height + Gap);
        var text = "Paused: " + by;
        if (stoppedText.Text != text)
        {
            stoppedText.Text = text;
        }
    }

    // The slider spans the kept ticks; the user's drag sets the tick shown, so it is only followed between drags.
    private void ShowTimeline(InputState input)
    {
        var width = run.Paused ? PausedWidth(input) : RunningWidth;
        if (strip.Size.X != width)
        {
            strip.Size = new Vector2(width, Height);
            var slider = timeline.Object.GetBehaviour<ScreenRect>()!;
            var sliderWidth = Math.Max(0, width - RunningWidth - Gap);
            slider.Position = new Vector2(ButtonLeft(ButtonNames.Length) + (sliderWidth / 2), 0);
            slider.Size = new Vector2(sliderWidth, ButtonSize);
        }
        if (timeline.Object.ActiveSelf != run.Paused)
        {
            timeline.Object.SetActive(run.Paused);
        }
        var history = run.History;
        var canGoBack = history != null && history.Count > 1;
        if (stepBack.Interactable != canGoBack)
        {
            stepBack.Interactable = canGoBack;
        }
        if (history == null)
        {
            return;
        }
        var oldest = history.OldestTick;
        var newest = Math.Max(history.NewestTick, oldest + 1);
        if (timeline.MinValue != oldest || timeline.MaxValue != newest)
        {
            timeline.MinValue = oldest;
            timeline.MaxValue = newest;
        }
        var shown = history.Count == 0 ? newest : history.ShownTick;
        if (timeline.Value != shown)
        {
            timeline.SetValueWithoutNotify(shown);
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
        if (input.Pressed(Key.Comma))
        {
            run.StepBack();
        }
    }
}
