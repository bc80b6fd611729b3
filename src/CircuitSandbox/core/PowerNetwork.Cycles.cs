namespace CircuitSandbox.Core;

public sealed partial class PowerNetwork
{
    // Which slots lie on a closed loop of wires, worked out again only after the wiring changed: a message can reach a
    // component that is still on its own delivery path only by going round such a loop, so the delivery keeps the
    // path (a marker and a flag per message) only for these.
    private bool[] onLoop = new bool[64];
    private int wiringVersion = 1;
    private int loopsVersion;
    private int[] order = [];
    private int[] low = [];
    private int[] pending = [];
    private int[] walk = [];
    private int[] next = [];

    /// <summary>True when the slot's component lies on a closed loop of wires (itself included).</summary>
    internal bool OnLoop(int slot) => onLoop[slot];

    /// <summary>
    /// True when the slot lies on a loop and its handler may send on what arrives: only such a handler can be entered
    /// again while it is still sending, so only it needs its place on the delivery path kept.
    /// </summary>
    internal bool Guarded(int slot) => info[slot].Guarded;

    /// <summary>Finds the loops again if the wiring changed since they were last found; one pass over the wires.</summary>
    internal void FindLoopsIfRewired()
    {
        if (loopsVersion == wiringVersion)
        {
            return;
        }
        loopsVersion = wiringVersion;
        FindLoops();
    }

    // Strongly connected components, found without recursion (Tarjan's order and low-link numbers): a component of
    // more than one slot, or a slot wired to itself, is a loop.
    private void FindLoops()
    {
        var n = slots;
        if (onLoop.Length < components.Length)
        {
            Array.Resize(ref onLoop, components.Length);
        }
        if (order.Length < n)
        {
            order = new int[n];
            low = new int[n];
            pending = new int[n];
            walk = new int[n];
            next = new int[n];
        }
        Array.Fill(order, -1, 0, n);
        Array.Clear(onLoop, 0, n);
        var counter = 0;
        var pendingTop = 0;
        for (var root = 0; root < n; root++)
        {
            if (components[root] == null || order[root] >= 0)
            {
                continue;
            }
            var depth = 0;
            Open(root, ref counter, ref pendingTop, ref depth);
            while (depth > 0)
            {
                var v = walk[depth - 1];
                var end = info[v].FirstWire + info[v].WireCount;
                if (next[v] < end)
                {
                    var w = wire[next[v]++].Target;
                    if (w < 0 || components[w] == null)
                    {
                        continue;
                    }
                    if (order[w] < 0)
                    {
                        Open(w, ref counter, ref pendingTop, ref depth);
                    }
                    else if (low[w] >= 0)
                    {
                        // Still pending (on the stack): part of v's component.
                        low[v] = Math.Min(low[v], order[w]);
                    }
                    continue;
                }
                depth--;
                if (depth > 0)
                {
                    var parent = walk[depth - 1];
                    low[parent] = Math.Min(low[parent], low[v]);
                }
                if (low[v] == order[v])
                {
                    Close(v, ref pendingTop);
                }
            }
        }
    }

    private void Open(int v, ref int counter, ref int pendingTop, ref int depth)
    {
        order[v] = low[v] = counter++;
        next[v] = info[v].FirstWire;
        pending[pendingTop++] = v;
        walk[depth++] = v;
    }

    // v is the root of a component: every slot above it on the pending stack belongs to it.
    private void Close(int v, ref int pendingTop)
    {
        var first = pendingTop - 1;
        while (pending[first] != v)
        {
            first--;
        }
        var loop = pendingTop - first > 1 || WiredToItself(v);
        for (var i = first; i < pendingTop; i++)
        {
            var s = pending[i];
            onLoop[s] = loop;
            info[s].Guarded = loop && info[s].Rule?.StoresOnly != true;
            // Done: no longer pending, so later edges into it do not lower anyone's link.
            low[s] = -1;
        }
        pendingTop = first;
    }

    private bool WiredToItself(int v)
    {
        for (var w = info[v].FirstWire; w < info[v].FirstWire + info[v].WireCount; w++)
        {
            if (wire[w].Target == v)
            {
                return true;
            }
        }
        return false;
    }
}
