using System.Text;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class TickHistoryTests
{
    public enum Circuit
    {
        SampleOfOneCell,
        SampleOfTenCells,
        CounterCountingWhatASwitchSendsBack,
        BatteryChargingItselfRoundALamp,
        SwitchRingThatHoldsEveryTick,
    }

    private static void Build(LoopCircuit c, Circuit which)
    {
        switch (which)
        {
            case Circuit.SampleOfOneCell:
                SampleCircuits.Build(c.W.Scene, SampleCircuits.CellSize);
                break;
            case Circuit.SampleOfTenCells:
                SampleCircuits.Build(c.W.Scene, 10 * SampleCircuits.CellSize);
                break;
            case Circuit.CounterCountingWhatASwitchSendsBack:
                c.CounterCountingWhatASwitchSendsBack();
                break;
            case Circuit.BatteryChargingItselfRoundALamp:
                c.RoundALamp(c.Add<Battery>("Medium Rechargable Battery"), 0);
                break;
            case Circuit.SwitchRingThatHoldsEveryTick:
                c.SwitchRingThroughALampAndASplitter();
                break;
        }
    }

    /// <summary>Everything the workspace shows of a tick: the report (kind values, labels, pictures, held messages) and each output's last value.</summary>
    private static string State(TestWorkspace w)
    {
        var text = new StringBuilder(SimulationReport.Json(w.Scene, new Dictionary<output, List<int>>()));
        var traffic = WireTraffic.Of(w.Scene);
        foreach (var ob in w.Scene.All<ObjectBase>())
        {
            foreach (var o in ob.outputs)
            {
                text.Append(traffic.SentBy(o)?.ToString() ?? "-").Append(',');
            }
        }
        return text.ToString();
    }

    private static void Tick(TestWorkspace w, TickHistory history, ref long tick)
    {
        WireTraffic.Of(w.Scene).BeginTick();
        w.Tick();
        history.Record(++tick);
    }

    [Theory]
    [InlineData(Circuit.SampleOfOneCell)]
    [InlineData(Circuit.SampleOfTenCells)]
    [InlineData(Circuit.CounterCountingWhatASwitchSendsBack)]
    [InlineData(Circuit.BatteryChargingItselfRoundALamp)]
    [InlineData(Circuit.SwitchRingThatHoldsEveryTick)]
    public void Going_back_shows_each_tick_as_it_was_and_running_on_from_there_gives_what_running_straight_gave(Circuit which)
    {
        using var c = new LoopCircuit();
        Build(c, which);
        var history = TickHistory.Detached(c.W.Scene);
        long tick = 0;
        var seen = new List<string>();
        for (var t = 0; t < 12; t++)
        {
            Tick(c.W, history, ref tick);
            seen.Add(State(c.W));
        }

        foreach (var k in new[] { 5, 1, 11, 3 })
        {
            Assert.True(history.Show(k));
            Assert.Equal(seen[k - 1], State(c.W));
        }
        Assert.True(history.Show(4));
        Assert.True(history.StepBack());
        Assert.Equal(seen[2], State(c.W));
        Assert.True(history.StepForward());
        Assert.True(history.Rewound);

        tick = history.ShownTick;
        for (var t = (int)tick; t < 12; t++)
        {
            Tick(c.W, history, ref tick);
            Assert.Equal(seen[t], State(c.W));
        }
        Assert.False(history.Rewound);
        Assert.Equal(12, history.NewestTick);
    }

    [Fact]
    public void Running_on_from_an_earlier_tick_drops_the_ticks_after_it()
    {
        using var c = new LoopCircuit();
        Build(c, Circuit.CounterCountingWhatASwitchSendsBack);
        var history = TickHistory.Detached(c.W.Scene);
        long tick = 0;
        for (var t = 0; t < 8; t++)
        {
            Tick(c.W, history, ref tick);
        }

        history.Show(3);
        tick = history.ShownTick;
        Tick(c.W, history, ref tick);

        Assert.Equal(4, history.NewestTick);
        Assert.False(history.StepForward());
        Assert.Equal(4, c.W.Scene.All<Counter>().Single().Value);
    }

    [Fact]
    public void A_change_to_the_wiring_starts_the_history_again_from_the_next_tick()
    {
        using var c = new LoopCircuit();
        Build(c, Circuit.BatteryChargingItselfRoundALamp);
        var history = TickHistory.Detached(c.W.Scene);
        long tick = 0;
        for (var t = 0; t < 4; t++)
        {
            Tick(c.W, history, ref tick);
        }

        c.Add("Lamp");

        Assert.False(history.Show(2));
        Tick(c.W, history, ref tick);
        Assert.Equal(1, history.Count);
        Assert.Equal(5, history.OldestTick);
    }
}
