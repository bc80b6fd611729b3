/*
 * Tests LayoutCheck itself on two small scenes built in the callback given to UiHarness. The first
 * has three planted faults that must be reported, and the second has a shortened name and a
 * wrapped caption that must pass.
 */
using System.Numerics;
using CircuitSandbox.Engine;
using CircuitSandbox.Tests.Engine.UI;

namespace CircuitSandbox.Tests;

public class LayoutCheckTests
{
    [Fact]
    public void The_check_finds_overlapping_widgets_a_text_too_long_for_its_box_and_a_widget_off_the_screen()
    {
        var ui = new UiHarness(scene =>
        {
            var panel = UiBuilder.Panel(null, "Panel", new Vector2(100, 100), new Vector2(300, 200), pivot: Vector2.Zero);
            UiBuilder.Button(panel.Object, "A", new Vector2(10, 10), new Vector2(80, 30), null, "Go", pivot: Vector2.Zero);
            UiBuilder.Button(panel.Object, "B", new Vector2(60, 20), new Vector2(80, 30), null, "Stop", pivot: Vector2.Zero);
            UiBuilder.Text(panel.Object, "Long", "A caption far too long to stand in so small a box", new Vector2(10, 100), new Vector2(60, 20), pivot: Vector2.Zero);
            scene.Add(panel.Object);
            // Reaches from x 790 to 830, so the fault depends on the harness's screen being
            // narrower than 830.
            scene.Add(UiBuilder.Text(null, "Off", "x", new Vector2(790, 10), new Vector2(40, 20), pivot: Vector2.Zero).Object);
        });
        var problems = LayoutCheck.Problems(ui.Scene);
        Assert.Contains(problems, p => p.Contains("Panel/A and Panel/B overlap"));
        Assert.Contains(problems, p => p.Contains("Panel/Long") && p.Contains("does not fit"));
        Assert.Contains(problems, p => p.StartsWith("Off ") && p.Contains("is cut"));
        // The exact count shows that the planted faults bring no further reports with them.
        Assert.Equal(3, problems.Count);
    }

    [Fact]
    public void A_name_the_user_chose_may_be_shortened_a_caption_may_wrap()
    {
        var ui = new UiHarness(scene =>
        {
            var name = UiBuilder.Text(null, "Name", "A project name much longer than its box", new Vector2(10, 10), new Vector2(80, 20), pivot: Vector2.Zero);
            name.Elide = true;
            // Measured at 8.99 em, the caption is about 144 wide at size 16, so in a box of 90 it
            // needs a second line at that size.
            var caption = UiBuilder.Text(null, "Caption", "Two short lines", new Vector2(10, 100), new Vector2(90, 48), pivot: Vector2.Zero, fontSize: 16);
            caption.Wrap = true;
            scene.Add(name.Object);
            scene.Add(caption.Object);
        });
        Assert.Empty(LayoutCheck.Problems(ui.Scene));
    }
}
