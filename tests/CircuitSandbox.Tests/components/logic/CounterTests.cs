using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class CounterTests
{
    /// <summary>
    /// Adds a counter and plugs only the listed inputs. Tests that power the counter list input 0;
    /// pulses at the control inputs also work when those are left unplugged.
    /// </summary>
    private static ObjectBase Build(TestWorkspace w, params int[] plugged)
    {
        var counter = w.Add(LogicTemplates.Counter);
        foreach (var i in plugged)
        {
            w.PlugInto(counter, i);
        }
        return counter;
    }

    [Fact]
    public void A_new_counter_fed_by_the_schedule_passes_power_less_1_from_its_tenth_pulse()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        source.Kind<TestKinds.Source>().Value = 5;
        var counter = w.Add(LogicTemplates.Counter);
        TestWorkspace.Connect(source, 0, counter, 0);
        w.PlugInto(counter, 1);
        var probe = w.ProbeOutput(counter, 0);
        var kind = counter.Kind<Counter>();
        // The tick comes first because it brings the power that lets pulses count. The ten ticks
        // in the loop therefore see counts 0 to 9 and send 0, and the two after it see 10 and send
        // 5 - 1 = 4.
        for (var n = 0; n < 10; n++)
        {
            w.Tick();
            LogicKit.Deliver(counter, 1, 1);
            // Returns the input to 0; otherwise the next 1 would equal the last value and not
            // count.
            LogicKit.Deliver(counter, 1, 0);
        }
        w.Tick();
        w.Tick();
        Assert.Equal([.. Enumerable.Repeat(0, 10), 4, 4], probe.On(0));
        Assert.Equal("10", kind._value!.Text);
        Assert.Equal(w.Control.CounterValue, kind._value.Color);
        Assert.True(kind._value.Visible);
    }

    /// <summary>
    /// A pulse counts if it is not 0 and differs from the value before it. So 3, 3, 3 counts once,
    /// 3, 0, 3 twice, and -1, -1, 2 twice, since negative values count too.
    /// </summary>
    [Theory]
    [InlineData(new[] { 3, 3, 3 }, 1)]
    [InlineData(new[] { 3, 0, 3 }, 2)]
    [InlineData(new[] { 3, 4, 5 }, 3)]
    [InlineData(new[] { -1, -1, 2 }, 2)]
    public void Pulses_count_once_per_fresh_non_zero_value(int[] pulses, int count)
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0, 1);
        LogicKit.Deliver(counter, 0, 5);
        foreach (var p in pulses)
        {
            LogicKit.Deliver(counter, 1, p);
        }
        Assert.Equal(count, counter.Kind<Counter>().Value);
    }

    [Theory]
    [InlineData(0, 2, 0)] // down at 0 stays at 0
    [InlineData(4, 2, 3)]
    [InlineData(4, 3, 0)]
    [InlineData(int.MaxValue, 1, int.MaxValue)] // up at the largest value stays there instead of wrapping
    public void The_control_inputs_count_up_down_and_clear_within_limits(int start, int input, int after)
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0);
        var kind = counter.Kind<Counter>();
        kind.Value = start;
        // Without this power the pulse below would be ignored and the count would stay at its
        // start value.
        LogicKit.Deliver(counter, 0, 5);
        LogicKit.Deliver(counter, input, 1);
        Assert.Equal(after, kind.Value);
    }

    [Fact]
    public void With_target_0_a_powered_counter_passes_from_the_start()
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0);
        // The count starts at 0, which already meets a target of 0, so no pulse is needed.
        counter.Kind<Counter>().Target = 0;
        var probe = w.ProbeOutput(counter, 0);
        LogicKit.Deliver(counter, 0, 5);
        w.Tick();
        Assert.Equal([4], probe.On(0));
    }

    [Fact]
    public void Pulses_while_unpowered_do_not_count_and_clear_the_memory_of_inputs_1_and_2()
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0, 1, 2, 3);
        var kind = counter.Kind<Counter>();
        LogicKit.Deliver(counter, 0, 5);
        LogicKit.Deliver(counter, 1, 3);
        LogicKit.Deliver(counter, 2, 3);
        LogicKit.Deliver(counter, 3, 3);
        LogicKit.Deliver(counter, 0, 0);
        LogicKit.Deliver(counter, 1, 6);
        // The 6 is remembered although it was not counted, input 2 has lost its 3, and input 3
        // keeps its own because losing power does not reset it.
        Assert.Equal([0, 6, 0, 3], kind.inputPowers);
        Assert.Equal(0, kind.Value);
    }

    [Fact]
    public void A_counter_at_target_with_its_power_input_free_sends_minus_1_and_shows_no_text()
    {
        using var w = new TestWorkspace();
        var counter = w.Add(LogicTemplates.Counter);
        var kind = counter.Kind<Counter>();
        // 10 is the default target, so the counter is passing from the first tick. With nothing at
        // input 0 that means 0 - 1 = -1, which is sent as it is and not raised to 0.
        kind.Value = 10;
        var probe = w.ProbeOutput(counter, 0);
        w.Tick();
        w.Tick();
        Assert.Equal([-1, -1], probe.On(0));
        Assert.Equal("", kind._value!.Text);
        Assert.True(kind._value.Visible);
    }

    [Fact]
    public void Pass_through_mode_sends_the_power_less_1_whatever_the_count_and_shows_the_power()
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0, 1);
        var kind = counter.Kind<Counter>();
        kind.ShowPassthrough = true;
        var probe = w.ProbeOutput(counter, 0);
        LogicKit.Deliver(counter, 0, 8);
        LogicKit.Deliver(counter, 1, 1);
        w.Tick();
        Assert.Equal([7], probe.On(0));
        Assert.Equal(1, kind.Value);
        // The label shows the 8 that came in, neither the 7 sent nor the count of 1.
        Assert.Equal("8", kind._value!.Text);
        Assert.Equal(w.Control.CounterPassthrough, kind._value.Color);
    }

    [Fact]
    public void Power_of_the_smallest_value_passes_as_the_smallest_value_instead_of_wrapping()
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0);
        // Pass-through lets the value reach the output at count 0. Plain subtraction of 1 from
        // int.MinValue would wrap to int.MaxValue.
        counter.Kind<Counter>().ShowPassthrough = true;
        var probe = w.ProbeOutput(counter, 0);
        LogicKit.Deliver(counter, 0, int.MinValue);
        w.Tick();
        Assert.Equal([int.MinValue], probe.On(0));
    }

    [Fact]
    public void Without_a_controller_the_counter_keeps_its_colour()
    {
        using var w = new TestWorkspace();
        var counter = Build(w, 0);
        var kind = counter.Kind<Counter>();
        var before = kind._value!.Color;
        // The controller is static and shared, so the finally block must put it back even if the
        // delivery or the tick throws.
        Control.instance = null;
        try
        {
            LogicKit.Deliver(counter, 0, 8);
            // Ticks the counter alone, not the whole workspace, while no controller is set.
            kind.Tick();
        }
        finally
        {
            Control.instance = w.Control;
        }
        Assert.Equal(before, kind._value.Color);
        Assert.Equal("0", kind._value.Text);
    }
}
