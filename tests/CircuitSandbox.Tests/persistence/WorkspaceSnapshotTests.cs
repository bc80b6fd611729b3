using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests.Persistence;

public sealed class WorkspaceSnapshotTests
{
    /// <summary>The file a save or the autosave's recovery copy writes of the workspace as it stands.</summary>
    private static ProjectSave Written(TestWorkspace w, bool recovery)
    {
        if (recovery)
        {
            Assert.True(Recovery.Write(w.DataDirectory, "", Recovery.Gather(w.Scene), DateTime.Now));
            return Recovery.Find(w.DataDirectory)!.Project;
        }
        Assert.True(w.Control.Save("drawing"));
        return SaveAndLoad.Load("drawing")!;
    }

    [Theory]
    [InlineData("a save", false)]
    [InlineData("the recovery copy", true)]
    public void The_wire_being_drawn_is_written_like_any_wire_and_loading_drops_it_with_its_free_socket(string written, bool recovery)
    {
        using var w = new TestWorkspace();
        var battery = ProjectFixture.Place(w, "Small Rechargable Battery", 0, 0);
        var lamp = ProjectFixture.Place(w, "Lamp", 6, 0);
        var gate = ProjectFixture.Place(w, "AND Gate", 0, 4);
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        // The wire is started here and never ended on a socket; moving the tool only leads its
        // free end along.
        w.Press(gate.outputs[0]);
        w.MoveTool(new Vector3(3, 6, 0));
        w.Apply();

        var project = Written(w, recovery);

        Assert.True(project.Wires.Count == 2, $"{written} holds the finished wire and the one being drawn");
        var drawn = Assert.Single(project.Wires, x => x.connectedFrom == gate.id);
        // Two points are the start at the socket and the free end.
        Assert.Equal((0, true, 2), (drawn.outputId, drawn.firstOutput, drawn.positions.Count));

        w.Control.LoadProject(project);

        var wire = Assert.Single(w.Scene.All<Wire>());
        // The components are looked up again by id, because loading puts new ones in place of
        // those placed above.
        Assert.Same(w.Control.GetObject(battery.id)!.outputs[0].Object, wire.Object.Parent);
        // Dropping the unfinished wire is expected, so it must not be reported as damage.
        Assert.Empty(w.Log.Warnings);
    }

    [Theory]
    [InlineData("a save", false)]
    [InlineData("the recovery copy", true)]
    public void Liquid_held_round_a_pumped_ring_is_written_as_arrived_so_a_reload_runs_on_with_the_same_water(string written, bool recovery)
    {
        using var w = new TestWorkspace();
        var pump = w.Create("Fluid Switch & Pump");
        var barrels = new[] { w.Create("Water Barrel"), w.Create("Water Barrel"), w.Create("Water Barrel") };
        TestWorkspace.Connect(w.Create("Solar Panel"), 0, pump, 1);
        TestWorkspace.Connect(pump, 0, barrels[0], 0);
        TestWorkspace.Connect(barrels[0], 0, barrels[1], 0);
        TestWorkspace.Connect(barrels[1], 0, barrels[2], 0);
        TestWorkspace.Connect(barrels[2], 0, pump, 0);
        barrels[0].Object.GetBehaviour<WaterContainer>()!.FluidAmount = 1000;
        w.Tick();
        w.Tick();
        Assert.Contains(PowerDelivery.Of(w.Scene).Held, h => h.Target!.FluidConnection && h.Value > 0);

        var project = Written(w, recovery);
        w.Control.LoadProject(project);

        Assert.True(Water(w) == 1000, $"{written} holds all the water");
        for (var t = 0; t < 5; t++)
        {
            w.Tick();
            Assert.Equal(1000, Water(w) + PowerDelivery.Of(w.Scene).Held.Where(h => h.Target!.FluidConnection).Sum(h => h.Value));
        }
    }

    private static int Water(TestWorkspace w) => w.Scene.All<WaterContainer>().Sum(c => c.FluidAmount);
}
