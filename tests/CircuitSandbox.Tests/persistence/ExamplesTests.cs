using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Persistence;

public sealed class ExamplesTests
{
    public static TheoryData<string> Titles()
    {
        var data = new TheoryData<string>();
        foreach (var (title, _) in Examples.All)
        {
            data.Add(title);
        }
        return data;
    }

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
        Assert.Equal(links, loaded.Sum(ob => ob.outputs.Count(o => o.connectedTo?.connectedTo == o)));
        Assert.Equal(links, project.Wires.Count);
        Assert.All(project.Objects, o => Assert.Contains(o.Id, loaded.Select(ob => ob.id)));
    }

    [Fact]
    public void Solar_panel_lights_all_three_lamps_through_the_splitter()
    {
        using var w = new TestWorkspace();
        var loaded = Loader.Load(w, Examples.SolarLamps());
        Ticks(w, 3);

        var lamps = loaded.Where(ob => ob.Name == "Lamp").ToList();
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
        var before = battery.RWM;

        Ticks(w, 3);
        Assert.True(timer.TimerWorking);
        Assert.Equal(Pictures.LampOn, lamp.GetBehaviour<SpriteRenderer>()!.Picture);
        Assert.True(battery.RWM > before, $"the battery went from {before} to {battery.RWM} with the wind blowing");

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
        var (full, empty) = (barrels[0], barrels[1]);
        Assert.Equal(full.Capacity, full.FluidAmount);

        Ticks(w, 5);

        Assert.True(full.FluidAmount < full.Capacity);
        Assert.True(empty.FluidAmount > 0);
        Assert.Equal(full.Capacity, full.FluidAmount + empty.FluidAmount);
    }

    private static void Ticks(TestWorkspace w, int n)
    {
        for (var i = 0; i < n; i++)
        {
            w.Tick();
        }
    }

    /// <summary>Rebuilds a project graph in a workspace the way a load does: components, then links, then wires.</summary>
    private static class Loader
    {
        public static List<ObjectBase> Load(TestWorkspace w, ProjectSave project)
        {
            Control.Sun = project.sun;
            Control.Wind = project.wind;
            var byId = new Dictionary<int, ObjectBase>();
            var loaded = new List<ObjectBase>();
            foreach (var record in project.Objects)
            {
                var entry = ComponentManager.GetInstance(record.Name)!;
                var ob = w.Add(entry.Template, record.Position.x, record.Position.y, record.Name);
                ob.id = record.Id;
                KindValues.Restore(ob.Object, record, w.Log.Warn);
                byId[record.Id] = ob;
                loaded.Add(ob);
            }
            foreach (var record in project.Objects)
            {
                for (var k = 0; k < record.outputConnections.Count; k++)
                {
                    if (record.outputConnections[k] != -1)
                    {
                        TestWorkspace.Connect(byId[record.Id], k, byId[record.outputConnections[k]], record.outputConnectionsTO[k]);
                    }
                }
            }
            foreach (var wire in project.Wires)
            {
                var owner = byId[wire.connectedFrom];
                var socket = wire.firstOutput ? owner.outputs[wire.outputId].Object : owner.inputs[wire.outputId].Object;
                var line = w.Scene.Instantiate(WiringLayout.Wire, socket).GetBehaviour<LineRenderer>()!;
                line.Points.AddRange(wire.positions.Select(p => new Vector3(p.baked(), 0)));
            }
            w.Frame();
            return loaded;
        }
    }
}
