using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Delivery under wiring that users build: it ends, loses nothing, cuts nothing and says what it held.</summary>
public class DeliveryTests
{
    /// <summary>The circuits that once froze the tick, cut a chain short or lost water.</summary>
    public enum Circuit
    {
        SwitchFeedingItsOwnControlsThroughASplitter,
        PumpInARingOfThreeBarrels,
        ChainOf25000Lamps,
        ChainOf20005Barrels,
        FifteenSplittersFeedingAllThreeInputsOfTheNextSwitch,
    }

    /// <summary>
    /// Pairs a circuit with its expectations. The defaults stand for a circuit that never warns,
    /// holds no liquid and has no closing check, so Build fills in only what differs. Whoever
    /// receives it disposes the circuit.
    /// </summary>
    private sealed class Built(EnergyCircuit circuit)
    {
        public EnergyCircuit Circuit { get; } = circuit;

        /// <summary>Components every tick's warning must name.</summary>
        public List<ObjectBase> Named { get; } = [];

        /// <summary>The tick warns each time.</summary>
        public bool Warns { get; set; }

        /// <summary>
        /// Containers whose summed content, with the liquid held between ticks, must stay constant.
        /// Their amounts must also stay between zero and their capacity.
        /// </summary>
        public List<WaterContainer> Water { get; } = [];

        /// <summary>
        /// Runs once, after the last tick, for results that need not hold in earlier ticks.
        /// </summary>
        public Action Check { get; set; } = () => { };
    }

    private static Built Build(Circuit which)
    {
        var c = new EnergyCircuit();
        var built = new Built(c);
        switch (which)
        {
            case Circuit.SwitchFeedingItsOwnControlsThroughASplitter:
                {
                    var sw = c.Add<Switch>("Switch");
                    var splitter = c.Add<Splitter>("Splitter");
                    EnergyCircuit.Connect(c.Add("Solar Panel"), 0, sw.Component, 0);
                    EnergyCircuit.Connect(sw, 0, splitter, 0);
                    EnergyCircuit.Connect(splitter, 0, sw, 1);
                    EnergyCircuit.Connect(splitter, 1, sw, 2);
                    sw.Object.GetBehaviourInChildren<SwitchButton>()!.OnClick();
                    built.Named.AddRange([sw.Component, splitter.Component]);
                    built.Warns = true;
                    break;
                }
            case Circuit.PumpInARingOfThreeBarrels:
                {
                    var pump = c.Add<Switch>("Fluid Switch & Pump");
                    var barrels = new[] { c.Add<WaterContainer>("Water Barrel"), c.Add<WaterContainer>("Water Barrel"), c.Add<WaterContainer>("Water Barrel") };
                    EnergyCircuit.Connect(c.Add("Solar Panel"), 0, pump.Component, 1);
                    EnergyCircuit.Connect(pump, 0, barrels[0], 0);
                    EnergyCircuit.Connect(barrels[0], 0, barrels[1], 0);
                    EnergyCircuit.Connect(barrels[1], 0, barrels[2], 0);
                    EnergyCircuit.Connect(barrels[2], 0, pump, 0);
                    barrels[0].FluidAmount = 1000;
                    built.Water.AddRange(barrels);
                    built.Named.AddRange([pump.Component, barrels[2].Component]);
                    built.Warns = true;
                    break;
                }
            case Circuit.ChainOf25000Lamps:
                {
                    Control.Sun = 30_000;
                    ObjectBase previous = c.Add("Solar Panel");
                    Lamp last = null!;
                    for (var i = 0; i < 25_000; i++)
                    {
                        last = c.Add<Lamp>("Lamp");
                        EnergyCircuit.Connect(previous, 0, last.Component, 0);
                        previous = last.Component;
                    }
                    built.Check = () =>
                    {
                        Assert.Equal(5_000, last.PowerLeft);
                        Assert.Equal(Pictures.LampOn, EnergyCircuit.Picture(last));
                    };
                    break;
                }
            case Circuit.ChainOf20005Barrels:
                {
                    var previous = c.Add<WaterContainer>("Water Barrel");
                    previous.FluidAmount = 1000;
                    built.Water.Add(previous);
                    for (var i = 1; i < 20_005; i++)
                    {
                        var next = c.Add<WaterContainer>("Water Barrel");
                        EnergyCircuit.Connect(previous, 0, next, 0);
                        built.Water.Add(next);
                        previous = next;
                    }
                    var lastBarrel = previous;
                    built.Check = () => Assert.True(lastBarrel.FluidAmount > 0);
                    break;
                }
            case Circuit.FifteenSplittersFeedingAllThreeInputsOfTheNextSwitch:
                {
                    Control.Sun = 100;
                    ObjectBase previous = c.Add("Solar Panel");
                    for (var k = 0; k < 15; k++)
                    {
                        var splitter = c.Add<Splitter>("Splitter");
                        var sw = c.Add<Switch>("Switch");
                        EnergyCircuit.Connect(previous, 0, splitter.Component, 0);
                        for (var i = 0; i < 3; i++)
                        {
                            EnergyCircuit.Connect(splitter, i, sw, i);
                        }
                        previous = sw.Component;
                    }
                    built.Warns = true;
                    break;
                }
        }
        return built;
    }

