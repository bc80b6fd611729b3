namespace CircuitSandbox;

public partial class ObjectBase
{
    // Per-walk marks, so the estimate needs no dictionary and allocates nothing once its buffers have grown.
    private long walkStamp;
    private int walkSlot;

    /// <summary>
    /// The power the circuit from this component on is expected to draw, added to <paramref name="rate"/>. The walk
    /// stops where it comes back to <paramref name="begin"/> (this component when none); each component is counted once
    /// per path that reaches it.
    /// </summary>
    /// <remarks>
    /// The paths are counted per component in one depth-first pass instead of being walked one by one, so a lattice of
    /// splitters and combiners costs time linear in its size. A wire that leads back to a component still open in that
    /// pass closes a loop that does not go through <paramref name="begin"/>; it is cut, so the component it reaches
    /// contributes nothing further along it and the walk always ends. Circuits without such loops get exactly the total
    /// of following every path. Totals saturate at the 32-bit limits.
    /// </remarks>
    public int CalculateDischargeRate(int rate, ObjectBase? begin)
    {
        if (begin == this)
        {
            return rate;
        }
        // The walk's buffers are shared by every workspace of the process, so workspaces on other threads wait.
        lock (DischargeWalk.Gate)
        {
            return DischargeWalk.Estimate(this, begin ?? this, rate);
        }
    }

    /// <summary>The estimate's walk: explicit stacks and reused buffers, one thread at a time.</summary>
    private static class DischargeWalk
    {
        private const long CountCap = 1L << 62;

        public static readonly object Gate = new();

        private static long stamp;
        private static ObjectBase[] nodes = new ObjectBase[64];
        private static int[] order = new int[64];
        private static long[] paths = new long[64];
        private static int[] edgeStart = new int[65];
        private static int[] edges = new int[256];
        private static int[] stack = new int[64];
        private static int[] nextOutput = new int[64];
        private static bool[] open = new bool[64];

        public static int Estimate(ObjectBase first, ObjectBase stop, int rate)
        {
            stamp++;
            var count = 0;
            var edgeCount = 0;
            var ordered = 0;
            Visit(first, ref count);
            var depth = 0;
            stack[depth++] = first.walkSlot;
            while (depth > 0)
            {
                var slot = stack[depth - 1];
                var node = nodes[slot];
                var next = NextFollowed(node, ref nextOutput[slot], stop);
                if (next == null)
                {
                    open[slot] = false;
                    order[ordered++] = slot;
                    depth--;
                    continue;
                }
                if (next.walkStamp != stamp)
                {
                    Visit(next, ref count);
                    AddEdge(slot, next.walkSlot, ref edgeCount);
                    Grow(ref stack, depth + 1);
                    stack[depth++] = next.walkSlot;
                }
                else if (!open[next.walkSlot])
                {
                    AddEdge(slot, next.walkSlot, ref edgeCount);
                }
            }
            return Sum(rate, ordered);
        }

        private static ObjectBase? NextFollowed(ObjectBase node, ref int k, ObjectBase stop)
        {
            if (!Follows(node))
            {
                return null;
            }
            var outputs = node.outputs;
            while (k < outputs.Count)
            {
                var index = k++;
                if (index == 0 && node.Name == "Electrical Branch")
                {
                    continue;
                }
                var target = outputs[index].connectedTo;
                if (target == null || target.ignoreRecursiveCheck)
                {
                    continue;
                }
                var owner = target.Owner;
                if (owner != null && owner != stop)
                {
                    return owner;
                }
            }
            return null;
        }

        private static void Visit(ObjectBase node, ref int count)
        {
            var slot = count++;
            Grow(ref nodes, count);
            Grow(ref order, count);
            Grow(ref paths, count);
            Grow(ref edgeStart, count + 1);
            Grow(ref nextOutput, count);
            Grow(ref open, count);
            nodes[slot] = node;
            node.walkStamp = stamp;
            node.walkSlot = slot;
            paths[slot] = 0;
            nextOutput[slot] = 0;
            open[slot] = true;
            edgeStart[slot] = -1;
        }

        // Edges are kept as a linked list per source (head in edgeStart, links interleaved with targets) so that no
        // per-node list is allocated.
        private static void AddEdge(int from, int to, ref int edgeCount)
        {
            Grow(ref edges, (edgeCount + 1) * 2);
            edges[edgeCount * 2] = to;
            edges[(edgeCount * 2) + 1] = edgeStart[from];
            edgeStart[from] = edgeCount;
            edgeCount++;
        }

        private static int Sum(int rate, int ordered)
        {
            // Post-order reversed is a topological order of the kept edges, so every count is final before it is passed on.
            var total = (Int128)rate;
            paths[order[ordered - 1]] = 1;
            for (var i = ordered - 1; i >= 0; i--)
            {
                var slot = order[i];
                var p = paths[slot];
                total += (Int128)Share(nodes[slot]) * p;
                for (var e = edgeStart[slot]; e >= 0; e = edges[(e * 2) + 1])
                {
                    var to = edges[e * 2];
                    paths[to] = Math.Min(CountCap, paths[to] + p);
                }
            }
            return total > int.MaxValue ? int.MaxValue : total < int.MinValue ? int.MinValue : (int)total;
        }

        /// <summary>A component's own part of the estimate.</summary>
        private static int Share(ObjectBase c)
        {
            var o = c.Object;
            switch (c.Name)
            {
                case "Electrical Branch":
                    return o.GetBehaviour<ElectricalBranch>()?.branchOut ?? 1;
                case "Fluid Switch & Pump":
                    return 1;
                case "Switch":
                    return o.GetBehaviour<Switch>() is { Toggled: false } ? 0 : 1;
                case "HBHF Sensor":
                    return Saturating.Add(o.GetBehaviour<HBHFsensor>()?.Detected ?? 0, 1);
            }
            if (o.GetBehaviour<Lamp>() is Lamp lamp)
            {
                return lamp.Consumption;
            }
            if (o.GetBehaviour<Battery>() is Battery battery)
            {
                return battery.MaxChargeInput;
            }
            return 1;
        }

        /// <summary>False for the components whose outputs the estimate does not look past.</summary>
        private static bool Follows(ObjectBase c) => c.Name switch
        {
            "Fluid Switch & Pump" or "HBHF Sensor" => false,
            "Switch" => c.Object.GetBehaviour<Switch>() is not { Toggled: false },
            _ => true,
        };

        private static void Grow<T>(ref T[] array, int size)
        {
            if (array.Length < size)
            {
                Array.Resize(ref array, Math.Max(size, array.Length * 2));
            }
        }
    }
}
