using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Tests;

public class RewindAndBreakTests
{
    /// <summary>A small battery feeding a lamp: the charge runs down a little each tick, and the lamp goes off when it is gone.</summary>
    private static (TestWorkspace W, RunControl Run, Battery Battery, ObjectBase Lamp) BatteryAndLamp()
    {
        var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        TestWorkspace.Connect(battery, 0, lamp, 0);
        return (w, RunControl.Of(w.Scene), battery.Object.GetBehaviour<Battery>()!, lamp);
    }

    private static void RunTicks(TestWorkspace w, RunControl run, int ticks)
    {
        while (run.Ticks < ticks)
        {
            w.Frame(1000);
        }
    }

    [Fact]
    public void Stepping_back_pauses_shows_the_tick_before_and_stepping_on_returns_through_the_kept_ticks()
    {
        var (w, run, battery, _) = BatteryAndLamp();
        using var _w = w;
        var charge = new List<float>();
        run.Ticked += () => charge.Add(battery.RWM);
        RunTicks(w, run, 6);

        Assert.True(run.StepBack());
        Assert.True(run.StepBack());

        Assert.True(run.Paused);
        Assert.True(run.Rewound);
        Assert.Equal(charge[3], battery.RWM);
        Assert.Equal("Tick 4 / 6", run.StatusText);
        Assert.True(run.Step());
        Assert.Equal(charge[4], battery.RWM);
        Assert.Equal(6, run.Ticks);
    }

    [Fact]
    public void Running_on_from_a_rewound_tick_counts_on_from_it_and_gives_what_running_straight_gave()
    {
        var (w, run, battery, _) = BatteryAndLamp();
        using var _w = w;
        var charge = new List<float>();
        run.Ticked += () => charge.Add(battery.RWM);
        RunTicks(w, run, 8);

        Assert.True(run.ShowTick(3));
        run.TogglePause();
        w.Frame(1000);

        Assert.False(run.Rewound);
        Assert.Equal(4, run.Ticks);
        Assert.Equal(charge[3], battery.RWM);
        Assert.Equal(4, run.History!.NewestTick);
    }

    [Theory]
    [InlineData(BreakWhen.Below, 19.5)]
    [InlineData(BreakWhen.Changes, 0)]
    public void At_max_speed_a_pause_when_stops_the_run_on_the_first_tick_where_it_holds(BreakWhen when, double threshold)
    {
        // The same circuit run tick by tick tells on which tick the condition first holds.
        int expected;
        {
            var (w, _, battery, lamp) = BatteryAndLamp();
            using var _w = w;
            var watched = when == BreakWhen.Below ? WatchedValue.Of(battery.Component, "RWM", out _)! : WatchedValue.Of(lamp, "picture", out _)!;
            var first = watched.Text();
            expected = 0;
            do
            {
                w.Tick();
                expected++;
            }
            while (when == BreakWhen.Below ? battery.RWM >= threshold : watched.Text() == first);
        }
        var (w2, run, battery2, lamp2) = BatteryAndLamp();
        using var _w2 = w2;
        var value = when == BreakWhen.Below ? WatchedValue.Of(battery2.Component, "RWM", out _)! : WatchedValue.Of(lamp2, "picture", out _)!;
        var condition = new BreakCondition(value, when, threshold);
        run.Breaks.Add(condition);
        run.SetSpeed(RunControl.Speeds.Count - 1);

        for (var frame = 0; frame < 10 && !run.Paused; frame++)
        {
            w2.Frame(1000);
        }

        Assert.True(run.Paused);
        Assert.Equal(expected, run.Ticks);
        Assert.Equal(condition.Description, run.StoppedBy);
        w2.Frame();
        Assert.Contains("Paused: " + condition.Description, w2.Scene.All<ScreenText>().Where(t => t.Object.ActiveInHierarchy).Select(t => t.Text));
        run.TogglePause();
        Assert.Null(run.StoppedBy);
    }
}
