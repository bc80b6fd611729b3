using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Tests;

/// <summary>The stopped line, the pinned inspector with its pause-when and the recorder shown at once, then the tests panel, at every screen size: nothing overlaps or is cut.</summary>
public class RunPanelsLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Sizes), MemberType = typeof(ScreenLayoutTests))]
    public void The_run_panels_fit_beside_each_other(int width, int height)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        var battery = w.Create("Small Rechargable Battery", 0, 0);
        TestWorkspace.Connect(battery, 0, w.Create("Lamp", 4, 0), 0);
        var run = RunControl.Of(w.Scene);
        run.Breaks.Add(new BreakCondition(WatchedValue.Of(battery, "RWM", out _)!, BreakWhen.Changes));
        w.Frame(1000);
        w.Frame(1000);
        Assert.True(run.Paused);
        var inspector = w.Scene.All<Inspector>().Single();
        inspector.Pin(battery);
        inspector.PauseWhenRow(Inspection.Values(battery).FindIndex(v => v.Sample != null));
        inspector.RecordPinned();
        w.Frame();
        var problems = LayoutCheck.Problems(w.Scene);

        // The tests panel is a popup of its own at the bottom left, over what is there.
        inspector.Unpin();
        w.Scene.All<PauseWhenPanel>().Single().Close();
        w.Scene.All<TestsPanel>().Single().Open();
        w.Frame();
        problems.AddRange(LayoutCheck.Problems(w.Scene));

        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }

    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Sizes), MemberType = typeof(ScreenLayoutTests))]
    public void The_paused_strip_with_its_time_slider_keeps_clear_of_the_environment(int width, int height)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        w.Create("Solar Panel", 0, 0);
        var run = RunControl.Of(w.Scene);
        w.Frame();
        if (!run.Paused)
        {
            run.TogglePause();
        }
        w.Frame();
        Assert.Contains(w.Scene.All<RunBar>().Single().Object.Children, static c => c.Name == "TimeSlider" && c.ActiveSelf);
        var problems = LayoutCheck.Problems(w.Scene);
        var (min, size) = w.Scene.All<RunBar>().Single().Object.GetBehaviour<ScreenRect>()!.LayoutBounds();
        var input = w.Runtime.Input;
        var environmentLeft = (width - WorkspaceMetrics.RightStrip(width)) / input.UiScale;
        if (min.X + size.X > environmentLeft)
        {
            problems.Add($"the strip ends at {min.X + size.X:0.#}, over the environment strip from {environmentLeft:0.#}");
        }
        Assert.True(problems.Count == 0, $"{width}x{height}:\n" + string.Join("\n", problems));
    }
}
