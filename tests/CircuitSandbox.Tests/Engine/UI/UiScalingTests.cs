/*
 * Checks how the interface scale is chosen from window size, density and the user's choice, and
 * that drawing and hit testing both apply it. Widgets are laid out in units, while the pointer and
 * ScreenBounds work in pixels, so the tests multiply by the scale wherever they cross from one to
 * the other.
 */
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

public class UiScalingTests
{
    /// <summary>
    /// The window is measured against 1280 by 720 and the smaller ratio counts: 1500 by 900 gives
    /// 1.17 and 1.25, and 1.17 drops to the eighth below, 1.125. The upper limit keeps an 800 by
    /// 560 layout inside the window: 1280 by 720 allows 1.6 across but 720 / 560 = 1.2857 down, so
    /// 1.2857 is the most.
    /// </summary>
    [Theory]
    [InlineData("the reference window", 1280, 720, 1f, null, 1f)]
    [InlineData("the smallest window keeps full size, the layout adapts", 800, 560, 1f, null, 1f)]
    [InlineData("full HD grows by half", 1920, 1080, 1f, null, 1.5f)]
    [InlineData("4K grows three times", 3840, 2160, 1f, null, 3f)]
    [InlineData("a wide but low window grows with its height", 2560, 720, 1f, null, 1f)]
    [InlineData("growth is kept to steps of an eighth", 1500, 900, 1f, null, 1.125f)]
    [InlineData("a dense screen doubles the reference window's points", 2560, 1440, 2f, null, 2f)]
    [InlineData("a dense screen never makes the smallest layout too big to fit", 1280, 720, 2f, null, 1.2857143f)]
    [InlineData("a choice replaces the automatic scale", 1920, 1080, 1f, 1.25f, 1.25f)]
    [InlineData("a choice larger than the window holds is kept to what fits", 1280, 720, 1f, 3f, 1.2857143f)]
    [InlineData("a choice below the smallest is raised to it", 1280, 720, 1f, 0.1f, 0.75f)]
    [InlineData("an unknown density counts as 1", 1920, 1080, float.NaN, null, 1.5f)]
    public void The_scale_follows_the_window_the_density_and_the_choice(string because, int width, int height, float density, float? chosen, float expected)
    {
        Assert.True(MathF.Abs(expected - UiScaling.Choose(width, height, density, chosen)) < 1e-4f, because);
    }

    [Fact]
    public void Widgets_laid_out_in_units_are_drawn_and_hit_at_the_scale()
    {
        var pressed = 0;
        var ui = new UiHarness(scene => scene.Add(UiBuilder.Button(null, "B", new Vector2(100, 100), new Vector2(80, 40), () => pressed++, "B", pivot: Vector2.Zero).Object));
        ui.Input.ScreenWidth = 1920;
        ui.Input.ScreenHeight = 1080;
        var rect = ui.Scene.Roots[0].GetBehaviour<ScreenRect>()!;

        // At 1920 by 1080 the scale is 1.5, so the button covers pixels 150 to 270 across and 150
        // to 210 down. The point 120, 120 misses it and 260, 200 hits it.
        Assert.Equal((new Vector2(100, 100), new Vector2(80, 40)), rect.LayoutBounds());
        Assert.Equal((new Vector2(150, 150), new Vector2(120, 60)), rect.ScreenBounds());
        // Inside the rectangle's units, outside the pixels it takes.
        ui.Click(new Vector2(120, 120));
        Assert.Equal(0, pressed);
        ui.Click(new Vector2(260, 200));
        Assert.Equal(1, pressed);
    }

    [Fact]
    public void A_slider_at_scale_two_takes_the_value_under_the_pointer()
    {
        Slider slider = null!;
        var ui = new UiHarness(scene => slider = UiBuilder.Slider(null, "S", "", new Vector2(0, 0), new Vector2(200, 30), 0, 100, 0, true, pivot: Vector2.Zero));
        ui.Scene.Add(slider.Object);
        ui.Input.UiScaleOverride = 2;
        // 1600 by 1200 is large enough to hold the override: 1600 / 800 is exactly 2 and 1200 /
        // 560 is above it, so 2 is not cut down.
        ui.Input.ScreenWidth = 1600;
        ui.Input.ScreenHeight = 1200;
        var (from, to) = WidgetGeometry.SliderTrack(Vector2.Zero, new Vector2(200, 30));

        // A quarter along the track, in units, is doubled into pixels; y = 30 pixels is 15 units,
        // the middle of the 30 unit high slider. On a range of 0 to 100 that gives 25.
        ui.Click(new Vector2((from + ((to - from) * 0.25f)) * 2, 30));

        Assert.Equal(25, slider.Value);
    }
}
