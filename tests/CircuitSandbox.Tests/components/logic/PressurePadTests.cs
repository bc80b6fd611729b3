using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class PressurePadTests
{
    [Fact]
    public void A_press_on_a_pad_with_a_free_input_gives_one_pulse_of_1_at_the_next_tick()
    {
        using var w = new TestWorkspace();
        var pad = w.Add(LogicTemplates.PressurePad);
        var probe = w.ProbeOutput(pad, 0);
        var label = pad.Kind<PressurePad>().output!;
        pad.Press();
        Assert.True(pad.Kind<PressurePad>().sendImpulse);
        w.Tick();
        Assert.True(label.Visible);
        Assert.Equal("1", label.Text);
        w.Tick();
        Assert.False(label.Visible);
        w.Tick();
        pad.Press(); // off
        pad.Press(); // on again: one more pulse
        w.Tick();
        w.Tick();
        // One entry per tick: the pulse, two idle zeros, the second pulse, then zero again. The
        // press that switches off adds no pulse.
        Assert.Equal([1, 0, 0, 1, 0], probe.On(0));
    }

    [Fact]
    public void A_pulse_that_cannot_go_out_is_dropped_not_kept()
    {
        using var w = new TestWorkspace();
        var pad = w.Add(LogicTemplates.PressurePad);
        pad.Press();
        // With no output wired, this tick uses up the impulse, so the probe added afterwards sees
        // 0.
        w.Tick();
        var probe = w.ProbeOutput(pad, 0);
        w.Tick();
        Assert.Equal([0], probe.On(0));
    }

    [Fact]
    public void A_pad_with_wired_power_passes_it_less_1_at_once_while_on()
    {
        using var w = new TestWorkspace();
        var pad = w.Add(LogicTemplates.PressurePad);
        w.PlugInto(pad, 0);
        var probe = w.ProbeOutput(pad, 0);
        var button = pad.Button().GetBehaviour<CircuitSandbox.Engine.SpriteRenderer>()!;
        pad.Press();
        Assert.Equal(Pictures.ButtonToggleOff, button.Picture);
        LogicKit.Deliver(pad, 0, 6);
        pad.Press();
        Assert.Equal(Pictures.ButtonToggleOn, button.Picture);
        LogicKit.Deliver(pad, 0, 6);
        // While on, 6 less 1 gives 5; after the second press the same 6 gives 0.
        Assert.Equal([5, 0], probe.On(0));
        Assert.False(pad.Kind<PressurePad>().output!.Visible);
    }
}
