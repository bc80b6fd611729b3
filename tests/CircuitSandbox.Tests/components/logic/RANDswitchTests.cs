using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class RANDswitchTests
{
    /// <summary>
    /// Replays the given draws in order and records the requested ranges. An unexpected extra draw
    /// fails the test, because Dequeue throws on an empty queue.
    /// </summary>
    private sealed class Scripted(params int[] draws) : IRandomSource
    {
        private readonly Queue<int> values = new(draws);

        public List<(int Min, int Max)> Asked { get; } = [];

        public int Next(int min, int max)
        {
            Asked.Add((min, max));
            return values.Dequeue();
        }
    }

    [Fact]
    public void Each_fresh_pulse_draws_a_state_from_0_or_1_and_the_switch_routes_by_it()
    {
        using var w = new TestWorkspace();
        var sw = w.Add(LogicTemplates.RandomSwitch);
        for (var i = 0; i < 3; i++)
        {
            w.PlugInto(sw, i);
        }
        var probe = w.ProbeOutput(sw, 0);
        var random = new Scripted(1, 0);
        w.Runtime.Random = random;
        var kind = sw.Kind<RANDswitch>();
        LogicKit.Deliver(sw, 0, 5);
        LogicKit.Deliver(sw, 1, 5);
        w.Tick();
        Assert.True(kind.output!.Visible);
        LogicKit.Deliver(sw, 1, 5); // the same value: no draw
        LogicKit.Deliver(sw, 1, 0);
        LogicKit.Deliver(sw, 1, 5);
        w.Tick();
        // Four deliveries on input 1 cause two draws: the repeated 5 and the 0 do not count as
        // fresh. The upper bound is exclusive, so (0, 2) yields 0 or 1.
        Assert.Equal([(0, 2), (0, 2)], random.Asked);
        Assert.Equal([4, 0], probe.On(0));
        Assert.False(kind.output.Visible);
        Assert.Equal("4", kind.output.Text); // follows the stored power while hidden
    }

    [Fact]
    public void The_reset_input_blocks_the_switch()
    {
        using var w = new TestWorkspace();
        var sw = w.Add(LogicTemplates.RandomSwitch);
        w.PlugInto(sw, 0);
        w.PlugInto(sw, 2);
        var kind = sw.Kind<RANDswitch>();
        kind.State = 1;
        LogicKit.Deliver(sw, 0, 5);
        LogicKit.Deliver(sw, 2, 1);
        Assert.Equal(0, kind.State);
    }

    [Fact]
    public void Over_many_seeded_draws_about_half_give_state_1()
    {
        using var w = new TestWorkspace(seed: 7);
        var sw = w.Add(LogicTemplates.RandomSwitch);
        var kind = sw.Kind<RANDswitch>();
        LogicKit.Deliver(sw, 0, 5);
        var ones = 0;
        for (var n = 0; n < 2000; n++)
        {
            LogicKit.Deliver(sw, 1, 5);
            ones += kind.State;
            // The 0 re-arms the input; without it the next 5 would be a repeat and draw nothing.
            LogicKit.Deliver(sw, 1, 0);
        }
        // 1000 ones are expected with a standard deviation of about 22, so the band is wide, and
        // the fixed seed keeps the result repeatable.
        Assert.InRange(ones, 900, 1100);
    }
}
