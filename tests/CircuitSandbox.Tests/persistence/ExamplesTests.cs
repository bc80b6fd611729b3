using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests.Persistence;

public sealed class ExamplesTests
{
    public static TheoryData<string> Titles()
    {
        // Only the title travels as theory data, so each case shows under a readable name; Build
        // turns it back into a project.
        var data = new TheoryData<string>();
        foreach (var (title, _) in Examples.All)
        {
            data.Add(title);
        }
        return data;
    }

    /// <summary>
    /// Takes the first example with that title, so two examples sharing one would leave the second
    /// untested; an unknown title throws.
    /// </summary>
    private static ProjectSave Build(string title) => Examples.All.First(e => e.Title == title).Build();

    [Theory]
    [MemberData(nameof(Titles))]
    public void Each_example_survives_the_save_file_and_loads_without_a_warning(string title)
    {
        using var w = new TestWorkspace();
        var project = Build(title);
        Assert.True(SaveAndLoad.Save("example", project).Succeeded);
        var read = SaveAndLoad.Load("example")!;

        var loaded = Loader.Load(w, read);

        Assert.Empty(w.Log.Warnings);
        Assert.Equal(project.Objects.Count, loaded.Count);
        Assert.Equal(project.Wires.Count, w.Scene.All<Wire>().Count);
        // Every link the records name is made on both ends, and every socket a wire hangs on is linked.
        var links = project.Objects.Sum(o => o.outputConnections.Count(id => id != -1));
        // An output counts only if its partner points back at it, so a free socket (null) and a
        // link made on one end are both left out. A record with outputs [5, -1] adds one to the
        // expected sum.
        Assert.Equal(links, loaded.Sum(ob => ob.outputs.Count(o => o.connectedTo?.connectedTo == o)));
        // Links and drawn wires are stored apart, so equal counts catch an example with a link
        // that has no wire, or a wire too many.
        Assert.Equal(links, project.Wires.Count);
        Assert.All(project.Objects, o => Assert.Contains(o.Id, loaded.Select(ob => ob.id)));
    }

    [Fact]
    public void Main_menu_opens_an_example_as_a_new_unnamed_project_and_lists_no_save()
    {
        using var w = new TestWorkspace();
        var runtime = w.Runtime;
        var menu = runtime.LoadSceneNow(MainMenuScene.Index);
        runtime.Frame();
        var section = menu.Roots.Single(r => r.Name == "Examples");
        var (title, build) = Examples.All[2];
        var button = section.Children.Single(c => c.Name == title).GetBehaviour<Button>()!;
        Assert.Equal(Examples.All.Count, section.GetBehavioursInChildren<Button>().Count);
        Assert.Empty(menu.Find<MenuManager>()!.SavesParent!.Children);

        button.Press();
        runtime.Frame();

        var workspace = runtime.ActiveScene!;
        Assert.Equal(WorkspaceScene.Index, workspace.Index);
        Assert.Equal("", Control.saveFileName);
        // Called by its title on the screen, though it has no save name yet.
        Assert.Equal(title, Control.instance!.LoadedFileName!.Text);
        Assert.Equal(build().Objects.Select(o => o.Name), workspace.All<ObjectBase>().Select(ob => ob.Name));
        Assert.Empty(runtime.Log.Warnings);
        Assert.Empty(SaveAndLoad.GetSaveFiles());

        // Back in the menu, a second example opens on its own, not on top of the first.
        runtime.LoadSceneNow(MainMenuScene.Index);
        runtime.Frame();
        var first = Examples.All[0];
        runtime.ActiveScene!.Roots.Single(r => r.Name == "Examples").Children.Single(c => c.Name == first.Title).GetBehaviour<Button>()!.Press();
        runtime.Frame();
        Assert.Equal(first.Build().Objects.Count, runtime.ActiveScene!.All<ObjectBase>().Count);
    }

    [Fact]
    public void Solar_panel_lights_all_three_lamps_through_the_splitter()
    {
        using var w = new TestWorkspace();
        var loaded = Loader.Load(w, Examples.SolarLamps());
        Ticks(w, 3);

        var lamps = loaded.Where(ob => ob.Name == "Lamp").ToList();
        // The count comes first because Assert.All passes on an empty list.
        Assert.Equal(3, lamps.Count);
        Assert.All(lamps, lamp => Assert.Equal(Pictures.LampOn, lamp.Object.GetBehaviour<SpriteRenderer>()!.Picture));
        Assert.Equal(60, Control.Sun);
    }

    [Fact]
    public void Wind_charges_the_battery_and_the_timer_lights_the_lamp_for_its_duration()
    {
        using var w = new TestWorkspace();
        var loaded = Loader.Load(w, Examples.WindBatteryTimer());
        var battery = loaded.Single(ob => ob.Name == "Medium Rechargable Battery").Object.GetBehaviour<Battery>()!;
        var lamp = loaded.Single(ob => ob.Name == "Lamp").Object;
        var timer = loaded.Single(ob => ob.Name == "Timer").Object.GetBehaviour<Timer>()!;
        // Read after the load's frame and before the first tick, so the gain measured below comes
        // from the three ticks alone.
        var before = battery.RWM;

        Ticks(w, 3);
        Assert.True(timer.TimerWorking);
        Assert.Equal(Pictures.LampOn, lamp.GetBehaviour<SpriteRenderer>()!.Picture);
        Assert.True(battery.RWM > before, $"the battery went from {before} to {battery.RWM} with the wind blowing");

        // The three ticks above already count towards the duration, so Duration + 5 have run by
        // the check; the margin spares the test from knowing the exact tick of expiry.
        Ticks(w, timer.Duration + 2);
        Assert.False(timer.TimerWorking);
        Assert.Equal(Pictures.LampOff, lamp.GetBehaviour<SpriteRenderer>()!.Picture);
    }

    [Fact]
    public void Water_drains_from_the_full_barrel_through_the_pump_into_the_empty_one()
    {
        using var w = new TestWorkspace();
        var loaded = Loader.Load(w, Examples.DrainingBarrels());
        var barrels = loaded.Where(ob => ob.Name == "Water Barrel").Select(ob => ob.Object.GetBehaviour<WaterContainer>()!).ToList();
        var pump = loaded.Single(ob => ob.Name == "Fluid Switch & Pump").Object.GetBehaviour<Switch>()!;
        Assert.True(pump.Toggled);
        // Only workspace order tells the barrels apart; the capacity check below confirms that the
        // first is the full one.
        var (full, empty) = (barrels[0], barrels[1]);
        Assert.Equal(full.Capacity, full.FluidAmount);

        Ticks(w, 5);

        Assert.True(full.FluidAmount < full.Capacity);
        Assert.True(empty.FluidAmount > 0);
        // What left one barrel is in the other: the sum stays at one full barrel, so the pump
        // neither loses water nor holds any back.
        Assert.Equal(full.Capacity, full.FluidAmount + empty.FluidAmount);
    }

    private static void Ticks(TestWorkspace w, int n)
    {
        for (var i = 0; i < n; i++)
        {
            w.Tick();
        }
    }

    /// <summary>Loads a project graph into the workspace as the program does, then lets one frame run.</summary>
    private static class Loader
    {
        public static List<ObjectBase> Load(TestWorkspace w, ProjectSave project)
        {
            w.Control.LoadProject(project);
            w.Frame();
            // Copied into a list in workspace order, which the barrel test relies on.
            return [.. w.Scene.All<ObjectBase>()];
        }
    }
}
