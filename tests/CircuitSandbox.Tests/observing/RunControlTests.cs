using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class RunControlTests
{
    /// <summary>A solar panel feeding a lamp: the panel is ticked by the schedule, the lamp only through its wire.</summary>
    private static (TestWorkspace W, RunControl Run, ObjectBase Panel, ObjectBase Lamp) PanelAndLamp()
    {
        var w = new TestWorkspace();
        var panel = w.Add(EnergyTemplates.SolarPanel, 0, 0, "Solar Panel");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        TestWorkspace.Connect(panel, 0, lamp, 0);
        return (w, RunControl.Of(w.Scene), panel, lamp);
    }

    [Fact]
    public void The_default_speed_ticks_a_second_after_start_up_and_then_every_second()
    {
        var (w, run, _, _) = PanelAndLamp();
        // A deconstructed tuple cannot carry using, so this second name for the same workspace
        // disposes of it when the test ends.
        using var _w = w;

        w.Frame(999);
        Assert.Equal(0, run.Ticks);
        w.Frame(1);
        Assert.Equal(1, run.Ticks);
        w.Frame(500);
        Assert.Equal(1, run.Ticks);
        w.Frame(500);
        Assert.Equal(2, run.Ticks);
        Assert.False(run.Paused);
        Assert.Equal(1, run.Speed);
    }

    [Fact]
    public void A_stalled_frame_causes_no_burst_of_ticks_at_the_default_speed()
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;

        // Ten intervals pass in one frame, yet one tick runs: at 1x the other nine are not made up
        // in that frame.
        w.Frame(10_000);

        Assert.Equal(1, run.Ticks);
    }

    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 2)]
    [InlineData(2, 5)]
    [InlineData(3, 10)]
    public void Each_speed_ticks_at_its_rate_on_frames_of_a_tenth_of_a_second(int speedIndex, int perSecond)
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;
        run.SetSpeed(speedIndex);
        // The first second runs before counting starts, so start-up and the change of speed do not
        // blur the measurement. The 50 frames of 100 ms are then 5 seconds, for example 25 ticks
        // at 5 per second.
        w.Frame(1000);
        var before = run.Ticks;

        for (var i = 0; i < 50; i++)
        {
            w.Frame(100);
        }

        Assert.Equal(5 * perSecond, run.Ticks - before);
    }

    [Fact]
    public void A_slow_frame_at_ten_times_catches_up_at_most_a_second_of_ticks()
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;
        run.SetSpeed(3);
        w.Frame(1000);
        var before = run.Ticks;

        w.Frame(500);
        Assert.Equal(5, run.Ticks - before);
        // Five seconds at 10x would be 50 ticks, but one frame catches up at most 10, so the total
        // since the baseline is 5 + 10 = 15.
        w.Frame(5000);
        Assert.Equal(15, run.Ticks - before);
    }

    [Fact]
    public void As_fast_as_possible_ticks_back_to_back_within_one_frame_and_stops_at_its_bound()
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;
        run.SetSpeed(RunControl.Speeds.Count - 1);
        Assert.Equal(RunControl.AsFastAsPossible, run.Speed);

        w.Frame(16);
        w.Frame(16);

        // The manual clock stands still within a frame, so only the bound ends each frame's run.
        Assert.Equal(2 * RunControl.MaxTicksPerFrame, run.Ticks);
    }

    [Fact]
    public void Pause_stops_the_ticks_and_step_runs_exactly_one_while_paused()
    {
        var (w, run, _, lamp) = PanelAndLamp();
        using var _w = w;
        run.TogglePause();

        for (var i = 0; i < 5; i++)
        {
            w.Frame(1000);
        }
        Assert.Equal(0, run.Ticks);
        Assert.Null(WireTraffic.Of(w.Scene).ReceivedBy(lamp.inputs[0]));

        Assert.True(run.Step());
        Assert.Equal(1, run.Ticks);
        Assert.Equal(Control.Sun, WireTraffic.Of(w.Scene).ReceivedBy(lamp.inputs[0]));
        w.Frame(1000);
        Assert.Equal(1, run.Ticks);
    }

    [Fact]
    public void Step_does_nothing_while_running_and_running_on_waits_a_full_interval()
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;
        Assert.False(run.Step());
        Assert.Equal(0, run.Ticks);

        run.TogglePause();
        // Time spent paused must not count: after five paused seconds the first tick still takes
        // 999 + 1 ms of running.
        w.Frame(5000);
        run.TogglePause();
        w.Frame(999);
        Assert.Equal(0, run.Ticks);
        w.Frame(1);
        Assert.Equal(1, run.Ticks);
    }

    [Fact]
    public void Editing_goes_on_while_paused()
    {
        var (w, run, panel, _) = PanelAndLamp();
        using var _w = w;
        run.TogglePause();

        var added = w.Add(LogicTemplates.AndGate, 12, 0);
        // Index 1 is the lamp only while the scene lists components in the order they were added.
        // Freeing its input leaves the panel's output open for the gate.
        TestWorkspace.Disconnect(w.Scene.All<ObjectBase>()[1], 0);
        Links.Link(panel.outputs[0], added.inputs[0]);
        run.Step();

        Assert.Equal(Control.Sun, WireTraffic.Of(w.Scene).ReceivedBy(added.inputs[0]));
    }

    /// <summary>
    /// Both keys go down while the workspace runs: space pauses it, the full stop is ignored. The
    /// 10 ms frame is far below one interval, so a counted tick could only come from the key.
    /// </summary>
    [Theory]
    [InlineData(Key.Space, true, 0)]
    [InlineData(Key.Period, false, 0)]
    public void Space_pauses_and_the_full_stop_steps_only_while_paused(Key key, bool pausedAfter, long ticksAfter)
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;

        w.Runtime.Input.KeysPressed.Add(key);
        w.Frame(10);

        Assert.Equal(pausedAfter, run.Paused);
        Assert.Equal(ticksAfter, run.Ticks);
    }

    [Fact]
    public void The_full_stop_steps_a_paused_workspace_and_space_runs_it_on()
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;
        w.Runtime.Input.KeysPressed.Add(Key.Space);
        w.Frame(10);

        // Each Frame has to use up the keys pressed before it. Were the space still there in this
        // frame, it would toggle the pause again and spoil the steps.
        w.Runtime.Input.KeysPressed.Add(Key.Period);
        w.Frame(10);
        w.Runtime.Input.KeysPressed.Add(Key.Period);
        w.Frame(10);
        Assert.Equal(2, run.Ticks);

        w.Runtime.Input.KeysPressed.Add(Key.Space);
        w.Frame(10);
        Assert.False(run.Paused);
    }

    [Fact]
    public void The_strip_shows_the_counter_and_the_speed_and_its_buttons_steer()
    {
        var (w, run, _, _) = PanelAndLamp();
        using var _w = w;
        var strip = w.Scene.Find<RunBar>()!.Object;
        Button ButtonNamed(string name) => strip.Children.First(c => c.Name == name).GetBehaviour<Button>()!;
        ScreenText Counter() => strip.Children.First(c => c.Name == "TickCounter").GetBehaviour<ScreenText>()!;

        w.Frame(1000);
        Assert.Equal("Tick 1 · 1x", Counter().Text);
        Assert.False(ButtonNamed("Step").Interactable);

        ButtonNamed("Speed").Press();
        // The short frame after a press lets the strip refresh its captions. It is too short for a
        // scheduled tick, hence the counter still reads 1 below.
        w.Frame(10);
        Assert.Equal("2x", ButtonNamed("Speed").Caption);
        ButtonNamed("RunPause").Press();
        w.Frame(10);
        Assert.Equal("Tick 1 · paused", Counter().Text);
        Assert.Equal(ObservingIcons.Play, ButtonNamed("RunPause").Icon);
        Assert.True(ButtonNamed("Step").Interactable);
        ButtonNamed("Step").Press();
        w.Frame(10);
        Assert.Equal(2, run.Ticks);
    }

    [Fact]
    public void The_plain_tick_still_runs_without_the_run_control()
    {
        var (w, run, _, lamp) = PanelAndLamp();
        using var _w = w;

        // Tick bypasses the schedule: the lamp receives its value while RunControl's own counter
        // stays at 0.
        w.Tick();

        Assert.Equal(0, run.Ticks);
        Assert.Equal(Control.Sun, WireTraffic.Of(w.Scene).ReceivedBy(lamp.inputs[0]));
    }
}
