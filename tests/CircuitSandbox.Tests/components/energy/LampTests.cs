using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class LampTests
{
    /// <summary>
    /// A dark lamp passes on nothing: 2 offered to a consumption of 3 sends 0, not 2. The
    /// int.MinValue row guards the comparison, since subtracting the consumption first would wrap
    /// to a large positive number.
    /// </summary>
    [Theory]
    [InlineData("exactly its consumption lights it", 1, 1, true, 0)]
    [InlineData("the rest is passed on", 3, 10, true, 7)]
    [InlineData("below its consumption stays dark", 3, 2, false, 0)]
    [InlineData("negative power stays dark", 1, int.MinValue, false, 0)]
    public void A_lamp_lights_from_its_consumption_and_passes_the_rest_on(string row, int consumption, int offered, bool lit, int rest)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var lamp = c.Add<Lamp>("Lamp");
        lamp.Consumption = consumption;
        c.Feed(lamp.Component, offered);
        EnergyCircuit.Connect(lamp.Component, 0, c.Add("AND Gate"), 0);
        c.Tick();
        Assert.Equal(lit ? Pictures.LampOn : Pictures.LampOff, EnergyCircuit.Picture(lamp));
        Assert.Equal([rest], c.Sent(lamp));
        Assert.Equal(rest.ToString(), lamp.outputEnergy!.Text);
        Assert.True(lamp.outputEnergy.Visible);
    }

    /// <summary>
    /// One tick carries power down the whole chain: 10 - 3 leaves 7 for the second lamp, and 7 - 3
    /// leaves 4.
    /// </summary>
    [Fact]
    public void Chained_lamps_each_take_their_consumption()
    {
        using var c = new EnergyCircuit();
        var first = c.Add<Lamp>("Lamp");
        var second = c.Add<Lamp>("Lamp");
        first.Consumption = second.Consumption = 3;
        c.Feed(first.Component, 10);
        EnergyCircuit.Connect(first, 0, second, 0);
        c.Tick();
        Assert.Equal("7", first.outputEnergy!.Text);
        Assert.Equal("4", second.outputEnergy!.Text);
    }

    [Fact]
    public void A_lamp_whose_input_wire_is_removed_goes_dark_and_sends_0()
    {
        using var c = new EnergyCircuit();
        var lamp = c.Add<Lamp>("Floodlight");
        c.Feed(lamp.Component, 10);
        EnergyCircuit.Connect(lamp.Component, 0, c.Add("AND Gate"), 0);
        c.Tick();
        Assert.Equal(Pictures.FloodlightOn, EnergyCircuit.Picture(lamp));
        TestWorkspace.Disconnect(lamp.Component, 0);
        c.Tick();
        Assert.Equal(Pictures.FloodlightOff, EnergyCircuit.Picture(lamp));
        Assert.False(lamp.outputEnergy!.Visible);
        Assert.Equal([0], c.Sent(lamp));
    }

    /// <summary>
    /// With a consumption of 2 the turret lights from 2 but signals only from 4, so an offer of 3
    /// shows the lit picture and sends three zeros. Outputs 0, 1 and 2 carry target, low ammo and
    /// no ammo, as 1 or 0.
    /// </summary>
    [Theory]
    [InlineData("offered its consumption: lit but not active", 3, true, true, true, "turret.on", new[] { 0, 0, 0 })]
    [InlineData("offered twice its consumption: signals its conditions", 4, true, false, true, "turret.on", new[] { 1, 0, 1 })]
    [InlineData("active with no condition set", 40, false, false, false, "turret.on", new[] { 0, 0, 0 })]
    [InlineData("short of power", 1, true, true, true, "turret.off", new[] { 0, 0, 0 })]
    public void The_turret_needs_twice_its_consumption_to_signal(string row, int offered, bool target, bool low, bool none, string picture, int[] signals)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var turret = c.Add<Lamp>("Auto Turret");
        turret.Consumption = 2;
        turret.TurretTarget = target;
        turret.TurretLowAmmo = low;
        turret.TurretNoAmmo = none;
        c.Feed(turret.Component, offered);
        for (var k = 0; k < 3; k++)
        {
            EnergyCircuit.Connect(turret.Component, k, c.Add("AND Gate"), 0);
        }
        c.Tick();
        Assert.Equal(picture, EnergyCircuit.Picture(turret));
        // Single also fails the test if an output sent nothing or more than one value in the tick.
        Assert.Equal(signals, new[] { c.Sent(turret, 0).Single(), c.Sent(turret, 1).Single(), c.Sent(turret, 2).Single() });
    }

    /// <summary>
    /// Signalling needs twice the consumption, so a threshold between 19 and 20 means the
    /// template's consumption is 10.
    /// </summary>
    [Fact]
    public void The_catalogue_turret_is_active_from_20()
    {
        using var c = new EnergyCircuit();
        var turret = c.Add<Lamp>("Auto Turret");
        turret.TurretTarget = true;
        EnergyCircuit.Connect(turret.Component, 0, c.Add("AND Gate"), 0);
        var source = c.Feed(turret.Component, 19);
        c.Tick();
        Assert.Equal([0], c.Sent(turret));
        source.Value = 20;
        c.Tick();
        Assert.Equal([1], c.Sent(turret));
    }
}
