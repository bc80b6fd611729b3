using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Tests;

/// <summary>The pass-on kinds' arrivals run by the delivery in their rules' forms give what the rules give.</summary>
public class HopFormTests
{
    private static readonly string[] PassOn = ["Splitter", "Electrical Branch", "Lamp", "Floodlight", "Auto Turret"];
    private static readonly string[] Sources = ["Solar Panel", "Wind Turbine", "Small Rechargable Battery", "Switch", "AND Gate"];
    private static readonly int[] Amounts = [int.MinValue, -3, 0, 1, 2, 7, 40, int.MaxValue];

    // Sources and pass-on kinds wired at random into free inputs (loops and input 0 left free included), with set
    // amounts and turret signals drawn from the edges: the same circuit for the same seed.
    private static List<ObjectBase> BuildRandom(LoopCircuit c, int seed)
    {
        var random = new Random(seed);
        var parts = new List<ObjectBase>();
        for (var n = random.Next(1, 4); n > 0; n--)
        {
            parts.Add(c.Add(Sources[random.Next(Sources.Length)]));
        }
        for (var n = random.Next(3, 20); n > 0; n--)
        {
            parts.Add(c.Add(PassOn[random.Next(PassOn.Length)]));
        }
        foreach (var from in parts)
        {
            foreach (var o in from.outputs)
            {
                var to = parts[random.Next(parts.Count)];
                var free = to.inputs.Where(i => i.connectedTo == null && !i.FluidConnection).ToList();
                if (random.NextDouble() < 0.85 && free.Count > 0 && !o.FluidConnection)
                {
                    Links.Link(o, free[random.Next(free.Count)]);
                }
            }
            from.Object.GetBehaviourInChildren<SwitchButton>()?.OnClick();
            switch (from.Kind)
            {
                case ElectricalBranch branch when random.NextDouble() < 0.6:
                    branch.branchOut = Amounts[random.Next(Amounts.Length)];
                    break;
                case Lamp lamp:
                    if (random.NextDouble() < 0.6)
                    {
                        lamp.Consumption = Amounts[random.Next(Amounts.Length)];
                    }
                    lamp.TurretTarget = random.Next(2) == 1;
                    lamp.TurretNoAmmo = random.Next(2) == 1;
                    break;
            }
        }
        return parts;
    }

    private static string State(LoopCircuit c)
    {
        var net = PowerNetwork.Of(c.W.Scene);
        var traffic = WireTraffic.Of(c.W.Scene);
        var parts = c.W.Scene.All<ObjectBase>().Select(ob =>
            $"{string.Join(',', net.CellsOf(ob.slot).ToArray())} sent {string.Join(',', ob.outputs.Select(o => traffic.SentBy(o)?.ToString() ?? "-"))}");
        return string.Join('\n', parts) + '\n' + SimulationReport.Json(c.W.Scene, new Dictionary<output, List<int>>());
    }

    [Fact]
    public void Random_pass_on_circuits_give_their_rules_result_tick_by_tick()
    {
        for (var seed = 0; seed < 300; seed++)
        {
            using var byRule = new LoopCircuit(nested: false, seed);
            using var byForm = new LoopCircuit(nested: false, seed);
            // The observer takes the rules' own sends; without it the form pushes its steps itself.
            byRule.Delivery.Observer = byForm.Delivery.Observer = null;
            byRule.Delivery.RulesOnly = true;
            var ruleParts = BuildRandom(byRule, seed);
            var formParts = BuildRandom(byForm, seed);
            for (var t = 0; t < 4; t++)
            {
                if (t == 2)
                {
                    // A free input 0 from here on: the arrivals it still gets on other inputs are the rule's.
                    var at = new Random(seed).Next(ruleParts.Count);
                    if (ruleParts[at].inputs.Count > 0)
                    {
                        TestWorkspace.Disconnect(ruleParts[at], 0);
                        TestWorkspace.Disconnect(formParts[at], 0);
                    }
                }
                byRule.W.Tick();
                byForm.W.Tick();
                Assert.Equal(State(byRule), State(byForm));
            }
        }
    }

