using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>
/// The discharge estimate's walk over the circuit from a component on: explicit stacks and buffers reused from one
/// estimate to the next, so it needs no dictionary and allocates nothing once its buffers have grown. One per
/// workspace, so workspaces on different threads can estimate at once.
/// </summary>
/// <remarks>
/// The paths are counted per component in one depth-first pass instead of being walked one by one, so a lattice of
/// splitters and combiners costs time linear in its size. A wire that leads back to a component still open in that
/// pass closes a loop that does not go through the component the walk stops at; it is cut, so the component it
/// reaches contributes nothing further along it and the walk always ends. Circuits without such loops get exactly the
/// total of following every path. Totals saturate at the 32-bit limits.
/// </remarks>
internal sealed class DischargeWalk
{
    private const long CountCap = 1L << 62;

    /// <summary>
    /// The power the circuit from <paramref name="from"/> on is expected to draw, added to <paramref name="rate"/>; the
    /// walk stops where it comes back to <paramref name="begin"/> (<paramref name="from"/> when none).
    /// </summary>
    public static int Rate(ObjectBase from, int rate, ObjectBase? begin)
    {
        if (begin == from)
        {
            return rate;
        }
        var walk = from.Object.Scene?.Service<DischargeWalk>() ?? new DischargeWalk();
        return walk.Estimate(from, begin ?? from, rate);
    }

    private long stamp;
    private ObjectBase[] nodes = new ObjectBase[64];
    private KindBehaviour?[] kinds = new KindBehaviour?[64];
    private int[] order = new int[64];
    private long[] paths = new long[64];
    private int[] edgeStart = new int[65];
    private int[] edges = new int[256];
    private int[] stack = new int[64];
    private int[] nextOutput = new int[64];
    private bool[] open = new bool[64];

    private int Estimate(ObjectBase first, ObjectBase stop, int rate)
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
            var next = NextFollowed(node, kinds[slot], ref nextOutput[slot], stop);
            if (next == null)
            {
                open[slot] = false;
                order[ordered++] = slot;
                depth--;
                continue;
            }
            if (next.walkStamp != stamp || next.walkBy != this)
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
        var total = Sum(rate, ordered);
        // The buffers stay for the next estimate, but what they visited must not stay alive with them once deleted.
        Array.Clear(nodes, 0, count);
        Array.Clear(kinds, 0, count);
        return total;
    }

    private static ObjectBase? NextFollowed(ObjectBase node, KindBehaviour? kind, ref int k, ObjectBase stop)
    {
        if (kind != null && !kind.DischargeFollows)
        {
            return null;
        }
        var outputs = node.outputs;
        while (k < outputs.Count)
        {
            var index = k++;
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

    private void Visit(ObjectBase node, ref int count)
    {
        var slot = count++;
        Grow(ref nodes, count);
        Grow(ref kinds, count);
        Grow(ref order, count);
        Grow(ref paths, count);
        Grow(ref edgeStart, count + 1);
        Grow(ref nextOutput, count);
        Grow(ref open, count);
        var kind = node.Kind;
        nodes[slot] = node;
        kinds[slot] = kind;
        node.walkBy = this;
        node.walkStamp = stamp;
        node.walkSlot = slot;
        paths[slot] = 0;
        nextOutput[slot] = kind?.DischargeFirstOutput ?? 0;
        open[slot] = true;
        edgeStart[slot] = -1;
    }

    // Edges are kept as a linked list per source (head in edgeStart, links interleaved with targets) so that no
    // per-node list is allocated.
    private void AddEdge(int from, int to, ref int edgeCount)
    {
        Grow(ref edges, (edgeCount + 1) * 2);
        edges[edgeCount * 2] = to;
        edges[(edgeCount * 2) + 1] = edgeStart[from];
        edgeStart[from] = edgeCount;
        edgeCount++;
    }

    private int Sum(int rate, int ordered)
    {
        // Post-order reversed is a topological order of the kept edges, so every count is final before it is passed on.
        var total = (Int128)rate;
        paths[order[ordered - 1]] = 1;
        for (var i = ordered - 1; i >= 0; i--)
        {
            var slot = order[i];
            var p = paths[slot];
            total += (Int128)(kinds[slot]?.DischargeShare ?? 1) * p;
            for (var e = edgeStart[slot]; e >= 0; e = edges[(e * 2) + 1])
            {
                var to = edges[e * 2];
                paths[to] = Math.Min(CountCap, paths[to] + p);
            }
        }
        return total > int.MaxValue ? int.MaxValue : total < int.MinValue ? int.MinValue : (int)total;
    }

    private static void Grow<T>(ref T[] array, int size)
    {
        if (array.Length < size)
        {
            Array.Resize(ref array, Math.Max(size, array.Length * 2));
        }
    }
}
