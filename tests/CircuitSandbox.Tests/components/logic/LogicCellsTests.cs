using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

/// <summary>
/// Logic kinds whose fields live in the power network's cells: the panel, undo and deletion reach what the next tick
/// reads, and what a press or a control input does shows on the component once the delivery is done.
/// </summary>
public class LogicCellsTests
{
    // A solar panel feeding the component's power input, and a lamp on its output.
    private static (TestWorkspace W, ObjectBase Component, Lamp Lamp) Fed(string name)
    {
        var w = new TestWorkspace();
        // Sets a static value that the panel turns into 20 power. The component passes on 19 and
        // the lamp has 18 left, the figure asserted for an open output.
        Control.Sun = 20;
        var panel = w.Create("Solar Panel", -4, 0);
        var component = w.Create(name, 0, 0);
        var lamp = w.Create("Lamp", 4, 0);
        w.Draw(panel.outputs[0], component.inputs[0]);
        w.Draw(component.outputs[0], lamp.inputs[0]);
        w.History().Reset(w.Scene);
        return (w, component, lamp.Object.GetBehaviour<Lamp>()!);
    }

    [Fact]
    public void A_counter_target_set_in_the_panel_between_ticks_is_what_the_next_tick_uses_and_undo_brings_the_old_one_back()
    {
        var (w, counter, lamp) = Fed("Counter");
        // Fed hands the workspace over undisposed, so each caller has to dispose it.
        using var _w = w;
        var kind = counter.Kind<Counter>();
        w.Tick();
        Assert.Equal((0, "0"), (lamp.PowerLeft, kind._value!.Text));

        w.ApplyValue(counter, "0");
        w.Tick();
        // With the target at 0 the untouched count of 0 is enough to pass power. Undo restores 10,
        // and the same count then blocks again.
        Assert.Equal((0, 18), (kind.Target, lamp.PowerLeft));

        w.History().Undo();
        w.Tick();
        Assert.Equal((10, 0), (kind.Target, lamp.PowerLeft));
    }

    [Fact]
    public void A_deleted_counter_keeps_its_values_readable()
    {
        var (w, counter, _) = Fed("Counter");
        using var _w = w;
        var kind = counter.Kind<Counter>();
        kind.Value = 4;
        w.Tick();

        w.Delete(counter);
        Assert.Equal((4, 10), (kind.Value, kind.Target));
        // The 20 is the last power from the panel, still readable after the counter has left the
        // scene.
        Assert.Equal([20, 0, 0, 0], kind.inputPowers);
    }

    [Fact]
    public void A_button_timer_shows_its_duration_as_soon_as_it_is_pressed_and_counts_down_from_the_one_set_between_ticks()
    {
        var (w, timer, lamp) = Fed("Button Timer");
        using var _w = w;
        var kind = timer.Kind<Timer>();
        w.Tick();
        kind.Duration = 2;
        w.Tick();
        Assert.Equal("", kind._Duration!.Text);

        timer.Press();
        Assert.Equal("2s", kind._Duration.Text);
        var seen = new List<(string, int)>();
        for (var t = 0; t < 4; t++)
        {
            w.Tick();
            seen.Add((kind._Duration.Text, lamp.PowerLeft));
        }
        // The press shows 2s before any tick. Two ticks then pass power while counting down to 0s,
        // the third cuts the output with 0s still displayed, and the fourth clears the text.
        Assert.Equal([("1s", 18), ("0s", 18), ("0s", 0), ("", 0)], seen);
    }

    [Fact]
    public void A_switch_flipped_by_its_own_output_within_a_tick_shows_its_position_on_the_LED_and_the_button_after_it()
    {
        using var w = new TestWorkspace();
        Control.Sun = 20;
        var panel = w.Create("Solar Panel", -4, 0);
        var sw = w.Create("Switch", 0, 0);
        var splitter = w.Create("Splitter", 4, 0);
        w.Draw(panel.outputs[0], sw.inputs[0]);
        w.Draw(sw.outputs[0], splitter.inputs[0]);
        // Both splitter outputs return to the switch's control inputs, so the power it passes can
        // flip it in the middle of a tick.
        w.Draw(splitter.outputs[0], sw.inputs[1]);
        w.Draw(splitter.outputs[1], sw.inputs[2]);
        var kind = sw.Kind<Switch>();
        var button = sw.Button();
        var positions = new HashSet<bool>();
        sw.Press();
        for (var t = 0; t < 4; t++)
        {
            w.Tick();
            positions.Add(kind.Toggled);
            Assert.Equal(kind.Toggled, button.GetBehaviour<SwitchButton>()!.LED!.ActiveSelf);
            // The button picture is the reverse of the position: a switch that is on shows
            // ButtonToggleOff.
            Assert.Equal(kind.Toggled ? Pictures.ButtonToggleOff : Pictures.ButtonToggleOn, button.GetBehaviour<SpriteRenderer>()!.Picture);
        }
        // Requires both positions to have occurred, since the checks in the loop would also hold
        // for a switch that stayed put. Order puts false before true.
        Assert.Equal([false, true], positions.Order());
    }
}
