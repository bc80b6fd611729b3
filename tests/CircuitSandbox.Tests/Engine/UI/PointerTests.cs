/*
 * Drives buttons, panels, toggles, sliders and tooltips with simulated pointer input and checks
 * which of them reacts. Build makes a scene with a world probe and one button, and a test may add
 * more objects through its callback. UiHarness then feeds in presses, moves and releases. The
 * probe counts the presses and releases that get past the widgets, which is how the tests tell a
 * blocked click from one that reached the world.
 */
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

public class PointerTests
{
    /// <summary>
    /// The button spans x 100..200 and y 100..130, so this is its centre; OffButton lies well
    /// outside it.
    /// </summary>
    private static readonly Vector2 OnButton = new(150, 115);
    private static readonly Vector2 OffButton = new(400, 400);

    private int presses;
    private Button button = null!;
    private WorldProbe world = null!;

    /// <summary>
    /// The callback runs after the button is added, so objects it adds are later siblings and lie
    /// above the button where they overlap.
    /// </summary>
    private UiHarness Build(Action<Scene>? more = null) => new(scene =>
    {
        var w = new SceneObject("World");
        world = w.AddBehaviour(new WorldProbe());
        scene.Add(w);
        // Bottom-left corner at (100, 100), 100 x 30.
        button = UiBuilder.Button(null, "Button", new Vector2(100, 100), new Vector2(100, 30), () => presses++, caption: "Go", pivot: UiBuilder.BottomLeft);
        scene.Add(button.Object);
        more?.Invoke(scene);
    });

    [Fact]
    public void ClickInsideInvokesOnce()
    {
        var ui = Build();
        ui.Press(OnButton);
        Assert.Equal(0, presses);
        Assert.True(ui.Scene.Ui.IsPressed(button));
        ui.MoveTo(OnButton + new Vector2(5, 0));
        ui.Release(OnButton + new Vector2(5, 0));
        // One more frame without input shows that the click is not reported again.
        ui.Frame();
        Assert.Equal(1, presses);
    }

    [Theory]
    [InlineData("press inside, release outside", 150, 115, 400, 400)]
    [InlineData("press outside, release inside", 400, 400, 150, 115)]
    public void ClickNeedsPressAndReleaseOnTheButton(string _, float px, float py, float rx, float ry)
    {
        var ui = Build();
        ui.Press(new Vector2(px, py));
        ui.Release(new Vector2(rx, ry));
        Assert.Equal(0, presses);
    }

    [Fact]
    public void DisabledButtonTakesThePressButDoesNothing()
    {
        // The probe must count 0 as well: a disabled button still blocks the pointer, so the click
        // does not fall through to the world.
        var ui = Build();
        button.Interactable = false;
        ui.Click(OnButton);
        Assert.Equal(0, presses);
        Assert.Equal(0, world.PressesSeen);
    }

    [Fact]
    public void PressOnAWidgetIsCapturedUntilReleaseAndNeverReachesTheWorld()
    {
        var ui = Build();
        ui.Press(OnButton);
        Assert.True(ui.Input.UiCapturedPress);
        Assert.True(world.PointerOverUi);
        // Dragging off the widget keeps the press the widgets'.
        ui.MoveTo(OffButton);
        // Capture and hover are separate: capture stays with the press, while PointerOverUi
        // follows the current position and is already false here.
        Assert.True(ui.Input.UiCapturedPress);
        Assert.False(world.PointerOverUi);
        ui.Release(OffButton);
        Assert.Equal((0, 0), (world.PressesSeen, world.ReleasesSeen));
        // The capture outlasts the release and clears only with the next frame. The following
        // click on empty space then reaches the world as one press and one release.
        ui.Frame();
        Assert.False(ui.Input.UiCapturedPress);

        ui.Click(OffButton);
        Assert.Equal((1, 1), (world.PressesSeen, world.ReleasesSeen));
    }

    [Theory]
    [InlineData("panel", true)]
    [InlineData("image", true)]
    [InlineData("text alone", false)]
    [InlineData("panel animated out of view", false)]
    [InlineData("inactive panel", false)]
    public void WhatBlocksTheWorld(string kind, bool blocks)
    {
        var ui = Build(scene =>
        {
            var at = new Vector2(500, 300);
            var size = new Vector2(100, 100);
            SceneObject obj = kind switch
            {
                "image" => UiBuilder.Image(null, "I", "battery", at, size).Object,
                "text alone" => UiBuilder.Text(null, "T", "hello", at, size).Object,
                _ => UiBuilder.Panel(null, "P", at, size).Object,
            };
            if (kind == "panel animated out of view")
            {
                // The panel stays active and keeps its rectangle; only the animation tag takes it
                // out of the pointer's way.
                obj.GetBehaviour<Panel>()!.AnimationTag = "Hidden";
            }
            obj.SetActive(kind != "inactive panel");
            scene.Add(obj);
        });
        // The point lies within the 100 x 100 object placed at (500, 300), so only the object's
        // kind or state decides whether the world sees the press.
        ui.Click(new Vector2(510, 310));
        Assert.Equal(blocks ? 0 : 1, world.PressesSeen);
    }

