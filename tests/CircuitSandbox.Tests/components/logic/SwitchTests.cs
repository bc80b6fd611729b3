using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class SwitchTests
{
    /// <summary>
    /// Holds one switch with a silent plug on input 0 and a probe on output 0, so the probe records
    /// just what Send provokes. The remaining inputs stay free.
    /// </summary>
    private sealed class Rig
    {
        public Rig(TestWorkspace w, Template template)
        {
            Component = w.Add(template);
            Switch = Component.Kind<Switch>();
            w.PlugInto(Component, 0);
            Probe = w.ProbeOutput(Component, 0);
        }

        public ObjectBase Component { get; }

        public Switch Switch { get; }

        public LogicKit.Probe Probe { get; }

        public TextLabel Label => Switch.output!;

        public SwitchButton Button => Component.Button().GetBehaviour<SwitchButton>()!;

        public string ButtonPicture => Component.Button().GetBehaviour<SpriteRenderer>()!.Picture;

        public bool LedOn => Button.LED!.ActiveSelf;

        public void Send(int input, int p) => LogicKit.Deliver(Component, input, p);
    }

    /// <summary>
    /// Consumption is 1 and the result does not go below 0. The label stays visible at 0 because
    /// visibility follows the on state, not the amount.
    /// </summary>
    [Theory]
    [InlineData(10, 9)]
    [InlineData(1, 0)]
    [InlineData(0, 0)]
    [InlineData(int.MinValue, 0)] // less the consumption would wrap without saturation
    public void A_switch_that_is_on_sends_its_input_less_consumption_at_once_and_keeps_the_label_shown(int received, int sent)
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.Switch);
        rig.Component.Press();
        rig.Send(0, received);
        Assert.Equal([sent], rig.Probe.On(0));
        Assert.True(rig.Label.Visible);
        Assert.Equal(sent.ToString(System.Globalization.CultureInfo.InvariantCulture), rig.Label.Text);
    }

    [Fact]
    public void A_press_flips_the_switch_its_LED_and_the_button_picture_but_sends_nothing_until_the_next_power()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.Switch);
        // The picture shows what the next press will do: ToggleOn while the switch is off,
        // ToggleOff while it is on.
        Assert.Equal(Pictures.ButtonToggleOn, rig.ButtonPicture);
        Assert.False(rig.LedOn);

        rig.Component.Press();
        Assert.True(rig.Switch.Toggled);
        Assert.True(rig.LedOn);
        Assert.Equal(Pictures.ButtonToggleOff, rig.ButtonPicture);
        rig.Send(0, 10);

        rig.Component.Press();
        Assert.False(rig.LedOn);
        Assert.Equal(Pictures.ButtonToggleOn, rig.ButtonPicture);
        // The press sent nothing, so the probe still holds the single 9 and the label stays shown
        // until the next delivery refreshes both.
        Assert.Equal([9], rig.Probe.On(0));
        Assert.True(rig.Label.Visible);

        rig.Send(0, 10);
        Assert.Equal([9, 0], rig.Probe.On(0));
        Assert.False(rig.Label.Visible);
        Assert.Equal("0", rig.Label.Text);
    }

    [Fact]
    public void The_on_input_turns_a_plain_switch_on_once_per_rise()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.Switch);
        w.PlugInto(rig.Component, 1);
        rig.Send(1, 5);
        Assert.True(rig.Switch.Toggled);
        Assert.True(rig.LedOn);
        rig.Component.Press();
        // Input 1 still remembers 5, so this repeat is no rise and cannot undo the manual press.
        // The 0 that follows clears the memory.
        rig.Send(1, 5);
        Assert.False(rig.Switch.Toggled);
        rig.Send(1, 0);
        rig.Send(1, 5);
        Assert.True(rig.Switch.Toggled);
    }

    [Fact]
    public void The_off_input_turns_the_switch_off_and_a_0_on_the_on_input_re_arms_it()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.Switch);
        w.PlugInto(rig.Component, 1);
        w.PlugInto(rig.Component, 2);
        rig.Send(1, 5);
        rig.Send(2, 5);
        Assert.False(rig.Switch.Toggled);
        rig.Send(1, 0);
        rig.Send(1, 5);
        Assert.True(rig.Switch.Toggled);
        rig.Send(1, 0); // clears the off memory too
        // This is the same 5 that input 2 got before; it works again because the 0 on input 1 made
        // it fresh.
        rig.Send(2, 5);
        Assert.False(rig.Switch.Toggled);
        Assert.False(rig.LedOn);
    }

    /// <summary>
    /// The input flips the switch when it leaves 0, and the change from 5 to 7 is not a new rise.
    /// The drop can turn the switch off but not on, so both rows end off.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)] // pressed off in between: the drop leaves it off
    public void A_toggleable_switch_flips_on_a_rise_and_back_on_the_drop(bool pressBetween, bool afterDrop)
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.ToggleSwitch);
        w.PlugInto(rig.Component, 1);
        rig.Send(1, 5);
        Assert.True(rig.Switch.Toggled);
        rig.Send(1, 7);
        Assert.True(rig.Switch.Toggled);
        if (pressBetween)
        {
            rig.Component.Press();
        }
        rig.Send(1, 0);
        Assert.Equal(afterDrop, rig.Switch.Toggled);
        Assert.Equal(afterDrop, rig.LedOn);
    }

    [Fact]
    public void Unwiring_the_flip_input_acts_like_a_drop_at_the_next_power()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.ToggleSwitch);
        w.PlugInto(rig.Component, 1);
        rig.Send(1, 5);
        TestWorkspace.Disconnect(rig.Component, 1);
        rig.Send(0, 8);
        // The 0 comes from the control message on input 1. The 7 is 8 less 1, sent while the
        // switch was still on, since the missing wire is noticed during this delivery.
        Assert.Equal([0, 7], rig.Probe.On(0)); // sent before the release turns it off
        Assert.False(rig.Switch.Toggled);
    }

    [Fact]
    public void A_control_message_makes_the_switch_send_0_instead_of_its_last_power()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.Switch);
        w.PlugInto(rig.Component, 1);
        rig.Component.Press();
        rig.Send(0, 10);
        rig.Send(1, 5);
        // 10 gives 9 while on. The control message then sends 0, although the switch stays on and
        // has a stored power.
        Assert.Equal([9, 0], rig.Probe.On(0));
    }

    [Fact]
    public void A_switch_is_never_ticked_and_stops_sending_when_its_power_wire_goes()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        var sw = w.Add(LogicTemplates.Switch);
        TestWorkspace.Connect(source, 0, sw, 0);
        var probe = w.ProbeOutput(sw, 0);
        sw.Press();
        w.Tick();
        w.Tick();
        TestWorkspace.Disconnect(sw, 0);
        w.Tick();
        // Two ticks with the source wired give two sixes. The third tick adds no entry, not even a
        // 0, because nothing reaches the switch and it does not send by itself.
        Assert.Equal([6, 6], probe.On(0));
        Assert.True(sw.Kind<Switch>().hasOutputConnection());
    }

    [Fact]
    public void The_fluid_switch_runs_while_its_power_input_carries_power()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, LogicTemplates.FluidSwitch);
        w.PlugInto(rig.Component, 1);
        rig.Send(1, 3);
        rig.Send(0, 12);
        rig.Send(1, 3);
        rig.Send(0, 12);
        rig.Send(1, 0);
        rig.Send(0, 12);
        // Each message on input 1 contributes a 0 and each 12 on input 0 is answered in turn.
        // Repeating the 3 keeps the pump running instead of toggling it, and the 0 stops it, so
        // the last 12 yields 0.
        Assert.Equal([0, 12, 0, 12, 0, 0], rig.Probe.On(0)); // no consumption on liquid
    }
}
