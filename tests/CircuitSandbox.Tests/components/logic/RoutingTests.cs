using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;

namespace CircuitSandbox.Tests;

public class RoutingTests
{
    /// <summary>
    /// One unit is taken off first and the rest is divided as integers: 10 leaves 9, which gives 3
    /// each for three outputs and 4 each for two, dropping the remainder. Results below 0 become 0.
    /// The label shows the share per output, not the total.
    /// </summary>
    [Theory]
    [InlineData(10, 3, 3, "3")]
    [InlineData(10, 2, 4, "4")]
    [InlineData(10, 0, 0, "9")] // nothing wired: divides by 1 and sends nothing
    [InlineData(1, 3, 0, "0")]
    [InlineData(0, 1, 0, "0")]
    [InlineData(int.MinValue, 1, 0, "0")]
    public void A_splitter_divides_its_power_less_1_among_its_wired_outputs_at_once(int received, int wired, int each, string shown)
    {
        using var w = new TestWorkspace();
        var splitter = w.Add(LogicTemplates.Splitter);
        w.PlugInto(splitter, 0);
        // ToList makes the lazy query wire its probes now; otherwise they would be connected after
        // the delivery and receive nothing.
        var probes = Enumerable.Range(0, wired).Select(k => w.ProbeOutput(splitter, k)).ToList();
        LogicKit.Deliver(splitter, 0, received);
        Assert.All(probes, p => Assert.Equal([each], p.On(0)));
        Assert.Equal(shown, splitter.Kind<Splitter>().output!.Text);
        Assert.True(splitter.Kind<Splitter>().output!.Visible);
    }

    [Fact]
    public void A_source_splitter_and_branch_pass_power_on_inside_the_source_tick_and_a_freed_splitter_drops_to_0()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        source.Kind<TestKinds.Source>().Value = 21;
        var splitter = w.Add(LogicTemplates.Splitter);
        var branch = w.Add(LogicTemplates.ElectricalBranch);
        TestWorkspace.Connect(source, 0, splitter, 0);
        TestWorkspace.Connect(splitter, 0, branch, 0);
        var branched = w.ProbeOutput(branch, 0);
        var rest = w.ProbeOutput(branch, 1);
        w.Tick();
        // 21 less 1 leaves 20 for the splitter's single wired output. The branch takes 2 of it
        // and, having no consumption of its own, passes on 18.
        Assert.Equal([2], branched.On(0));
        Assert.Equal([18], rest.On(0));
        Assert.False(splitter.NeedForcedUpdate());
        TestWorkspace.Disconnect(splitter, 0);
        w.Tick();
        // The cut splitter gets no delivery any more, yet its own tick sends a 0 down through the
        // branch.
        Assert.Equal([2, 0], branched.On(0));
        Assert.False(splitter.Kind<Splitter>().output!.Visible);
    }

    /// <summary>
    /// Output 0 gets the set amount or whatever arrived, if that is less, and output 1 gets the
    /// remainder. With an amount of 12 and 10 received, that is 10 and 0. Negative power counts as
    /// 0 on both.
    /// </summary>
    [Theory]
    [InlineData(2, 10, 2, 8)]
    [InlineData(2, 1, 1, 0)]
    [InlineData(12, 10, 10, 0)]
    [InlineData(2, -5, 0, 0)]
    [InlineData(2, int.MaxValue, 2, int.MaxValue - 2)]
    public void A_branch_takes_its_amount_off_for_output_0_and_passes_the_rest_on_output_1(int branchOut, int received, int first, int second)
    {
        using var w = new TestWorkspace();
        var branch = w.Add(LogicTemplates.ElectricalBranch);
        var kind = branch.Kind<ElectricalBranch>();
        kind.branchOut = branchOut;
        w.PlugInto(branch, 0);
        var a = w.ProbeOutput(branch, 0);
        var b = w.ProbeOutput(branch, 1);
        LogicKit.Deliver(branch, 0, received);
        Assert.Equal([first], a.On(0));
        Assert.Equal([second], b.On(0));
        // This label shows the configured amount, even when less than that was available.
        Assert.Equal(branchOut.ToString(System.Globalization.CultureInfo.InvariantCulture), kind.branchTxt!.Text);
        Assert.Equal(second.ToString(System.Globalization.CultureInfo.InvariantCulture), kind.powerTxt!.Text);
        Assert.True(kind.powerTxt.Visible);
    }

    /// <summary>
    /// A null leaves that input unwired and undelivered, so it adds 0. No consumption is taken off:
    /// 5 and 3 give 8.
    /// </summary>
    [Theory]
    [InlineData(5, 3, 8)]
    [InlineData(null, null, 0)]
    [InlineData(-4, 3, 3)] // a negative arrival counts as 0
    [InlineData(int.MaxValue, 1, int.MaxValue)] // the sum stops at the largest value instead of wrapping
    public void A_root_combiner_sends_the_sum_of_its_inputs_at_its_tick(int? a, int? b, int sum)
    {
        using var w = new TestWorkspace();
        var combiner = w.Add(LogicTemplates.RootCombiner);
        var probe = w.ProbeOutput(combiner, 0);
        int?[] values = [a, b];
        for (var i = 0; i < values.Length; i++)
        {
            if (values[i] is int v)
            {
                w.PlugInto(combiner, i);
                LogicKit.Deliver(combiner, i, v);
            }
        }
        // Deliveries are merely stored until this tick, so the probe is empty before it.
        w.Tick();
        Assert.Equal([sum], probe.On(0));
        var label = combiner.Kind<RootCombiner>().output!;
        // A sum of 0 hides the label, but its text is still updated to "0".
        Assert.Equal(sum != 0, label.Visible);
        Assert.Equal(sum.ToString(System.Globalization.CultureInfo.InvariantCulture), label.Text);
    }

    [Fact]
    public void Liquid_flows_on_through_a_splitter_only_to_a_switch_that_is_on_and_wired_onward()
    {
        using var w = new TestWorkspace();
        var splitter = w.Add(LogicTemplates.FluidSplitter);
        var pump = w.Add(LogicTemplates.FluidSwitch);
        TestWorkspace.Connect(splitter, 1, pump, 0);
        var kind = splitter.Kind<Splitter>();
        // Three stages follow: pump off, pump on with a free output, then pump on and wired
        // onward. The last one alone lets liquid through.
        Assert.False(kind.hasConnectedOutputs());
        pump.Press();
        Assert.False(kind.hasConnectedOutputs());
        TestWorkspace.Connect(pump, 0, w.Add(LogicTemplates.FluidCombiner), 0);
        Assert.True(kind.hasConnectedOutputs());
    }

    [Fact]
    public void A_combiner_lets_liquid_on_when_its_output_leads_to_anything_but_a_closed_switch()
    {
        using var w = new TestWorkspace();
        var combiner = w.Add(LogicTemplates.FluidCombiner);
        var kind = combiner.Kind<RootCombiner>();
        Assert.False(kind.hasConnectedOutputs());
        // The splitter placed here has no wired outputs itself, and the combiner still counts it
        // as a way on.
        TestWorkspace.Connect(combiner, 0, w.Add(LogicTemplates.FluidSplitter), 0);
        Assert.True(kind.hasConnectedOutputs());
    }
}
