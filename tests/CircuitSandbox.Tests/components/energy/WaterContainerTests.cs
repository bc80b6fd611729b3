using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class WaterContainerTests
{
    [Fact]
    public void A_container_passes_its_rate_to_a_second_container_which_passes_it_on_at_once()
    {
        using var c = new EnergyCircuit();
        var first = c.Add<WaterContainer>("Water Barrel");
        var second = c.Add<WaterContainer>("Small Water Catcher");
        var third = c.Add<WaterContainer>("Water Barrel");
        EnergyCircuit.Connect(first, 0, second, 0);
        EnergyCircuit.Connect(second, 0, third, 0);
        first.FluidAmount = 100;
        // Only the first container is ticked, so everything after it happens inside the delivery.
        // It drops from 100 to 88, the second forwards the 12 on arrival and stays at 0, and the
        // third has no outlet and keeps them.
        first.Tick();
        Assert.Equal(88, first.FluidAmount);
        Assert.Equal(0, second.FluidAmount);
        Assert.Equal(12, third.FluidAmount);
        Assert.Equal("88/20000ml", first.capacityDisplay!.Text);
    }

    [Fact]
    public void A_container_sends_what_is_left_and_then_0()
    {
        using var c = new EnergyCircuit();
        var barrel = c.Add<WaterContainer>("Water Barrel");
        EnergyCircuit.Connect(barrel, 0, c.Add<WaterContainer>("Water Barrel"), 0);
        // Less than the rate of 12, so the tick sends 5 and the barrel ends at 0 without going
        // negative. The next tick still sends a message, with the value 0.
        barrel.FluidAmount = 5;
        c.Tick();
        Assert.Equal(5, c.Sent(barrel)[0]);
        Assert.Equal(0, barrel.FluidAmount);
        c.Tick();
        Assert.Equal(0, c.Sent(barrel)[0]);
    }

    /// <summary>
    /// Each row attaches a route to the barrel's output and states what one tick should send. The
    /// result is 12 where the route reaches another container and 0 where it ends in a free output
    /// or a switch that is off.
    /// </summary>
    public static TheoryData<string, Action<EnergyCircuit, ObjectBase>, int> Outlets => new()
    {
        { "a splitter with no wired output", (c, barrel) => EnergyCircuit.Connect(barrel, 0, c.Add("Fluid Splitter"), 0), 0 },
        {
            "a splitter with a way onward", (c, barrel) =>
            {
                var splitter = c.Add("Fluid Splitter");
                EnergyCircuit.Connect(barrel, 0, splitter, 0);
                // One wired splitter output is enough, even with the others free.
                EnergyCircuit.Connect(splitter, 2, c.Add("Water Barrel"), 0);
            }, 12
        },
        {
            "a switch that is off", (c, barrel) =>
            {
                // The pump is left as created, which is off, so the barrel wired behind it does
                // not help.
                var pump = c.Add("Fluid Switch & Pump");
                EnergyCircuit.Connect(barrel, 0, pump, 0);
                EnergyCircuit.Connect(pump, 0, c.Add("Water Barrel"), 0);
            }, 0
        },
        {
            "a switch that is on with its output wired", (c, barrel) =>
            {
                var pump = c.Add<Switch>("Fluid Switch & Pump");
                pump.Toggled = true;
                EnergyCircuit.Connect(barrel, 0, pump.Component, 0);
                EnergyCircuit.Connect(pump.Component, 0, c.Add("Water Barrel"), 0);
            }, 12
        },
        {
            "a switch that is on with its output free", (c, barrel) =>
            {
                var pump = c.Add<Switch>("Fluid Switch & Pump");
                pump.Toggled = true;
                EnergyCircuit.Connect(barrel, 0, pump.Component, 0);
            }, 0
        },
        {
            "a combiner leading to a switch that is off", (c, barrel) =>
            {
                // The combiner has its output wired, yet nothing flows, so the check has to look
                // through it to the switch behind.
                var combiner = c.Add("Fluid Combiner");
                var pump = c.Add("Fluid Switch & Pump");
                EnergyCircuit.Connect(barrel, 0, combiner, 1);
                EnergyCircuit.Connect(combiner, 0, pump, 0);
            }, 0
        },
        {
            "a combiner leading to another container", (c, barrel) =>
            {
                var combiner = c.Add("Fluid Combiner");
                EnergyCircuit.Connect(barrel, 0, combiner, 1);
                EnergyCircuit.Connect(combiner, 0, c.Add("Water Barrel"), 0);
            }, 12
        },
    };

    [Theory]
    [MemberData(nameof(Outlets))]
    public void Liquid_stays_in_the_container_when_its_outlet_cannot_pass_it_on(string row, Action<EnergyCircuit, ObjectBase> outlet, int sent)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var barrel = c.Add<WaterContainer>("Water Barrel");
        barrel.FluidAmount = 100;
        outlet(c, barrel.Component);
        c.Tick();
        // Indexing the first message also requires that a blocked container sends one, with the
        // value 0.
        Assert.Equal(sent, c.Sent(barrel)[0]);
        // Whatever was not sent must still be in the barrel: 88 after sending 12, or the full 100.
        Assert.Equal(100 - sent, barrel.FluidAmount);
    }

    [Theory]
    [MemberData(nameof(Outlets))]
    public void An_outlet_with_a_second_power_handler_is_asked_through_its_objects_with_the_same_answer(string row, Action<EnergyCircuit, ObjectBase> outlet, int sent)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var barrel = c.Add<WaterContainer>("Water Barrel");
        barrel.FluidAmount = 100;
        outlet(c, barrel.Component);
        // Two handlers on one object keep the component's own dispatch, so the network cannot answer by its rule.
        var outletOwner = barrel.Component.outputs[0].connectedTo!.Owner!;
        outletOwner.Object.AddBehaviour(new Listener());
        outletOwner.Recompile();
        c.Tick();
        Assert.Equal(sent, c.Sent(barrel)[0]);
        Assert.Equal(100 - sent, barrel.FluidAmount);
    }

    private sealed class Listener : Behaviour, IPowerHandler
    {
        public void Power(int[] args)
        {
        }
    }

    [Fact]
    public void What_arrives_beyond_the_capacity_is_lost()
    {
        using var c = new EnergyCircuit();
        var catcher = c.Add<WaterContainer>("Small Water Catcher");
        catcher.FluidAmount = 9990;
        // 9990 + 50 would be 10040. The catcher holds 10000, so 10 are kept and 40 are dropped.
        catcher.Power([50, 0]);
        Assert.Equal(10000, catcher.FluidAmount);
        Assert.Equal("10000/10000ml", catcher.capacityDisplay!.Text);
    }

    /// <summary>
    /// Values outside 0 to 20000 are pulled to the nearer end: 25000 shows as 20000 and -4 as 0,
    /// while 350 is inside and stays.
    /// </summary>
    [Theory]
    [InlineData(25000, "20000/20000ml")]
    [InlineData(-4, "0/20000ml")]
    [InlineData(350, "350/20000ml")]
    public void An_edited_amount_is_clamped_before_it_is_shown(int amount, string expected)
    {
        using var c = new EnergyCircuit();
        var barrel = c.Add<WaterContainer>("Water Barrel");
        Assert.Equal("0/20000ml", barrel.capacityDisplay!.Text);
        barrel.FluidAmount = amount;
        // The label is read after this call, which brings it in line with the amount just
        // assigned.
        barrel.UpdateInfo();
        Assert.Equal(expected, barrel.capacityDisplay.Text);
    }
}
