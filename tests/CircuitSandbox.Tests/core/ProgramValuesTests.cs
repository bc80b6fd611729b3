using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class ProgramValuesTests
{
    /// <summary>What the workspace's solar panel and wind turbine send in one tick, with the values set first.</summary>
    private static (int Sun, int Wind, string Name) TickWith(int sun, int wind, string name, Barrier bothSet)
    {
        using var w = new TestWorkspace();
        var panel = w.Create("Solar Panel");
        var turbine = w.Create("Wind Turbine");
        var sent = new Dictionary<output, int>();
        PowerDelivery.Of(w.Scene).Observer = (o, p) => sent[o] = p;
        // An output with no link sends nothing, so without the lamps the observer would record no
        // entry and the lookups in sent would throw.
        TestWorkspace.Connect(panel, 0, w.Create("Lamp"), 0);
        TestWorkspace.Connect(turbine, 0, w.Create("Lamp"), 0);
        Control.Sun = sun;
        Control.Wind = wind;
        Control.saveFileName = name;
        // Both workspaces have set their values before either ticks, so shared values would show the other's.
        bothSet.SignalAndWait(TimeSpan.FromSeconds(30));
        w.Tick();
        return (sent[panel.outputs[0]], sent[turbine.outputs[0]], Control.saveFileName);
    }

    [Fact]
    public async Task Workspaces_on_two_threads_each_keep_their_own_sun_wind_and_project_name()
    {
        using var bothSet = new Barrier(2);
        var first = Task.Run(() => TickWith(50, 120, "first", bothSet));
        var second = Task.Run(() => TickWith(5, 280, "second", bothSet));

        Assert.Equal((50, 120, "first"), await first);
        Assert.Equal((5, 280, "second"), await second);
    }

    [Fact]
    public void A_restarted_workspace_keeps_the_runtimes_values_and_becomes_the_controller()
    {
        using var w = new TestWorkspace();
        Control.Sun = 44;
        Control.snapping = true;

        var restarted = w.Runtime.LoadSceneNow(WorkspaceScene.Index);

        // Sun and snapping outlive the scene, while the two static instances must now point into
        // the scene that the reload returned.
        Assert.Equal(44, Control.Sun);
        Assert.True(Control.snapping);
        Assert.Same(restarted, Control.instance!.Object.Scene);
        Assert.Same(restarted, ComponentManager.Instance!.Object.Scene);
    }

    [Fact]
    public async Task Code_that_runs_for_no_runtime_shares_one_process_wide_set()
    {
        using var w = new TestWorkspace();
        static Task<ProgramValues> Unhosted() => Task.Run(() =>
        {
            // Cleared inside the task, so the test's own runtime stays current, as the first
            // assertion below relies on.
            Runtime.Current = null;
            return ProgramValues.Current;
        });

        var one = await Unhosted();
        var other = await Unhosted();

        Assert.Same(w.Runtime.Service<ProgramValues>(), ProgramValues.Current);
        Assert.Same(one, other);
        Assert.NotSame(one, ProgramValues.Current);
    }
}
