using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

/// <summary>
/// The battery, containers, radios, sensor, generator and combiner keep their values in the power network: what the
/// context menu, undo or a direct call writes between ticks reaches the next tick, the labels follow at once, and a
/// deleted component still reads its last values.
/// </summary>
public class StoredKindStateTests
{
    [Fact]
    public void A_charge_typed_into_the_panel_shows_at_once_drains_at_the_next_tick_and_undo_brings_the_old_one_back()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Small Rechargable Battery", -4, 0);
        TestWorkspace.Connect(ob, 0, w.Create("Lamp", 4, 0), 0);
        var battery = ob.Object.GetBehaviour<Battery>()!;
        // Makes the wired circuit the baseline of the history, so the undo further down takes back
        // the typed charge and leaves the battery and its wire in place.
        w.History().Reset(w.Scene);

        w.ApplyValue(ob, "150");
        Assert.Equal("150/150", battery.charge!.Text);
        w.Tick();
        // At usage 1 a tick takes 1/60 of a unit, so one unit lasts 60 ticks. The label counts
        // each tick as a second: 149.98 units are 8999 seconds, or 2h29m59s, and the charge itself
        // is displayed as 150.
        Assert.Equal(150f - (1 / 60f), battery.RWM);
        Assert.Equal("Usage: 1/10\nLeft: 2h29m59s\n150/150", battery.charge.Text);