    [Theory]
    [InlineData(Circuit.SwitchFeedingItsOwnControlsThroughASplitter)]
    [InlineData(Circuit.PumpInARingOfThreeBarrels)]
    [InlineData(Circuit.ChainOf25000Lamps)]
    [InlineData(Circuit.ChainOf20005Barrels)]
    [InlineData(Circuit.FifteenSplittersFeedingAllThreeInputsOfTheNextSwitch)]
    public void The_tick_ends_the_chain_is_whole_the_water_stays_and_the_warning_names_the_components(Circuit which)
    {
        var built = Build(which);
        using var c = built.Circuit;
        var delivery = PowerDelivery.Of(c.W.Scene);
        // Taken before the first tick as the amount that all later sums are compared with.
        var water = Water(built, delivery);
        var marks = c.W.Scene.Service<HeldPowerMarks>();
        var sent = 0;
        // The lambda shares the local counter, which is set back to zero before each tick so that
        // the limit applies to one tick alone.
        delivery.Observer = (_, _) => sent++;

        for (var t = 1; t <= 5; t++)
        {
            sent = 0;
            c.W.Tick();
            // Every delivery sends on at most the three outputs a kind has; every tick on at most one output each.
            Assert.True(sent <= (3 * delivery.Budget) + c.W.Scene.All<ObjectBase>().Count, $"{sent} messages in one tick");
            Assert.Equal(water, Water(built, delivery));
            Assert.All(built.Water, b => Assert.InRange(b.FluidAmount, 0, b.Capacity));
            // Warnings pile up in the log, so a circuit that warns once per tick has exactly t of
            // them after tick t, and a quiet one has none.
            Assert.Equal(built.Warns ? t : 0, c.W.Log.Warnings.Count);
            if (built.Warns)
            {
                Assert.NotEmpty(marks.Marked);
                // The first argument is the set that must be contained: components beyond the
                // named ones may be marked, but none of the named may be missing.
                Assert.Superset(built.Named.ToHashSet(), marks.Marked.ToHashSet());
                // The newest warning has to describe all marked components, which ties the text in
                // the log to the marks in the scene.
                Assert.All(marks.Marked, m => Assert.Contains(HeldPowerReport.Describe(m), c.W.Log.Warnings[^1]));
            }
        }
        built.Check();
    }

    // What the containers hold plus the liquid held on its way to the next tick.
    private static long Water(Built built, PowerDelivery delivery) =>
        built.Water.Sum(b => (long)b.FluidAmount) + delivery.Held.Where(h => h.Target?.FluidConnection == true).Sum(h => (long)h.Value);

    [Fact]
    public void The_same_loop_gives_the_same_result_on_every_run()
    {
        // Builds a fresh circuit per call and joins the switch's state and sent values over eight
        // ticks into one string. A difference in any tick therefore makes the two strings differ.
        static string Run()
        {
            var built = Build(Circuit.SwitchFeedingItsOwnControlsThroughASplitter);
            using var c = built.Circuit;
            var sw = built.Named[0].Object.GetBehaviour<Switch>()!;
            var states = new List<string>();
            for (var t = 0; t < 8; t++)
            {
                c.Tick();
                states.Add($"{sw.Toggled} {sw.onPowered} {sw.offPowered} {string.Join(",", c.Sent(sw))}");
            }
            return string.Join(" | ", states);
        }

        Assert.Equal(Run(), Run());
    }

