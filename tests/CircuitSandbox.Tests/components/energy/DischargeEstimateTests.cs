using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class DischargeEstimateTests
{
    /// <summary>The estimate as first described: follow every path one by one, stopping at the first component.</summary>
    private static long BruteForce(ObjectBase c, ObjectBase? begin = null)
    {
        // Coming back to the first component adds nothing. A loop that bypasses it would recurse
        // without end, so callers must pass circuits free of such loops.
        if (begin == c)
        {
            return 0;
        }
        // A null begin marks the outermost call; its component becomes the begin handed down to
        // the calls below.
        begin ??= c;
        long rate;
        switch (c.Name)
        {
            case "Electrical Branch":
                rate = c.Object.GetBehaviour<ElectricalBranch>()!.branchOut;
                break;
            case "Fluid Switch & Pump":
                return 1;
            case "Switch":
                if (!c.Object.GetBehaviour<Switch>()!.Toggled)
                {
                    return 0;
                }
                rate = 1;
                break;
            case "HBHF Sensor":
                return c.Object.GetBehaviour<HBHFsensor>()!.Detected + 1;
            default:
                // A lamp counts its consumption, a battery its input limit, and a component with
                // neither counts 1.
                rate = c.Object.GetBehaviour<Lamp>()?.Consumption ?? c.Object.GetBehaviour<Battery>()?.MaxChargeInput ?? 1;
                break;
        }
        for (var k = 0; k < c.outputs.Count; k++)
        {
            var target = c.outputs[k].connectedTo;
            // Output 0 of a branch is skipped because branchOut already stands for it; following
            // it too would count that load twice.
            if ((k == 0 && c.Name == "Electrical Branch") || target == null || target.ignoreRecursiveCheck)
            {
                continue;
            }
            rate += BruteForce(target.Owner!, begin);
        }
        return rate;
    }

    /// <summary>
    /// A random circuit without loops: each component wires its outputs to free inputs of later components, so
    /// components are reached along many paths.
    /// </summary>
    private static ObjectBase RandomCircuit(EnergyCircuit c, int seed, int size)
    {
        // The seed fixes the circuit, so a failing row can be run again with the same wiring.
        var random = new Random(seed);
        string[] names = ["Splitter", "Root Combiner", "Lamp", "Floodlight", "Electrical Branch", "Switch", "HBHF Sensor", "AND Gate", "Small Rechargable Battery"];
        var parts = new List<ObjectBase> { c.Add("Splitter") };
        for (var i = 1; i < size; i++)
        {
            var part = c.Add(names[random.Next(names.Length)]);
            if (part.Object.GetBehaviour<Switch>() is Switch sw)
            {
                // Closed in two cases out of three; an open switch cuts off the paths behind it.
                sw.Toggled = random.Next(3) > 0;
            }
            if (part.Object.GetBehaviour<HBHFsensor>() is HBHFsensor sensor)
            {
                sensor.Detected = random.Next(5);
            }
            parts.Add(part);
        }
        for (var i = 0; i < size; i++)
        {
            foreach (var o in parts[i].outputs)
            {
                // Skipping the first i + 1 parts lets wires run only forward, which rules out
                // loops. Inputs already wired are left out, so no connection is replaced.
                var free = parts.Skip(i + 1).SelectMany(p => p.inputs).Where(s => s.connectedTo == null).ToList();
                if (free.Count > 0 && random.Next(5) > 0)
                {
                    var s = free[random.Next(free.Count)];
                    EnergyCircuit.Connect(parts[i], o.Index, s.Owner!, s.Index);
                }
            }
        }
        return parts[0];
    }

    [Theory]
    [InlineData(1, 12)]
    [InlineData(2, 16)]
    [InlineData(3, 20)]
    [InlineData(4, 24)]
    [InlineData(5, 24)]
    public void Counting_paths_per_component_gives_the_total_of_walking_every_path(int seed, int size)
    {
        using var c = new EnergyCircuit();
        var first = RandomCircuit(c, seed, size);
        Assert.Equal(BruteForce(first), first.CalculateDischargeRate(0, null));
    }

    /// <summary>Layers of two splitters, each feeding both root combiners of the next layer: the paths double per layer.</summary>
    private static ObjectBase Lattice(EnergyCircuit c, int layers)
    {
        var first = c.Add("Splitter");
        ObjectBase[] splitters = [first, c.Add("Splitter")];
        // The second splitter hangs on the first one's third output, so that both are reached from
        // the returned component.
        EnergyCircuit.Connect(first, 2, splitters[1], 0);
        for (var layer = 0; layer < layers; layer++)
        {
            ObjectBase[] combiners = [c.Add("Root Combiner"), c.Add("Root Combiner")];
            for (var s = 0; s < 2; s++)
            {
                EnergyCircuit.Connect(splitters[s], 0, combiners[0], s);
                EnergyCircuit.Connect(splitters[s], 1, combiners[1], s);
            }
            splitters = [c.Add("Splitter"), c.Add("Splitter")];
            EnergyCircuit.Connect(combiners[0], 0, splitters[0], 0);
            EnergyCircuit.Connect(combiners[1], 0, splitters[1], 0);
        }
        return first;
    }

    /// <summary>
    /// Each component counts 1 per path, so the total is 8 * 2^layers - 6: 10 for one layer, 122
    /// for four and 2042 for eight.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(4)]
    [InlineData(8)]
    public void A_lattice_of_splitters_and_combiners_counts_every_path(int layers)
    {
        using var c = new EnergyCircuit();
        var first = Lattice(c, layers);
        Assert.Equal(BruteForce(first), first.CalculateDischargeRate(0, null));
    }

    /// <summary>
    /// Forty layers hold far too many paths to walk one by one, so BruteForce is not used. The
    /// second call starts at the upper limit already and must stay there instead of wrapping.
    /// </summary>
    [Fact]
    public void A_lattice_with_more_paths_than_fit_in_32_bits_saturates()
    {
        using var c = new EnergyCircuit();
        var first = Lattice(c, 40);
        Assert.Equal(int.MaxValue, first.CalculateDischargeRate(0, null));
        Assert.Equal(int.MaxValue, first.CalculateDischargeRate(int.MaxValue, null));
    }

    /// <summary>
    /// BruteForce would never return on this circuit, so the expected total is written out.
    /// </summary>
    [Fact]
    public void A_loop_that_does_not_pass_the_first_component_is_counted_once_and_ends()
    {
        using var c = new EnergyCircuit();
        var lamp = c.Add<Lamp>("Lamp");
        var a = c.Add("Splitter");
        var b = c.Add<Lamp>("Floodlight");
        // Connect takes either two components or two behaviours, so the splitter's behaviour is
        // fetched to match the lamp.
        EnergyCircuit.Connect(lamp, 0, a.Object.GetBehaviour<Splitter>()!, 0);
        EnergyCircuit.Connect(a, 0, b.Component, 0);
        EnergyCircuit.Connect(b.Component, 0, a, 0);
        // lamp 1, splitter 1, floodlight 5; the wire from the floodlight back into the splitter closes the loop and is cut.
        Assert.Equal(7, lamp.Component.CalculateDischargeRate(0, null));
    }

    /// <summary>
    /// From the lamp, its 5 is added to the 10 passed in and the walk ends on reaching x. Started
    /// at x itself, it returns the 10 unchanged.
    /// </summary>
    [Fact]
    public void The_walk_from_a_given_begin_stops_there_and_adds_to_the_rate_passed_in()
    {
        using var c = new EnergyCircuit();
        var x = c.Add("Splitter");
        var lamp = c.Add("Floodlight");
        EnergyCircuit.Connect(x, 0, lamp, 0);
        EnergyCircuit.Connect(lamp, 0, x, 0);
        Assert.Equal(10 + 5, lamp.CalculateDischargeRate(10, x));
        Assert.Equal(10, x.CalculateDischargeRate(10, x));
    }

    /// <summary>
    /// Two shares of int.MinValue would wrap to 0 in 32-bit arithmetic, so a sum that does not
    /// saturate shows up at once.
    /// </summary>
    [Fact]
    public void Negative_shares_saturate_at_the_lower_limit()
    {
        using var c = new EnergyCircuit();
        var first = c.Add<Lamp>("Lamp");
        first.Consumption = int.MinValue;
        var second = c.Add<Lamp>("Lamp");
        second.Consumption = int.MinValue;
        EnergyCircuit.Connect(first, 0, second, 0);
        Assert.Equal(int.MinValue, first.Component.CalculateDischargeRate(0, null));
    }

    [Fact]
    public void Two_workspaces_estimating_on_two_threads_at_once_each_get_their_own_total()
    {
        using var small = new EnergyCircuit();
        using var large = new EnergyCircuit();
        ObjectBase[] firsts = [RandomCircuit(small, 7, 24), Lattice(large, 12)];
        var expected = firsts.Select(f => BruteForce(f)).ToArray();
        var wrong = new int[firsts.Length];
        // Releases both threads together so that their loops overlap; the expected totals are
        // worked out beforehand, on one thread.
        using var start = new Barrier(firsts.Length);
        var threads = firsts.Select((first, i) => new Thread(() =>
        {
            start.SignalAndWait();
            for (var n = 0; n < 20000; n++)
            {
                if (first.CalculateDischargeRate(0, null) != expected[i])
                {
                    // Each thread writes only its own slot, and the slots are read after Join, so
                    // no lock is needed.
                    wrong[i]++;
                }
            }
        })).ToArray();
        foreach (var t in threads)
        {
            t.Start();
        }
        foreach (var t in threads)
        {
            t.Join();
        }
        Assert.Equal([0, 0], wrong);
    }
}
