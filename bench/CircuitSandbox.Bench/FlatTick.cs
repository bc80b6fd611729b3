using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Bench;

/// <summary>
/// The baseline of the tick benchmarks: the same sends as one <c>sendTick</c> of a workspace (the same components
/// ticked, the same messages over the same wires in the same depth-first order), written by hand over flat arrays,
/// with every kind's rule reduced to "store the value less 1" and, for the kinds that pass on at once, "send it on
/// every wired output". <see cref="Tick"/> allocates nothing, the floor a tick is held to;
/// <see cref="TickWithPayloads"/> gives every send a fresh payload as a message object would.
/// </summary>
public sealed class FlatTick
{
    private static readonly HashSet<Type> AtOnceKinds =
    [
        typeof(Switch), typeof(PressurePad), typeof(Splitter), typeof(ElectricalBranch), typeof(Lamp),
        typeof(HBHFsensor), typeof(RFbroadcaster), typeof(RFreceiver), typeof(WaterContainer), typeof(BenchKinds.PassOn),
    ];

    private readonly int[] firstOutput;
    private readonly int[] target;
    private readonly int[] targetInput;
    private readonly int[] sender;
    private readonly bool[] atOnce;
    private readonly int[] ticked;
    private readonly int[] power;
    private int[] stack = new int[64];

    public FlatTick(IReadOnlyList<ObjectBase> components)
    {
        var n = components.Count;
        var slot = new Dictionary<ObjectBase, int>(n);
        for (var i = 0; i < n; i++)
        {
            slot[components[i]] = i;
        }
        firstOutput = new int[n + 1];
        var targets = new List<int>();
        var inputs = new List<int>();
        var senders = new List<int>();
        var tickedSlots = new List<int>();
        atOnce = new bool[n];
        power = new int[n];
        for (var i = 0; i < n; i++)
        {
            var c = components[i];
            firstOutput[i] = targets.Count;
            foreach (var o in c.outputs)
            {
                if (o.connectedTo is input s && s.Owner is ObjectBase owner)
                {
                    targets.Add(slot[owner]);
                    inputs.Add(s.Index);
                    senders.Add(i);
                }
            }
            atOnce[i] = c.Kind is KindBehaviour k && AtOnceKinds.Contains(k.GetType());
            power[i] = 1000;
            if (c.NeedForcedUpdate())
            {
                tickedSlots.Add(i);
            }
        }
        firstOutput[n] = targets.Count;
        target = [.. targets];
        targetInput = [.. inputs];
        sender = [.. senders];
        ticked = [.. tickedSlots];
    }

    /// <summary>Keeps the payloads from being optimised away.</summary>
    public long Checksum { get; private set; }

    public void Tick()
    {
        long sum = 0;
        foreach (var s in ticked)
        {
            // Each entry is a wire to send on; a component's wires go on the stack last first, so the first is sent first.
            var depth = PushOutputs(s, 0);
            while (depth > 0)
            {
                var wire = stack[--depth];
                var r = target[wire];
                power[r] = Math.Max(0, power[sender[wire]] - 1);
                sum += targetInput[wire];
                if (atOnce[r])
                {
                    depth = PushOutputs(r, depth);
                }
            }
        }
        Checksum += sum;
    }

    public void TickWithPayloads()
    {
        long sum = 0;
        foreach (var s in ticked)
        {
            // Each entry is a wire to send on; a component's wires go on the stack last first, so the first is sent first.
            var depth = 0;
            depth = PushOutputs(s, depth);
            while (depth > 0)
            {
                var wire = stack[--depth];
                var payload = new[] { power[sender[wire]], targetInput[wire] };
                var r = target[wire];
                power[r] = Math.Max(0, payload[0] - 1);
                sum += payload[1];
                if (atOnce[r])
                {
                    depth = PushOutputs(r, depth);
                }
            }
        }
        Checksum += sum;
    }

    private int PushOutputs(int s, int depth)
    {
        var from = firstOutput[s];
        var to = firstOutput[s + 1];
        if (depth + (to - from) > stack.Length)
        {
            Array.Resize(ref stack, Math.Max(stack.Length * 2, depth + (to - from)));
        }
        for (var w = to - 1; w >= from; w--)
        {
            stack[depth++] = w;
        }
        return depth;
    }
}