    [Fact]
    public void A_million_at_once_components_in_a_chain_get_exactly_what_nested_delivery_gives()
    {
        using var w = new TestWorkspace();
        var source = w.Add(TestKinds.SourceTemplate);
        // A pass-on component keeps its input less 1 and sends that on. The last of the million
        // receives 1,500,000 - 999,999 = 500,001 and is left with 500,000.
        source.Object.GetBehaviour<TestKinds.Source>()!.Value = 1_500_000;
        var previous = source;
        TestKinds.PassOn last = null!;
        for (var i = 0; i < 1_000_000; i++)
        {
            var next = w.Add(BarePassOn);
            Links.Link(previous.outputs[0], next.inputs[0]);
            previous = next;
            if (i == 999_999)
            {
                last = next.Object.GetBehaviour<TestKinds.PassOn>()!;
            }
        }

        w.Tick();

        Assert.Equal(500_000, last.power);
        // Single also fails on a second message, so the value must arrive exactly once.
        Assert.Equal([500_001, 0], last.Received.Single());
        Assert.Empty(w.Log.Warnings);
        // Nothing may wait for a later tick: length alone, without a loop, is no reason to hold
        // power.
        Assert.Equal(0, PowerDelivery.Of(w.Scene).HeldCount);
    }

    // A pass-on component with one input and one output and nothing else, so a million of them fit a test.
    private static Template BarePassOn => static () =>
    {
        var root = new SceneObject("Component");
        var ob = root.AddBehaviour(new ObjectBase());
        var inObject = new SceneObject("in");
        ob.inputs.Add(inObject.AddBehaviour(new input()));
        root.AddChild(inObject);
        var outObject = new SceneObject("out");
        ob.outputs.Add(outObject.AddBehaviour(new output()));
        root.AddChild(outObject);
        root.AddBehaviour(new TestKinds.PassOn());
        return root;
    };

    [Fact]
    public void A_cascade_within_the_budget_delivers_every_arrival_as_the_literal_rule_does()
    {
        using var c = new EnergyCircuit();
        Control.Sun = 100;
        ObjectBase previous = c.Add("Solar Panel");
        var arrivals = 0;
        // Five pairs keep the tripling small enough for one tick, so no arrival may be merged or
        // held.
        for (var k = 0; k < 5; k++)
        {
            var splitter = c.Add<Splitter>("Splitter");
            var sw = c.Add<Switch>("Switch");
            EnergyCircuit.Connect(previous, 0, splitter.Component, 0);
            for (var i = 0; i < 3; i++)
            {
                EnergyCircuit.Connect(splitter, i, sw, i);
            }
            previous = sw.Component;
        }
        PowerDelivery.Of(c.W.Scene).Observer = (_, _) => arrivals++;

        c.W.Tick();

        // The panel's message, then per pair: every arrival at a splitter sends three, every arrival at a switch one.
        var expected = 1;
        // Counts the messages that reach the current splitter. It goes 1, 3, 9, 27, 81 and ends at
        // 243, while the total grows to 1 + 6 * (1 + 3 + 9 + 27 + 81) = 727.
        var reaching = 1;
        for (var k = 0; k < 5; k++)
        {
            expected += (3 * reaching) + (3 * reaching);
            reaching *= 3;
        }
        // The last switch's output is free.
        expected -= reaching;
        // Without the 243 sends of the unwired last output, 727 - 243 = 484 arrivals remain.
        Assert.Equal(expected, arrivals);
        Assert.Empty(c.W.Log.Warnings);
    }

