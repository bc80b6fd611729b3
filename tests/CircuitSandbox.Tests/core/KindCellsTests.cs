using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>
/// Kinds that keep their fields in the power network's cells: what the panel, undo and deletion do to those fields
/// is what the next tick sees, and labels show the cells once a delivery is done, in a tick or outside one.
/// </summary>
public class KindCellsTests
{
    /// <summary>
    /// The branch takes 2 by default and the lamp 1, so the panel's 20 shows as 18 on the branch
    /// and leaves 17 at the lamp. The caller must dispose the returned workspace.
    /// </summary>
    private static (TestWorkspace W, ObjectBase Panel, ObjectBase Branch, ObjectBase Lamp) Chain()
    {
        var w = new TestWorkspace();
        Control.Sun = 20;
        var panel = w.Create("Solar Panel", -4, 0);
        var branch = w.Create("Electrical Branch", 0, 0);
        var lamp = w.Create("Lamp", 4, 0);
        w.Draw(panel.outputs[0], branch.inputs[0]);
        w.Draw(branch.outputs[1], lamp.inputs[0]);
        // Clears the steps that built the chain, so the first Undo in a test takes back the test's
        // own edit.
        w.History().Reset(w.Scene);
        return (w, panel, branch, lamp);
    }

    /// <summary>
    /// Finds the label by reflection, so the name must match a public field of the kind exactly; a
    /// wrong name ends in a null reference.
    /// </summary>
    private static string Label(ObjectBase ob, string field) =>
        (ob.Kind!.GetType().GetField(field)!.GetValue(ob.Kind) as TextLabel)!.Text;

    [Fact]
    public void A_value_set_in_the_panel_between_ticks_is_what_the_next_tick_uses_and_undo_brings_the_old_one_back()
    {
        var (w, _, branch, lamp) = Chain();
        using var _w = w;
        w.Tick();
        Assert.Equal(("18", 17), (Label(branch, "powerTxt"), lamp.Object.GetBehaviour<Lamp>()!.PowerLeft));

        w.ApplyValue(branch, "5");
        w.Tick();
        // 20 - 5 = 15 goes on to the lamp, which leaves 14. An edit that changed only the label
        // and not the cell would still give 18 and 17.
        Assert.Equal(("15", "5", 14), (Label(branch, "powerTxt"), Label(branch, "branchTxt"), lamp.Object.GetBehaviour<Lamp>()!.PowerLeft));

        w.History().Undo();
        w.Tick();
        Assert.Equal((2, "18", 17), (branch.Object.GetBehaviour<ElectricalBranch>()!.branchOut, Label(branch, "powerTxt"), lamp.Object.GetBehaviour<Lamp>()!.PowerLeft));
    }

    [Fact]
    public void A_deleted_component_keeps_its_values_and_undo_brings_it_back_working()
    {
        var (w, _, branch, lamp) = Chain();
        using var _w = w;
        w.ApplyValue(branch, "7");
        w.Tick();
        var kind = branch.Object.GetBehaviour<ElectricalBranch>()!;

        w.Delete(branch);
        // Power is the 20 that came in, before the branch's 7 is taken off. Both must still be
        // readable once the component has left the scene.
        Assert.Equal((7, 20), (kind.branchOut, kind.power));

        w.History().Undo();
        w.Tick();
        // The branch is looked up in the scene again, not reached through the reference from
        // before the deletion. The lamp's 12 = 20 - 7 - 1 shows that both wires came back too.
        var back = w.Scene.All<ObjectBase>().Single(o => o.Name == "Electrical Branch");
        Assert.Equal((7, "13", 12), (back.Object.GetBehaviour<ElectricalBranch>()!.branchOut, Label(back, "powerTxt"), lamp.Object.GetBehaviour<Lamp>()!.PowerLeft));
    }

    [Fact]
    public void Power_sent_outside_a_tick_shows_on_the_labels_as_soon_as_its_delivery_is_done()
    {
        var (w, _, branch, lamp) = Chain();
        using var _w = w;
        PowerDelivery.Of(w.Scene).Send(branch.inputs[0], [30, 0]);
        // No tick has run: 30 less the branch's 2 gives 28, and the lamp leaves 27.
        Assert.Equal(("28", "27"), (Label(branch, "powerTxt"), Label(lamp, "outputEnergy")));

        // Calls the lamp directly, without the delivery, and its picture must still follow at
        // once.
        lamp.Object.GetBehaviour<Lamp>()!.Power([0, 0]);
        Assert.Equal(lamp.Object.GetBehaviour<Lamp>()!.Off, lamp.Object.GetBehaviour<SpriteRenderer>()!.Picture);
    }

