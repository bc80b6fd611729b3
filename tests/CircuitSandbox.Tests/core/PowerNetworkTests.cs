using System.Text;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class PowerNetworkTests
{
    private static readonly string[] Kinds =
    [
        "Solar Panel", "Small Rechargable Battery", "Splitter", "Electrical Branch", "Lamp", "AND Gate", "Switch",
        "Counter", "Timer", "Root Combiner", "Water Barrel", "Fluid Splitter", "Small Water Catcher",
    ];

    // What the network must hold, read from the scene objects themselves, in workspace order.
    private static string FromScene(TestWorkspace w)
    {
        var all = w.Scene.All<ObjectBase>();
        var text = new StringBuilder();
        foreach (var ob in all)
        {
            var handlers = ob.Object.Behaviours.OfType<IPowerHandler>().ToList();
            // A handler is named only when the component has exactly one; with none or several the
            // entry reads "general", and the network must report no handler.
            text.Append(Entry(ob, ob.NeedForcedUpdate(), handlers.Count == 1 ? handlers[0] : null));
            text.Append($" wired={ob.outputs.Count(o => o.connectedTo != null)}");
            foreach (var o in ob.outputs)
            {
                var i = o.connectedTo;
                text.Append(i == null ? " -" : $" {i.Owner!.id}:{i.Index}");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string FromNetwork(TestWorkspace w)
    {
        var net = PowerNetwork.Of(w.Scene);
        var text = new StringBuilder();
        for (var s = 0; s < net.Slots; s++)
        {
            // A slot without a component is a hole left by a deletion. It is skipped, so the
            // remaining slots must still follow workspace order.
            if (net.Component(s) is not ObjectBase ob)
            {
                continue;
            }
            text.Append(Entry(ob, net.Ticks(s), net.PowerHandler(s)));
            text.Append($" wired={net.WiredOutputCount(s)}");
            for (var k = 0; k < net.WireCount(s); k++)
            {
                var t = net.Target(net.FirstWire(s) + k);
                // A negative target means a free output, written as the same dash that the scene
                // side uses.
                text.Append(t < 0 ? " -" : $" {net.Component(t)!.id}:{net.TargetInput(net.FirstWire(s) + k)}");
            }
            text.Append('\n');
        }
        return text.ToString();
    }

    private static string Entry(ObjectBase ob, bool ticks, IPowerHandler? handler) =>
        $"{ob.id} {ob.Name} tick={ticks} power={handler?.GetType().Name ?? "general"}";

    /// <summary>One random edit through the entry point a user's edit takes.</summary>
    private static void RandomEdit(TestWorkspace w, Random random)
    {
        var all = w.Scene.All<ObjectBase>();
        var roll = random.Next(100);
        if (roll < 25 || all.Count < 4)
        {
            w.Create(Kinds[random.Next(Kinds.Length)], random.Next(-20, 20), random.Next(-20, 20));
            EditHooks.Commit("Place");
        }
        else if (roll < 55)
        {
            var from = all[random.Next(all.Count)];
            var to = all[random.Next(all.Count)];
            var o = from.outputs.Where(static o => o.connectedTo == null).ToList();
            var i = to.inputs.Where(static i => i.connectedTo == null).ToList();
            if (o.Count > 0 && i.Count > 0)
            {
                var pick = o[random.Next(o.Count)];
                var into = i.Where(i => i.FluidConnection == pick.FluidConnection).ToList();
                if (into.Count > 0)
                {
                    Links.Link(pick, into[random.Next(into.Count)]);
                    EditHooks.Commit("Wire");
                }
            }
        }
        else if (roll < 70)
        {
            var wired = all.SelectMany(static ob => ob.inputs).Where(static i => i.connectedTo != null).ToList();
            if (wired.Count > 0)
            {
                Links.Unlink(wired[random.Next(wired.Count)]);
                EditHooks.Commit("Unwire");
            }
        }
        else if (roll < 80)
        {
            w.Delete(all[random.Next(all.Count)]);
        }
        else if (roll < 88)
        {
            w.History().Undo();
        }
        else if (roll < 95)
        {
            w.History().Redo();
        }
        else
        {
            Assert.True(w.Control.Save("network"));
            Assert.True(w.Control.Load("network"));
        }
    }

    private static string TickAndRecord(TestWorkspace w, bool rebuild)
    {
        if (rebuild)
        {
            // Throws away what the edits kept up and builds the network from the scene, which
            // makes this run the reference.
            PowerNetwork.Of(w.Scene).Rebuild(w.Scene.All<ObjectBase>());
        }
        var sent = new StringBuilder();
        var delivery = PowerDelivery.Of(w.Scene);
        // Records the messages in the order they are sent, so a changed order fails even when the
        // final values agree.
        delivery.Observer = (o, p) => sent.Append($"{o.Owner!.id}.{o.Index}={p} ");
        w.Tick();
        // Detached so that messages caused by later edits do not land in a finished record.
        delivery.Observer = null;
        return sent + "\n" + w.Graph();
    }

    // The same random edits and ticks; one workspace one after the other, as the class-level values are per runtime.
    private static List<string> Run(int seed, bool rebuild)
    {
        // The same seed goes to the workspace and to the edits, so both runs of a seed can be
        // compared entry by entry.
        using var w = new TestWorkspace(seed);
        Control.Sun = 60;
        var random = new Random(seed);
        var ticks = new List<string>();
        for (var step = 0; step < 120; step++)
        {
            RandomEdit(w, random);
            if (!rebuild)
            {
                // Checked after each edit, not just before ticks, so a mismatch shows at the step
                // that caused it.
                Assert.Equal(FromScene(w), FromNetwork(w));
            }
            // Ticks at steps 0, 3, 6 up to 117, which gives 40 records with two edits in between
            // that see no tick.
            if (step % 3 == 0)
            {
                ticks.Add(TickAndRecord(w, rebuild));
            }
        }
        // Guards against a seed that ends with a nearly empty workspace, where agreement would
        // prove little.
        Assert.True(w.Scene.All<ObjectBase>().Count > 5);
        return ticks;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void The_network_kept_by_edits_matches_the_workspace_and_ticks_as_a_freshly_built_one(int seed)
    {
        var kept = Run(seed, rebuild: false);
        var rebuilt = Run(seed, rebuild: true);
        Assert.Equal(rebuilt, kept);
    }

    [Fact]
    public void Deleting_most_components_packs_the_slots_and_keeps_the_wiring_and_order()
    {
        using var w = new TestWorkspace();
        var chain = new List<ObjectBase> { w.Create("Solar Panel") };
        for (var i = 0; i < 300; i++)
        {
            var lamp = w.Create("Lamp");
            Links.Link(chain[^1].outputs[0], lamp.inputs[0]);
            chain.Add(lamp);
        }
        // The gates come after the chain's 301 components, so there are 701 in all. Once the 400
        // gates are gone, fewer than 400 slots can remain only if the arrays were packed.
        var spare = Enumerable.Range(0, 400).Select(_ => w.Create("AND Gate")).ToList();
        foreach (var gate in spare)
        {
            w.Scene.Destroy(gate.Object);
        }

        Assert.True(PowerNetwork.Of(w.Scene).Slots < 400, "the holes were packed");
        Assert.Equal(FromScene(w), FromNetwork(w));
        // Enough for the whole chain of 300 lamps. The lamp at index 150 receives 1000 - 149 = 851
        // and must have sent something on, which shows that the wires survived the packing.
        Control.Sun = 1000;
        w.Tick();
        Assert.All(chain.Skip(1).Take(20), static lamp => Assert.True(lamp.Kind is Lamp));
        Assert.NotNull(WireTraffic.Of(w.Scene).SentBy(chain[150].outputs[0]));
    }
}

/// <summary>The network's loop finder agrees with asking, slot by slot, whether the wires lead back to it.</summary>
public class PowerNetworkLoopTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Slots_on_a_loop_are_those_the_wires_lead_back_to(int seed)
    {
        using var w = new TestWorkspace();
        var random = new Random(seed);
        var parts = Enumerable.Range(0, 40).Select(i => w.Create(i % 3 == 0 ? "Splitter" : i % 3 == 1 ? "Lamp" : "Electrical Branch", i % 8 * 3, i / 8 * 3)).ToList();
        for (var k = 0; k < 45; k++)
        {
            var from = parts[random.Next(parts.Count)];
            var to = parts[random.Next(parts.Count)];
            var o = from.outputs[random.Next(from.outputs.Count)];
            var i = to.inputs[0];
            // Sockets in use are skipped, so 45 tries usually make fewer wires. A component may be
            // wired to itself, which counts as a loop of one.
            if (o.connectedTo == null && i.connectedTo == null)
            {
                Links.Link(o, i);
            }
        }
        var net = PowerNetwork.Of(w.Scene);
        // Must come before OnLoop is read, so that the answers belong to the wiring just made.
        net.FindLoopsIfRewired();
        var loops = 0;
        for (var s = 0; s < net.Slots; s++)
        {
            Assert.Equal(LeadsBack(net, s), net.OnLoop(s));
            loops += net.OnLoop(s) ? 1 : 0;
        }
        // The wiring is dense enough that every seed closes some loops and leaves some slots off them.
        Assert.InRange(loops, 1, net.Slots - 1);
    }

    /// <summary>
    /// Follows the wires from start and answers whether they return to it. Reaching some other loop
    /// is not enough: with A to B, B to C and C to B, the search from A visits B and C and ends
    /// with false, while from B it gives true.
    /// </summary>
    private static bool LeadsBack(PowerNetwork net, int start)
    {
        var seen = new HashSet<int>();
        var todo = new Stack<int>();
        todo.Push(start);
        while (todo.Count > 0)
        {
            var s = todo.Pop();
            for (var k = 0; k < net.OutputCount(s); k++)
            {
                var t = net.Fed(s, k);
                if (t == start)
                {
                    return true;
                }
                // Negative means a free output. Slots already seen are not pushed again, or a loop
                // that does not contain start would keep the search going forever.
                if (t >= 0 && seen.Add(t))
                {
                    todo.Push(t);
                }
            }
        }
        return false;
    }
}