    [Fact]
    public void The_components_of_a_loop_are_marked_and_the_message_line_says_so_until_a_tick_without_it()
    {
        var built = Build(Circuit.SwitchFeedingItsOwnControlsThroughASplitter);
        using var c = built.Circuit;
        var marks = c.W.Scene.Service<HeldPowerMarks>();

        c.W.Tick();

        // Equality, not containment: the solar panel feeds the loop but is not on it, so it must
        // stay unmarked.
        Assert.Equal(built.Named.ToHashSet(), marks.Marked.ToHashSet());
        Assert.All(built.Named, n => Assert.Contains(n.Object.Children, o => o.Name == HeldPowerMarks.MarkName));
        Assert.StartsWith("Power loop at", c.W.Control.LastMessage);
        Assert.True(c.W.Control.messageLine!.Object.ActiveSelf);

        // Cutting both wires from the splitter to the switch's controls opens the loop, while the
        // panel still feeds the switch. With only one cut, the other would still close it.
        TestWorkspace.Disconnect(built.Named[0], 1);
        TestWorkspace.Disconnect(built.Named[0], 2);
        c.W.Tick();
        // The marks are read after a second tick, so one that outlasts the first tick without the
        // loop is accepted.
        c.W.Tick();

        Assert.Empty(marks.Marked);
        Assert.All(built.Named, n => Assert.DoesNotContain(n.Object.Children, o => o.Name == HeldPowerMarks.MarkName));
        Assert.False(c.W.Control.messageLine!.Object.ActiveSelf);
    }

    [Fact]
    public void A_steady_tick_allocates_the_payloads_and_the_label_texts_that_changed_and_nothing_else()
    {
        using var w = new TestWorkspace();
        SampleCircuits.Build(w.Scene, 2_000, wires: false);
        // Warm-up ticks let first-time work, such as compiling methods and growing buffers, happen
        // before the measurement.
        for (var i = 0; i < 3; i++)
        {
            w.Tick();
        }
        var labels = w.Scene.All<TextLabel>();
        // Keeps the string objects themselves. The later comparison is by reference, so a label
        // given a new string with equal text still counts as changed.
        var before = labels.Select(l => l.Text).ToArray();
        // Only a message to a component without a rule over its cells is handed over as an array.
        var net = PowerNetwork.Of(w.Scene);
        var sent = 0L;
        // The observer runs inside the measured tick, so it must not allocate. It only raises a
        // counter, and it counts messages whose target is missing, has no slot or has no rule.
        PowerDelivery.Of(w.Scene).Observer = (o, _) =>
        {
            var to = o.connectedTo?.RootObject.GetBehaviour<ObjectBase>();
            if (to == null || to.slot < 0 || net.Rule(to.slot) == null)
            {
                sent++;
            }
        };

        // The counter covers the current thread only, which keeps allocations by other test
        // threads out of the result.
        var start = GC.GetAllocatedBytesForCurrentThread();
        w.Tick();
        var allocated = GC.GetAllocatedBytesForCurrentThread() - start;

        // A string takes about 22 bytes and 2 per character; building one from parts may take a few more of them.
        var changed = labels.Select((l, i) => ReferenceEquals(l.Text, before[i]) ? 0 : 22 + (2 * l.Text.Length)).Sum();
        // A payload is an array of two ints: 24 bytes of overhead and 8 of data on a 64-bit
        // runtime, hence 32 per message. A changed label of five characters is reckoned at 22 + 10
        // = 32 bytes and may cost up to four times that. The lower bound of 0 fails if fewer bytes
        // were allocated than the counted payloads need.
        Assert.InRange(allocated - (32 * sent), 0, (4 * changed) + 1024);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Held_power_on_a_wire_removed_before_the_next_tick_is_dropped_and_held_liquid_still_arrives(bool liquid, int deliveredAfter)
    {
        using var w = new TestWorkspace();
        var a = w.Add(TestKinds.PassOnTemplate(1, 1));
        var b = w.Add(TestKinds.PassOnTemplate(1, 1));
        TestWorkspace.Connect(a, 0, b, 0);
        TestWorkspace.Connect(b, 0, a, 0);
        a.inputs[0].FluidConnection = liquid;
        var delivery = PowerDelivery.Of(w.Scene);
        // The 100 reaches a, which sends 99 to b, and b sends 98 back. That return to a is the one
        // message held for the next tick.
        delivery.Send(a.inputs[0], [100, 0]);
        Assert.Equal(1, delivery.HeldCount);
        var pa = a.Object.GetBehaviour<TestKinds.PassOn>()!;
        // Forgets the 100 that has already arrived, so the list holds only what the tick brings.
        pa.Received.Clear();

        // The wire goes while its 98 is still held. The tick then drops it if it is power and
        // delivers it if the input is marked as liquid.
        TestWorkspace.Disconnect(a, 0);
        w.Tick();

        Assert.Equal(deliveredAfter, pa.Received.Count(r => r[0] == 98));
    }
}