        Assert.True(w.History().Undo());
        // 20 is the charge the battery was created with. It gives 20 x 60 = 1200 seconds, the
        // 20m0s in the label below.
        Assert.Equal(20f, battery.RWM);
        // The usage lines stay until the next tick decides again; they are rebuilt from the charge brought back.
        Assert.Equal("Usage: 1/10\nLeft: 20m0s\n20/150", battery.charge.Text);
    }

    [Fact]
    public void Water_typed_into_the_panel_shows_at_once_and_the_next_tick_passes_it_on()
    {
        using var w = new TestWorkspace();
        var a = w.Create("Water Barrel", -4, 0);
        var b = w.Create("Water Barrel", 4, 0);
        TestWorkspace.Connect(a, 0, b, 0);
        var first = a.Object.GetBehaviour<WaterContainer>()!;
        var second = b.Object.GetBehaviour<WaterContainer>()!;

        // 5 is less than a barrel passes in one tick, so a single tick empties the first barrel.
        // The second has no outlet wired and keeps what it receives.
        w.ApplyValue(a, "5");
        Assert.Equal("5/20000ml", first.capacityDisplay!.Text);
        w.Tick();
        Assert.Equal((0, 5), (first.FluidAmount, second.FluidAmount));
        Assert.Equal("0/20000ml", first.capacityDisplay.Text);
        Assert.Equal("5/20000ml", second.capacityDisplay!.Text);
    }

    [Fact]
    public void Labels_follow_a_message_delivered_outside_a_tick()
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        var barrel = c.Add<WaterContainer>("Water Barrel");
        var sensor = c.Add<HBHFsensor>("HBHF Sensor");
        sensor.Detected = 4;
        c.Feed(sensor.Component, 0);

        battery.RWM = 149.9f;
        // Power is called directly and no tick follows, so the label texts asserted below can only
        // come from the delivery itself.
        battery.Power([10, 0]);
        barrel.Power([50, 0]);
        sensor.Power([9, 0]);

        Assert.Equal("150/150", battery.charge!.Text);
        Assert.Equal("50/20000ml", barrel.capacityDisplay!.Text);
        // The sensor's label gives the 4 it detects, not the 9 units of power it was sent.
        Assert.Equal(("4", true), (sensor.outputEnergy!.Text, sensor.outputEnergy.Visible));
        Assert.Equal(Pictures.SensorOn, EnergyCircuit.Picture(sensor));
    }

    [Fact]
    public void A_broadcaster_moved_to_another_frequency_in_its_panel_links_the_receivers_there_at_the_next_tick()
    {
        using var w = new TestWorkspace();
        var broadcaster = w.Create("RF Broadcaster", 0, 4);
        var here = w.Create("RF Receiver", 4, 0);
        var there = w.Create("RF Receiver", 4, -4);
        // Only this receiver is moved. The other one and the broadcaster stay on 55, the frequency
        // they start with.
        there.Object.GetBehaviour<RFreceiver>()!.Frequency = 77;
        TestWorkspace.Connect(here, 0, w.Create("Lamp", 8, 0), 0);
        TestWorkspace.Connect(there, 0, w.Create("Lamp", 8, -4), 0);
        foreach (var fed in new[] { broadcaster, here, there })
        {
            TestWorkspace.Connect(w.Create("Wind Turbine", -4, fed.Object.Position.Y), 0, fed, 0);
        }
        w.Tick();
        w.Tick();
        Assert.True(broadcaster.Object.GetBehaviour<RFbroadcaster>()!.Broadcasting);
        Assert.True(w.Scene.Service<BroadcasterIndex>().AnyBroadcasting(55));

        w.ApplyValue(broadcaster, "77");
        // Asked before the next tick, so the panel edit itself has to move the broadcaster in the
        // index: 55 must lose its only active one and 77 gain it.
        Assert.False(w.Scene.Service<BroadcasterIndex>().AnyBroadcasting(55));
        Assert.True(w.Scene.Service<BroadcasterIndex>().AnyBroadcasting(77));
        var traffic = WireTraffic.Of(w.Scene);
        w.Tick();
        Assert.Equal(0, traffic.SentBy(here.outputs[0]));
        Assert.True(traffic.SentBy(there.outputs[0]) > 0);
        Assert.Equal("77", broadcaster.Object.GetBehaviour<RFbroadcaster>()!.freq!.Text);
    }

    /// <summary>
    /// Each row holds a component name, a writer and a reader. The casts must match the named
    /// component, or the row fails with an InvalidCastException. Readers return text so that
    /// floats, integers and a whole array can be compared by one assertion; the battery row also
    /// covers rwmText, and the combiner row joins every input, not just the one written.
    /// </summary>
    public static TheoryData<string, Action<KindBehaviour>, Func<KindBehaviour, string>> Kept => new()
    {
        { "Small Rechargable Battery", k => ((Battery)k).RWM = 33.5f, k => ((Battery)k).RWM + " " + ((Battery)k).rwmText },
        { "Water Barrel", k => ((WaterContainer)k).FluidAmount = 700, k => ((WaterContainer)k).FluidAmount.ToString() },
        { "RF Broadcaster", k => ((RFbroadcaster)k).Frequency = 12, k => ((RFbroadcaster)k).Frequency.ToString() },
        { "RF Receiver", k => ((RFreceiver)k).Frequency = 13, k => ((RFreceiver)k).Frequency.ToString() },
        { "HBHF Sensor", k => ((HBHFsensor)k).Detected = 14, k => ((HBHFsensor)k).Detected.ToString() },
        { "Small Generator", k => ((FuelGenerator)k).fuel = 15.5f, k => ((FuelGenerator)k).fuel.ToString() },
        { "Root Combiner", k => ((RootCombiner)k).inputPowers[1] = 16, k => string.Join(",", ((RootCombiner)k).inputPowers) },
    };

    [Theory]
    [MemberData(nameof(Kept))]
    public void A_deleted_component_still_reads_its_last_values(string name, Action<KindBehaviour> set, Func<KindBehaviour, string> read)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name);
        // The behaviour is fetched before deletion because the reader goes through this same
        // reference afterwards.
        var kind = ob.Kind!;
        set(kind);
        // Read back after the write, so the comparison uses what the component actually holds and
        // not the literal in the table.
        var before = read(kind);

        w.Delete(ob);

        Assert.True(ob.IsDestroyed);
        Assert.Equal(before, read(kind));
    }
}
