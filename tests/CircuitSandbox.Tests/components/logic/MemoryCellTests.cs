using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class MemoryCellTests
{
    /// <summary>
    /// Plugs all four inputs so that they count as wired at the tick, while values come from
    /// Deliver alone. Output 0 is probed as Set (state 1) and output 1 as Reset (state 0).
    /// </summary>
    private static (ObjectBase Cell, LogicKit.Probe Set, LogicKit.Probe Reset) Build(TestWorkspace w)
    {
        var cell = w.Add(LogicTemplates.MemoryCell);
        for (var i = 0; i < 4; i++)
        {
            w.PlugInto(cell, i);
        }
        return (cell, w.ProbeOutput(cell, 0), w.ProbeOutput(cell, 1));
    }

    [Fact]
    public void A_powered_cell_is_set_by_a_fresh_pulse_and_routes_its_power_from_the_next_tick()
    {
        using var w = new TestWorkspace();
        var (cell, set, reset) = Build(w);
        LogicKit.Deliver(cell, 0, 5);
        w.Tick();
        LogicKit.Deliver(cell, 1, 3);
        w.Tick();
        LogicKit.Deliver(cell, 2, 3);
        w.Tick();
        // The delivered 5 is stored as 4, and one output gets it per tick while the other gets 0:
        // reset in state 0, set after the pulse on input 1, reset again after input 2.
        Assert.Equal([0, 4, 0], set.On(0));
        Assert.Equal([4, 0, 4], reset.On(0));
    }

    /// <summary>
    /// In 7, 0, 7 the zero makes the second 7 fresh, so the state goes to 1 and back to 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 7, 7, 7 }, 1)]
    [InlineData(new[] { 7, 0, 7 }, 0)]
    [InlineData(new[] { 7, 8, 9 }, 1)]
    [InlineData(new[] { 0, 0 }, 0)]
    public void The_toggle_input_acts_once_per_fresh_non_zero_value(int[] pulses, int state)
    {
        using var w = new TestWorkspace();
        var (cell, _, _) = Build(w);
        LogicKit.Deliver(cell, 0, 5);
        foreach (var p in pulses)
        {
            LogicKit.Deliver(cell, 3, p);
        }
        Assert.Equal(state, cell.Kind<MemoryCell>().State);
    }

    [Fact]
    public void A_cell_receiving_1_is_unpowered_ignores_set_and_forgets_inputs_1_and_2_but_not_3()
    {
        using var w = new TestWorkspace();
        var (cell, set, reset) = Build(w);
        var kind = cell.Kind<MemoryCell>();
        LogicKit.Deliver(cell, 0, 5);
        LogicKit.Deliver(cell, 3, 7);
        LogicKit.Deliver(cell, 2, 4);
        // 1 less the consumption of 1 stores 0, which counts as no power and clears the memory of
        // inputs 1 and 2.
        LogicKit.Deliver(cell, 0, 1);
        LogicKit.Deliver(cell, 1, 3);
        Assert.Equal([0, 3, 0, 7], kind.inputPowers); // the ignored pulse is still stored
        Assert.Equal(0, kind.State); // reset by input 2, and the set was ignored
        w.Tick();
        Assert.Equal([0], set.On(0));
        Assert.Equal([0], reset.On(0));
        LogicKit.Deliver(cell, 0, 5);
        LogicKit.Deliver(cell, 3, 7); // same as before the loss: no toggle
        Assert.Equal(0, kind.State);
    }

    [Fact]
    public void A_cell_receiving_0_stores_minus_1_and_sends_it_on_the_selected_output()
    {
        using var w = new TestWorkspace();
        var (cell, set, reset) = Build(w);
        // 0 less 1 is kept as -1 and not raised to 0; state 0 then routes it to the reset output.
        LogicKit.Deliver(cell, 0, 0);
        w.Tick();
        Assert.Equal([0], set.On(0));
        Assert.Equal([-1], reset.On(0));
    }

    [Fact]
    public void Power_of_the_smallest_value_saturates_instead_of_wrapping_to_the_largest()
    {
        using var w = new TestWorkspace();
        var (cell, _, reset) = Build(w);
        // Plain subtraction would turn -2147483648 into 2147483647, a huge positive power.
        LogicKit.Deliver(cell, 0, int.MinValue);
        w.Tick();
        Assert.Equal([int.MinValue], reset.On(0));
    }

    [Fact]
    public void A_loaded_state_other_than_0_or_1_sends_nothing_on_either_output_and_toggles_to_0()
    {
        using var w = new TestWorkspace();
        var (cell, set, reset) = Build(w);
        var kind = cell.Kind<MemoryCell>();
        // 5 selects neither output, so both send 0 even though the cell holds a power of 4.
        kind.State = 5;
        LogicKit.Deliver(cell, 0, 5);
        w.Tick();
        Assert.Equal([0], set.On(0));
        Assert.Equal([0], reset.On(0));
        LogicKit.Deliver(cell, 3, 1);
        Assert.Equal(0, kind.State);
    }

    [Fact]
    public void A_freed_power_input_reads_0_at_the_next_tick_and_the_state_stays()
    {
        using var w = new TestWorkspace();
        var (cell, set, _) = Build(w);
        LogicKit.Deliver(cell, 0, 5);
        LogicKit.Deliver(cell, 1, 1);
        TestWorkspace.Disconnect(cell, 0);
        w.Tick();
        // The cell is set and had stored 4, so a 0 here shows that the tick rereads the unwired
        // input.
        Assert.Equal([0], set.On(0));
        Assert.Equal(1, cell.Kind<MemoryCell>().State);
    }
}
