using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class TickTests
{
    [Fact]
    public void The_first_tick_comes_one_second_after_start_up_and_then_every_second()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate).Object.GetBehaviour<TestKinds.Source>()!;
        // Frame takes milliseconds, so 999 stops just short of the tick and the next 1 completes
        // the 1000.
        w.Frame(999);
        Assert.Equal(0, source.Ticks);
        w.Frame(1);
        Assert.Equal(1, source.Ticks);
        w.Frame(999);
        Assert.Equal(1, source.Ticks);
        w.Frame(1);
        Assert.Equal(2, source.Ticks);
    }

    /// <summary>
    /// A wired single input gives false because arriving power will run the component. With no
    /// input, a free input, or two inputs of which one is wired, nothing is sure to reach it in
    /// full, so it must be ticked.
    /// </summary>
    [Theory]
    [InlineData(0, false, true)]
    [InlineData(1, false, true)]
    [InlineData(1, true, false)]
    [InlineData(2, true, true)]
    public void NeedForcedUpdate_skips_only_a_component_whose_single_input_is_wired(int inputs, bool wireInput0, bool expected)
    {
        using var w = new TestWorkspace();
        var ob = w.Add(TestKinds.PassOnTemplate(inputs));
        if (wireInput0)
        {
            TestWorkspace.Connect(w.Add(TestKinds.SourceTemplate), 0, ob, 0);
        }
        Assert.Equal(expected, ob.NeedForcedUpdate());
    }

    /// <summary>
    /// The input rule alone would give the opposite answers: false for the single wired input and
    /// true for no inputs. The added Battery and Switch behaviours must therefore decide.
    /// </summary>
    [Fact]
    public void Batteries_are_always_ticked_and_switches_never()
    {
        using var w = new TestWorkspace();
        var battery = w.Add(TestKinds.PassOnTemplate(1));
        battery.Object.AddBehaviour(new Battery());
        TestWorkspace.Connect(w.Add(TestKinds.SourceTemplate), 0, battery, 0);
        var sw = w.Add(TestKinds.PassOnTemplate(0));
        sw.Object.AddBehaviour(new Switch());
        Assert.True(battery.NeedForcedUpdate());
        Assert.False(sw.NeedForcedUpdate());
    }

    [Fact]
    public void Power_travels_a_chain_of_at_once_kinds_inside_the_source_tick()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        var a = w.Add(TestKinds.PassOnTemplate());
        var b = w.Add(TestKinds.PassOnTemplate(1, 2));
        TestWorkspace.Connect(source, 0, a, 0);
        TestWorkspace.Connect(a, 0, b, 0);
        w.Tick();
        var pa = a.Object.GetBehaviour<TestKinds.PassOn>()!;
        var pb = b.Object.GetBehaviour<TestKinds.PassOn>()!;
        // The source's 7 becomes 6 in the first component and 5 in the second. Both Ticks stay 0
        // because only Power ran them.
        Assert.Equal(6, pa.power);
        Assert.Equal(5, pb.power);
        Assert.Equal(0, pa.Ticks);
        Assert.Equal(0, pb.Ticks);
        Assert.Equal([6, 0], pb.Received[0]);
    }

    [Fact]
    public void The_payload_carries_the_index_of_the_wired_input_at_the_receiver()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        var target = w.Add(TestKinds.PassOnTemplate(3));
        // Wired to input 2 from output 0, so a payload that carried the sender's socket index
        // would show 0 and fail.
        TestWorkspace.Connect(source, 0, target, 2);
        w.Tick();
        Assert.Equal([7, 2], target.Object.GetBehaviour<TestKinds.PassOn>()!.Received[0]);
    }

    [Fact]
    public void A_freed_single_input_makes_the_component_ticked_again_and_its_power_drops()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        var a = w.Add(TestKinds.PassOnTemplate());
        TestWorkspace.Connect(source, 0, a, 0);
        w.Tick();
        var pa = a.Object.GetBehaviour<TestKinds.PassOn>()!;
        Assert.Equal(6, pa.power);
        // Losing the link alone would leave power at 6. The next tick has to call the component's
        // Tick, which sees the free input and sets power to 0.
        TestWorkspace.Disconnect(a, 0);
        w.Tick();
        Assert.Equal(1, pa.Ticks);
        Assert.Equal(0, pa.power);
    }

    [Fact]
    public void A_free_output_sends_nothing()
    {
        using var w = new TestWorkspace();
        var sent = new List<int>();
        PowerDelivery.Of(w.Scene).Observer = (_, p) => sent.Add(p);
        w.Add(TestKinds.SourceTemplate);
        w.Tick();
        Assert.Empty(sent);
    }

    [Fact]
    public void A_closed_loop_of_at_once_kinds_is_cut_off_with_one_warning_per_tick()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        // Input 0 takes the source and input 1 takes what the second component sends back, which
        // closes the loop while still feeding it. Two ticks must give two warnings, not one for
        // each lap.
        var a = w.Add(TestKinds.PassOnTemplate(2, 1));
        var b = w.Add(TestKinds.PassOnTemplate(1, 1));
        TestWorkspace.Connect(source, 0, a, 0);
        TestWorkspace.Connect(a, 0, b, 0);
        TestWorkspace.Connect(b, 0, a, 1);
        w.Tick();
        w.Tick();
        Assert.Equal(2, w.Log.Warnings.Count);
        Assert.Contains("closed loop", w.Log.Warnings[0]);
    }

    [Fact]
    public void A_closed_loop_fed_from_outside_runs_each_component_once_and_holds_what_comes_back_for_the_next_tick()
    {
        using var w = new TestWorkspace();
        var a = w.Add(TestKinds.PassOnTemplate(1, 1));
        var b = w.Add(TestKinds.PassOnTemplate(1, 1));
        TestWorkspace.Connect(a, 0, b, 0);
        TestWorkspace.Connect(b, 0, a, 0);
        var delivery = PowerDelivery.Of(w.Scene);

        // The first component gets 100 and sends 99, and the second sends 98 back. The first has
        // already run in this delivery, so the 98 is held. The next tick delivers it, the power
        // goes round once more as 97 and 96, and again one payload is held.
        delivery.Send(a.inputs[0], [100, 0]);

        var pa = a.Object.GetBehaviour<TestKinds.PassOn>()!;
        var pb = b.Object.GetBehaviour<TestKinds.PassOn>()!;
        Assert.Single(pa.Received);
        Assert.Equal([99, 0], pb.Received[0]);
        Assert.Equal(1, delivery.HeldCount);
        w.Tick();
        Assert.Equal([98, 0], pa.Received[1]);
        Assert.Equal(1, delivery.HeldCount);
    }

    [Fact]
    public void A_chain_of_several_thousand_at_once_components_is_delivered_whole()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        // The value must exceed the chain length, because PassOn stops at 0 and a chain cut short
        // could then look complete. Here 10000 less 1 for each of 8000 components leaves 2000.
        source.Object.GetBehaviour<TestKinds.Source>()!.Value = 10_000;
        var previous = source;
        for (var i = 0; i < 8000; i++)
        {
            var next = w.Add(TestKinds.PassOnTemplate());
            TestWorkspace.Connect(previous, 0, next, 0);
            previous = next;
        }
        w.Tick();
        Assert.Equal(2000, previous.Object.GetBehaviour<TestKinds.PassOn>()!.power);
        Assert.Empty(w.Log.Warnings);
    }
}