    [Fact]
    public void A_chain_sends_what_its_rules_send_with_the_observer_watching_and_without()
    {
        using var watched = new LoopCircuit(nested: false);
        using var unwatched = new LoopCircuit(nested: false);
        unwatched.Delivery.Observer = null;
        foreach (var c in new[] { watched, unwatched })
        {
            var previous = c.Add("Solar Panel");
            foreach (var name in PassOn.Take(4).Concat(PassOn.Take(4)))
            {
                var next = c.Add(name);
                LoopCircuit.Wire(previous, previous.outputs.Count == 2 ? 1 : 0, next, 0);
                previous = next;
            }
        }
        watched.Tick();
        unwatched.Tick();
        Assert.Equal(State(watched), State(unwatched));
        var traffic = WireTraffic.Of(watched.W.Scene);
        foreach (var ob in watched.W.Scene.All<ObjectBase>())
        {
            foreach (var o in ob.outputs.Where(o => o.connectedTo != null))
            {
                Assert.Equal([traffic.SentBy(o)!.Value], watched.Sent(ob.Kind!, o.Index));
            }
        }
    }

    // A run of forms ends where the next arrival is not one: the last send of each hop goes on without a step only
    // while its target runs in its form too.
    [Theory]
    [InlineData("AND Gate", false)]
    [InlineData("Auto Turret", true)]
    [InlineData("Auto Turret", false)]
    [InlineData("Floodlight", false)]
    public void A_run_of_forms_ends_at_an_arrival_its_rule_must_take(string end, bool handOver)
    {
        using var byRule = new LoopCircuit(nested: false);
        using var byForm = new LoopCircuit(nested: false);
        byRule.Delivery.Observer = byForm.Delivery.Observer = null;
        byRule.Delivery.RulesOnly = true;
        foreach (var c in new[] { byRule, byForm })
        {
            var first = c.Add("Splitter");
            LoopCircuit.Wire(c.Add("Solar Panel"), 0, first, 0);
            var previous = first;
            foreach (var name in PassOn.Take(3).Concat([end]))
            {
                var next = c.Add(name);
                LoopCircuit.Wire(previous, previous.outputs.Count == 2 ? 1 : 0, next, 0);
                previous = next;
            }
            if (previous.Kind is Lamp lamp)
            {
                lamp.TurretTarget = handOver;
            }
        }
        for (var t = 0; t < 3; t++)
        {
            byRule.Tick();
            byForm.Tick();
            Assert.Equal(State(byRule), State(byForm));
        }
    }

    private sealed class ShapedRule(CellLayout layout, HopShape hop) : KindRule(layout, hop)
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
        }

        public override void Tick(PowerNetwork net, int slot)
        {
        }
    }

    public static TheoryData<HopShape, bool> Shapes() => new()
    {
        // Three cells: a number, then a label's two.
        { new HopShape(HopForm.Share, 0, 1), true },
        { new HopShape(HopForm.Share, 0, 2), false },
        { new HopShape(HopForm.Share, 3, 1), false },
        { new HopShape(HopForm.Use, 0, 1, Amount: 0, Picture: 0), true },
        { new HopShape(HopForm.Use, 0, 1, Picture: 0), false },
        { new HopShape(HopForm.Use, 0, 1, Amount: 0), false },
        { new HopShape(HopForm.TakeOff, 0, 1, Amount: 0, SecondLabel: 1), true },
        { new HopShape(HopForm.TakeOff, 0, 1, Amount: 0), false },
        { new HopShape(HopForm.Use, 0, 1, Amount: 0, Picture: 0, HandOver: 3), false },
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void A_form_must_name_the_cells_it_reads_within_the_kinds_cells(HopShape hop, bool fits)
    {
        var layout = new CellLayout();
        layout.Int();
        layout.Label();
        if (fits)
        {
            Assert.Equal(3, new ShapedRule(layout, hop).CellCount);
        }
        else
        {
            Assert.Throws<ArgumentOutOfRangeException>(() => new ShapedRule(layout, hop));
        }
    }
}
