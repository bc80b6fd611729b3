using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;

namespace CircuitSandbox.Tests;

public class BlockerTests
{
    [Fact]
    public void A_blocker_shows_its_input_less_1_at_once_and_sends_it_at_its_tick()
    {
        using var w = new TestWorkspace();
        var blocker = w.Add(LogicTemplates.Blocker);
        w.PlugInto(blocker, 0);
        var probe = w.ProbeOutput(blocker, 0);
        var label = blocker.Kind<Blocker>().output!;
        LogicKit.Deliver(blocker, 0, 10);
        Assert.True(label.Visible);
        Assert.Equal("9", label.Text);
        Assert.Empty(probe.Received);
        w.Tick();
        Assert.Equal([9], probe.On(0));
    }

    [Fact]
    public void Power_on_the_control_input_blocks_until_a_control_message_below_1_arrives()
    {
        using var w = new TestWorkspace();
        var blocker = w.Add(LogicTemplates.Blocker);
        w.PlugInto(blocker, 0);
        w.PlugInto(blocker, 1);
        var probe = w.ProbeOutput(blocker, 0);
        var kind = blocker.Kind<Blocker>();
        LogicKit.Deliver(blocker, 0, 10);
        LogicKit.Deliver(blocker, 1, 3);
        w.Tick();
        Assert.False(kind.output!.Visible);
        Assert.Equal("0", kind.output.Text);
        LogicKit.Deliver(blocker, 0, 10);
        w.Tick();
        TestWorkspace.Disconnect(blocker, 1); // the control wire going does not unblock
        LogicKit.Deliver(blocker, 0, 10);
        w.Tick();
        Assert.False(kind.Toggled);
        LogicKit.Deliver(blocker, 1, 0);
        // The release at input 1 comes before this power, so the blocker is open when it arrives.
        LogicKit.Deliver(blocker, 0, 10);
        w.Tick();
        // One entry per tick: blocked by the 3, still blocked, blocked with the control wire gone,
        // then 10 less 1 after the control message of 0.
        Assert.Equal([0, 0, 0, 9], probe.On(0));
    }

    [Fact]
    public void A_blocker_with_a_free_output_hides_at_each_tick_what_arriving_power_shows()
    {
        using var w = new TestWorkspace();
        var blocker = w.Add(LogicTemplates.Blocker);
        w.PlugInto(blocker, 0);
        var label = blocker.Kind<Blocker>().output!;
        LogicKit.Deliver(blocker, 0, 4);
        Assert.True(label.Visible);
        w.Tick();
        Assert.False(label.Visible);
        // Power arriving after the tick shows the label again, so the hiding does not last beyond
        // the next delivery.
        LogicKit.Deliver(blocker, 0, 4);
        Assert.True(label.Visible);
    }
}
