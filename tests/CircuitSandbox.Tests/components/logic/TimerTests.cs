using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

public class TimerTests
{
    /// <summary>
    /// Builds either kind of timer with a probe on its output. Both inputs are left unwired, so
    /// tests that need a stored power to survive a tick must plug input 0.
    /// </summary>
    private sealed class Rig
    {
        public Rig(TestWorkspace w, int duration, bool button = false)
        {
            Component = w.Add(button ? LogicTemplates.ButtonTimer : LogicTemplates.Timer);
            Timer = Component.Kind<Timer>();
            Timer.Duration = duration;
            Probe = w.ProbeOutput(Component, 0);
        }

        public ObjectBase Component { get; }

        public Timer Timer { get; }

        public LogicKit.Probe Probe { get; }

        public string Seconds => Timer._Duration!.Text;
    }

    [Fact]
    public void A_started_run_shows_the_duration_then_counts_down_sending_power_and_then_ends()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 3);
        w.PlugInto(rig.Component, 0);
        w.PlugInto(rig.Component, 1);
        LogicKit.Deliver(rig.Component, 0, 6);
        LogicKit.Deliver(rig.Component, 1, 1);
        Assert.Equal("3s", rig.Seconds);
        var seen = new List<(string Text, bool Output)>();
        for (var n = 0; n < 5; n++)
        {
            w.Tick();
            seen.Add((rig.Seconds, rig.Timer.output!.Visible));
        }
        // With a duration of 3, three ticks send 6 less 1. The fourth sends 0 and hides the output
        // label while "0s" remains, and the fifth clears the text.
        Assert.Equal([("2s", true), ("1s", true), ("0s", true), ("0s", false), ("", false)], seen);
        Assert.Equal([5, 5, 5, 0, 0], rig.Probe.On(0));
    }

    [Fact]
    public void A_run_started_by_the_schedule_source_counts_in_the_same_ticks()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        source.Kind<TestKinds.Source>().Value = 6;
        var pulse = w.Add(LogicTemplates.PressurePad);
        var rig = new Rig(w, 2);
        TestWorkspace.Connect(source, 0, rig.Component, 0);
        TestWorkspace.Connect(pulse, 0, rig.Component, 1);
        w.Tick(); // powers the timer
        pulse.Press();
        w.Tick(); // the pad's pulse starts the run before the timer's own tick
        w.Tick();
        w.Tick();
        // The first tick has power but no run, so it sends 0. The pulse arrives within the second
        // tick, which already counts, so a duration of 2 gives two fives before the closing 0.
        Assert.Equal([0, 5, 5, 0], rig.Probe.On(0));
    }

    [Fact]
    public void Losing_the_power_wire_ends_the_run_at_the_next_tick()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 5);
        w.PlugInto(rig.Component, 0);
        w.PlugInto(rig.Component, 1);
        LogicKit.Deliver(rig.Component, 0, 6);
        LogicKit.Deliver(rig.Component, 1, 1);
        w.Tick();
        TestWorkspace.Disconnect(rig.Component, 0);
        w.Tick();
        // Four of the five seconds were left, so it is the lost power that ends the run, not the
        // countdown.
        Assert.False(rig.Timer.TimerWorking);
        Assert.Equal("", rig.Seconds);
        Assert.Equal([5, 0], rig.Probe.On(0));
    }

    [Fact]
    public void Start_pulses_while_unpowered_are_ignored()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 5);
        LogicKit.Deliver(rig.Component, 1, 1);
        LogicKit.Deliver(rig.Component, 0, 1); // stores 0: still unpowered
        // 2 differs from the earlier 1, so it would count as a fresh pulse; the missing power is
        // what stops it.
        LogicKit.Deliver(rig.Component, 1, 2);
        Assert.False(rig.Timer.TimerWorking);
    }

    /// <summary>
    /// Two ticks bring 5 down to 3. A pulse of 2 after 1 is fresh without a 0 in between and
    /// reloads 5, while a repeated 1 leaves 3.
    /// </summary>
    [Theory]
    [InlineData(2, 5)] // a different pulse restarts from the duration
    [InlineData(1, 3)] // the same pulse again does nothing
    public void A_start_pulse_while_running_restarts_only_when_fresh(int second, int left)
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 5);
        w.PlugInto(rig.Component, 0);
        w.PlugInto(rig.Component, 1);
        LogicKit.Deliver(rig.Component, 0, 6);
        LogicKit.Deliver(rig.Component, 1, 1);
        w.Tick();
        w.Tick();
        LogicKit.Deliver(rig.Component, 1, second);
        // Elapsed holds the seconds still to go: it starts at the duration and falls.
        Assert.Equal(left, rig.Timer.Elapsed);
    }

    [Fact]
    public void A_button_timer_starts_on_every_press_without_power_and_sends_its_stored_power()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 2, button: true);
        var picture = rig.Component.Button().GetBehaviour<CircuitSandbox.Engine.SpriteRenderer>()!;
        rig.Component.Press();
        Assert.Equal("2s", rig.Seconds);
        w.Tick();
        // A press during a run restarts it, taking the display from one second back to two.
        rig.Component.Press();
        Assert.Equal("2s", rig.Seconds);
        w.Tick();
        w.Tick();
        w.Tick();
        // No power was delivered, so the stored value is 0 and the running ticks send the same 0
        // as the idle ones.
        Assert.Equal([0, 0, 0, 0], rig.Probe.On(0));
        Assert.False(rig.Timer.TimerWorking);
        Assert.Equal(Pictures.ButtonStart, picture.Picture);
    }

    [Fact]
    public void A_powered_button_timer_passes_its_power_while_running_and_ignores_its_second_input()
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 1, button: true);
        w.PlugInto(rig.Component, 0);
        w.PlugInto(rig.Component, 1);
        LogicKit.Deliver(rig.Component, 0, 4);
        LogicKit.Deliver(rig.Component, 1, 9);
        // The 9 on input 1 would start a plain timer, but here just the button does.
        Assert.False(rig.Timer.TimerWorking);
        rig.Component.Press();
        w.Tick();
        w.Tick();
        // The duration of 1 gives one tick with 4 less 1, and the next tick sends 0.
        Assert.Equal([3, 0], rig.Probe.On(0));
    }

    [Theory]
    [InlineData(0, false)]
    [InlineData(-1, true)] // only exactly 0 refuses the start
    [InlineData(3, true)]
    public void A_plain_timer_started_directly_runs_unless_its_stored_power_is_exactly_0(int stored, bool runs)
    {
        using var w = new TestWorkspace();
        var rig = new Rig(w, 5);
        // Writing the stored power directly skips the consumption that a delivery takes off, so
        // StartTimer sees exactly this value.
        rig.Timer.inputPowers[0] = stored;
        rig.Timer.StartTimer();
        Assert.Equal(runs, rig.Timer.TimerWorking);
    }
}