    [Fact]
    public void Cells_survive_the_network_closing_its_holes()
    {
        using var w = new TestWorkspace();
        var lamps = Enumerable.Range(0, 300).Select(i => w.Create("Lamp", i, 0)).ToList();
        for (var i = 0; i < lamps.Count; i++)
        {
            // A different value per lamp, so a cell that ends up with the wrong owner shows.
            lamps[i].Object.GetBehaviour<Lamp>()!.Consumption = i;
        }
        // Deleting most of them makes the network pack its arrays; the rest keep their own values.
        for (var i = 0; i < lamps.Count; i++)
        {
            if (i % 10 != 0)
            {
                w.Delete(lamps[i]);
            }
        }
        for (var i = 0; i < lamps.Count; i += 10)
        {
            Assert.Equal(i, lamps[i].Object.GetBehaviour<Lamp>()!.Consumption);
        }
        // 30 of the 300 lamps remain. The bound leaves room for some unused slots but fails if the
        // arrays were never packed.
        Assert.True(PowerNetwork.Of(w.Scene).Slots < 100);
    }
}

/// <summary>The battery keeps its discharge estimate between ticks; every change it depends on must be seen.</summary>
public class KeptEstimateTests
{
    /// <summary>
    /// These texts select the change in the test's switch. The last one has no arm of its own and
    /// is handled by the default.
    /// </summary>
    public static TheoryData<string> Changes => ["switch turned on by its control input", "lamp consumption set", "lamp wired on", "lamp deleted"];

    [Theory]
    [MemberData(nameof(Changes))]
    public void The_estimate_follows_every_change_downstream(string change)
    {
        using var w = new TestWorkspace();
        // Without sun the panel gives the switch's control input nothing, so the switch stays off
        // and the lamp behind it does not count.
        Control.Sun = 0;
        var battery = w.Create("Medium Rechargable Battery", -6, 0);
        var splitter = w.Create("Splitter", -3, 0);
        var sw = w.Create("Switch", 0, 0);
        var lamp = w.Create("Lamp", 3, 0);
        var spare = w.Create("Lamp", 3, 3);
        var panel = w.Create("Solar Panel", -3, 4);
        w.Draw(battery.outputs[0], splitter.inputs[0]);
        w.Draw(splitter.outputs[0], sw.inputs[0]);
        w.Draw(sw.outputs[0], lamp.inputs[0]);
        w.Draw(panel.outputs[0], sw.inputs[1]);
        var kind = battery.Object.GetBehaviour<Battery>()!;
        w.Tick();
        w.Tick();
        // Only the splitter counts so far, with 1. The switch and a lamp at its default
        // consumption add 1 each once the switch is on.
        Assert.Equal(1, kind.dischargeRate);

        // The chosen function makes its change right here, before the two ticks that let the
        // estimate settle, and returns the rate to expect.
        var expected = change switch
        {
            "switch turned on by its control input" => TurnOn(),
            "lamp consumption set" => SetConsumption(),
            "lamp wired on" => WireOn(),
            _ => DeleteSplitterBranch(),
        };
        w.Tick();
        w.Tick();
        Assert.Equal(expected, kind.dischargeRate);
        Assert.Equal(expected, Fresh(battery));

        int TurnOn()
        {
            Control.Sun = 20;
            return 3;
        }

        int SetConsumption()
        {
            Control.Sun = 20;
            // This tick turns the switch on before the lamp is touched, so the estimate has to
            // notice a change in a circuit that is already running. The result is 1 + 1 + 4 = 6.
            w.Tick();
            lamp.Object.GetBehaviour<Lamp>()!.Consumption = 4;
            return 6;
        }

        int WireOn()
        {
            Control.Sun = 20;
            w.Tick();
            // The second lamp hangs behind the first: splitter, switch and two lamps make 4.
            w.Draw(lamp.outputs[0], spare.inputs[0]);
            return 4;
        }

        int DeleteSplitterBranch()
        {
            Control.Sun = 20;
            w.Tick();
            // The lamp goes and the splitter and switch stay, which leaves 2.
            w.Delete(lamp);
            return 2;
        }
    }

    /// <summary>
    /// Asks the component behind the battery's output directly and applies the battery's limits, so
    /// the kept value is compared with a new calculation and not just with a constant. Output 0
    /// must be wired.
    /// </summary>
    private static int Fresh(ObjectBase battery)
    {
        var target = battery.outputs[0].connectedTo!.Owner!;
        return Math.Clamp(target.CalculateDischargeRate(0, null), 0, battery.Object.GetBehaviour<Battery>()!.MaxDischargeRate);
    }
}