    [Fact]
    public void TheLaterSiblingIsOnTop()
    {
        var second = 0;
        // The new button spans x 150..250 and overlaps the first on 150..200. The click at x = 175
        // hits both and goes to the later one; x = 120 hits only the first.
        var ui = Build(scene => scene.Add(UiBuilder.Button(null, "Over", new Vector2(150, 100), new Vector2(100, 30), () => second++, pivot: UiBuilder.BottomLeft).Object));
        ui.Click(new Vector2(175, 115));
        Assert.Equal((0, 1), (presses, second));
        ui.Click(new Vector2(120, 115));
        Assert.Equal((1, 1), (presses, second));
    }

    [Fact]
    public void PicturesOnAButtonPressTheButtonButAPanelAboveItDoesNot()
    {
        var ui = Build();
        UiBuilder.Image(button.Object, "Icon", "battery", new Vector2(15, 15), new Vector2(20, 20));
        ui.Click(new Vector2(112, 112));
        Assert.Equal(1, presses);

        // The cover has the button's exact rectangle but is a separate object added later, not a
        // child like the icon, so it takes the click and the count stays at 1.
        var cover = UiBuilder.Panel(null, "Cover", new Vector2(100, 100), new Vector2(100, 30), pivot: UiBuilder.BottomLeft);
        ui.Scene.Add(cover.Object);
        ui.Click(OnButton);
        Assert.Equal(1, presses);
    }

    [Fact]
    public void ToggleFlipsOnEachClickOnIt()
    {
        Toggle toggle = null!;
        var changes = new List<bool>();
        var ui = Build(scene =>
        {
            toggle = UiBuilder.Toggle(null, "T", "Snap", new Vector2(300, 200), new Vector2(120, 30), onValueChanged: t => changes.Add(t.IsOn));
            scene.Add(toggle.Object);
        });
        ui.Click(new Vector2(300, 200));
        ui.Click(new Vector2(300, 200));
        // A press on the toggle released elsewhere is no click, so the list keeps two entries and
        // the toggle stays off.
        ui.Press(new Vector2(300, 200));
        ui.Release(OffButton);
        Assert.Equal([true, false], changes);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void SliderFollowsTheDragAndReportsTheReleaseOnce()
    {
        Slider slider = null!;
        var values = new List<float>();
        var released = new List<float>();
        var ui = Build(scene =>
        {
            // Track from x = 100 to 300; the knob centre travels between the knob radius plus 2 from each end.
            slider = UiBuilder.Slider(null, "S", "Sun", new Vector2(100, 300), new Vector2(200, 30), 0, 100, 50, wholeNumbers: true, onValueChanged: s => values.Add(s.Value), pivot: UiBuilder.BottomLeft);
            slider.OnReleased = s => released.Add(s.Value);
            scene.Add(slider.Object);
        });
        var (from, to) = WidgetGeometry.SliderTrack(new Vector2(100, 300), new Vector2(200, 30));
        ui.Press(new Vector2(from + ((to - from) * 0.25f), 310));
        Assert.Equal(25, slider.Value);
        // y = 250 is below the slider, whose bottom is at 300, yet the drag still counts because
        // the press began on it. 75% of the track gives 75, and x = 1000 is past its end and gives
        // the maximum, 100.
        ui.MoveTo(new Vector2(from + ((to - from) * 0.75f), 250));
        ui.MoveTo(new Vector2(1000, 250));
        Assert.Empty(released);
        ui.Release(new Vector2(1000, 250));
        // The release happens where the last move ended, so it adds no value, and the extra frame
        // must not report the release twice.
        ui.Frame();
        Assert.Equal([25f, 75f, 100f], values);
        Assert.Equal([100f], released);
    }

    [Fact]
    public void TooltipShowsAfterTheHoverDelayAndHidesOnPress()
    {
        var ui = Build();
        button.Tooltip = "Start";
        ui.MoveTo(OnButton);
        Assert.Null(ui.Scene.Ui.TooltipButton);
        // Passes the whole delay in one frame; the move alone must not show the tooltip.
        ui.Frame(UiSystem.TooltipDelayMilliseconds);
        Assert.Same(button, ui.Scene.Ui.TooltipButton);
        ui.Press(OnButton);
        Assert.Null(ui.Scene.Ui.TooltipButton);
    }
}
