using System.Diagnostics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// The workspace's wiring compiled into flat arrays, so a message hop reads a few array cells instead of walking
/// output, peer input, owner, input list and handler list: one slot per component in workspace order, per output a
/// wire with its target slot and input index, per slot its one <c>Power</c> and <c>Tick</c> handler and whether the
/// schedule ticks it. One per scene.
/// </summary>
/// <remarks>
/// Kept in step by the edits themselves, never rebuilt as a whole: a component takes a slot when it wakes and
/// leaves it when destroyed, a socket's <c>connectedTo</c> recompiles its own component's slot, and a kind that
/// wakes on an existing component recompiles its handlers. Slots of destroyed components are holes until they
/// outnumber the live ones; then the arrays are packed in one pass over themselves.
/// </remarks>
public sealed partial class PowerNetwork
{
    /// <summary>Wire target of a free output.</summary>
    internal const int Free = -1;

    /// <summary>Wire target that is not a compiled component (an input without a component above it): the general path.</summary>
    internal const int General = -2;

    /// <summary>Wire target whose component is gone: what is sent there is dropped.</summary>
    internal const int Gone = -3;

    private ObjectBase?[] components = new ObjectBase?[64];
    private bool[] ticks = new bool[64];
    private IPowerHandler?[] power = new IPowerHandler?[64];
    private ITickHandler?[] tick = new ITickHandler?[64];
    private KindBehaviour?[] kind = new KindBehaviour?[64];
    private SlotInfo[] info = new SlotInfo[64];
    private int[] cellCount = new int[64];
    private int[] compiledVersion = new int[64];
    private int slots;
    private int live;

    private WireInfo[] wire = new WireInfo[64];
    private input?[] targetSocket = new input?[64];
    // True where the wire's input belongs to the component in its target slot, so the one that is fed is known
    // without reading the socket.
    private bool[] targetOwned = new bool[64];
    private int wires;

    /// <summary>What a message hop reads and marks of a slot, side by side so it is one cache line.</summary>
    internal struct SlotInfo
    {
        /// <summary>The rule the slot's kind runs on its cells; none keeps the component's own handlers.</summary>
        public KindRule? Rule;

        /// <summary>On a loop, with a handler that may send: entering it again while it sends is a loop that never ends.</summary>
        public bool Guarded;

        /// <summary>Set while the slot's handler (or what it caused) is being delivered; kept only for a guarded slot.</summary>
        public bool OnPath;

        /// <summary>The slot's labels and pictures show its cells.</summary>
        public bool Shown;

        public int FirstWire;
        public int WireCount;
        public int FirstCell;
        public int InputCount;
        public int WiredOutputs;
        public ulong WiredInputs;
    }

    internal struct WireInfo
    {
        public int Target;
        public int Input;
        public int SentValue;
        public int SentIn;
    }

    private int[] cells = new int[256];
    private int cellsUsed;
    private readonly List<int> toShow = [];

    private PowerDelivery? delivery;
    private WireTraffic? traffic;

    /// <summary>
    /// Changes with every change to the wiring, the components or a kind value set from outside the rules, so what
    /// is worked out from those alone (a battery's discharge estimate) may be kept until it changes.
    /// </summary>
    public int Version { get; private set; } = 1;

    /// <summary>A kind value that an estimate may read changed: set from outside the rules, or by a rule that changes one.</summary>
    public void ValuesChanged() => Version++;

    /// <summary>Every slot's cells, for the delivery's own hops; not to be held across a handler, which may grow it.</summary>
    internal int[] CellArray => cells;

    /// <summary>Every compiled wire, for the delivery's own hops; not to be held across a handler, which may grow it.</summary>
    internal WireInfo[] WireArray => wire;

    /// <summary>Every slot's hop record, for the delivery's own hops; not to be held across a handler, which may grow it.</summary>
    internal SlotInfo[] SlotArray => info;

    /// <summary>The slot's hop record, for the delivery; not to be held across a handler, which may grow the arrays.</summary>
    internal ref SlotInfo Slot(int slot) => ref info[slot];

    /// <summary>The scene's network.</summary>
    public static PowerNetwork Of(Scene scene)
    {
        var net = scene.Service<PowerNetwork>();
        if (net.delivery == null)
        {
            // The delivery hands itself over as it is made, so whatever emits through the network has it.
            PowerDelivery.Of(scene);
        }
        return net;
    }

    /// <summary>Slots in use, holes included; a tick walks 0 to this.</summary>
    internal int Slots => slots;

    /// <summary>Live components.</summary>
    public int Count => live;

    internal ObjectBase? Component(int slot) => components[slot];

    internal bool Ticks(int slot) => ticks[slot];

    /// <summary>The first slot from <paramref name="from"/> on that the schedule ticks, or -1: found a vector at a time.</summary>
    internal int NextTicked(int from)
    {
        if ((uint)from >= (uint)slots)
        {
            return -1;
        }
        var i = ticks.AsSpan(from, slots - from).IndexOf(true);
        return i < 0 ? -1 : from + i;
    }

    internal IPowerHandler? PowerHandler(int slot) => power[slot];

    internal ITickHandler? TickHandler(int slot) => tick[slot];

    /// <summary>The rule the slot's kind runs on its cells; none keeps the component's own handlers.</summary>
    internal KindRule? Rule(int slot) => info[slot].Rule;

    internal int FirstWire(int slot) => info[slot].FirstWire;

    internal int WireCount(int slot) => info[slot].WireCount;

    internal int Target(int w) => wire[w].Target;

    internal int TargetInput(int w) => wire[w].Input;

    internal input? TargetSocket(int wire) => targetSocket[wire];

    /// <summary>
    /// The component that owns the input output k of the slot's component is wired to, and its kind: from the arrays
    /// while that component is compiled, so a tick that asks each second touches no object of it.
    /// </summary>
    public (ObjectBase? Component, KindBehaviour? Kind) FedComponent(int slot, int k)
    {
        if ((uint)k >= (uint)info[slot].WireCount)
        {
            return (null, null);
        }
        var w = info[slot].FirstWire + k;
        var t = wire[w].Target;
        if (t >= 0 && targetOwned[w] && components[t] is ObjectBase fed)
        {
            return (fed, kind[t]);
        }
        var owner = targetSocket[w]?.Owner;
        return (owner, owner?.Kind);
    }

    /// <summary>What a compiled output last sent and in which tick; none when the output is not compiled.</summary>
    internal (int Value, int Generation)? Sent(output o)
    {
        var w = o.wire;
        return (uint)w < (uint)wires && o.Owner is ObjectBase ob && ob.slot >= 0 && w - info[ob.slot].FirstWire == o.Index
            && (uint)(w - info[ob.slot].FirstWire) < (uint)info[ob.slot].WireCount
            ? (wire[w].SentValue, wire[w].SentIn)
            : null;
    }

    /// <summary>The delivery and traffic record of the network's scene, handed over once by the delivery.</summary>
    internal void Join(PowerDelivery d, WireTraffic t)
    {
        delivery = d;
        traffic = t;
    }

    /// <summary>The scene's delivery once it has joined; a component reaches it through its network.</summary>
    internal PowerDelivery? Delivery => delivery;

    /// <summary>The scene's traffic record once the delivery has joined.</summary>
    internal WireTraffic? Traffic => traffic;

    // ---- What a kind's rule reads and does, by slot: no object of the component is touched. ----

    /// <summary>Cell k of the slot's kind; a cell beyond the kind's count is caught in debug builds.</summary>
    public ref int Cell(int slot, int k)
    {
        Debug.Assert((uint)k < (uint)cellCount[slot], "cell beyond the kind's count");
        return ref cells[info[slot].FirstCell + k];
    }

    /// <summary>True when input i of the slot's component is wired.</summary>
    public bool InputWired(int slot, int i) =>
        (uint)i < 64u ? i < info[slot].InputCount && (info[slot].WiredInputs & (1UL << i)) != 0 : components[slot]!.InputWired(i);

    /// <summary>The number of input sockets of the slot's component.</summary>
    public int InputCount(int slot) => info[slot].InputCount;

    /// <summary>True when output k of the slot's component is wired.</summary>
    public bool OutputWired(int slot, int k) => (uint)k < (uint)info[slot].WireCount && wire[info[slot].FirstWire + k].Target != Free;

    /// <summary>How many outputs of the slot's component are wired.</summary>
    public int WiredOutputCount(int slot) => info[slot].WiredOutputs;

    /// <summary>The number of output sockets of the slot's component.</summary>
    public int OutputCount(int slot) => info[slot].WireCount;

    /// <summary>The slot that output k of the slot's component feeds; negative when it feeds no compiled component.</summary>
    public int Fed(int slot, int k) => (uint)k < (uint)info[slot].WireCount ? wire[info[slot].FirstWire + k].Target : Free;

    /// <summary>The kind of a slot, for the rare rule that asks another component something only its object knows.</summary>
    public KindBehaviour? KindOf(int slot) => (uint)slot < (uint)slots ? kind[slot] : null;

    /// <summary>Emit p on output k of the slot's component: nothing when the output is free.</summary>
    public void Emit(int slot, int k, int p)
    {
        ref var si = ref info[slot];
        if ((uint)k >= (uint)si.WireCount)
        {
            return;
        }
        var w = si.FirstWire + k;
        ref var wi = ref wire[w];
        if (wi.Target == Free)
        {
            return;
        }
        var d = delivery!;
        d.Observer?.Invoke(components[slot]!.outputs[k], p);
        wi.SentValue = p;
        wi.SentIn = traffic!.Generation;
        d.PostWire(w, wi.Target, p, wi.Input);
    }

    /// <summary>Emit p on every output of the slot's component, in order; the free ones send nothing.</summary>
    public void EmitOnAll(int slot, int p)
    {
        var count = info[slot].WireCount;
        for (var k = 0; k < count; k++)
        {
            if (wire[info[slot].FirstWire + k].Target != Free)
            {
                Emit(slot, k, p);
            }
        }
    }

    /// <summary>
    /// Asks the delivery to call the rule's <see cref="KindRule.Resume"/> with <paramref name="step"/> once what the
    /// slot's tick has sent so far is delivered, and returns true; or returns false when the tick may go on at once.
    /// A tick that reads its own state after sending calls it, as nested calls would read that state only after
    /// everything sent had come back; only a component on a loop can be changed by what it sent.
    /// </summary>
    public bool WaitForDelivery(int slot, int step) => delivery!.Defer(slot, step);

    /// <summary>The slot's labels or pictures no longer show its cells; they are written once the delivery is done.</summary>
    public void Changed(int slot)
    {
        ref var si = ref info[slot];
        if (!si.Shown)
        {
            return;
        }
        si.Shown = false;
        toShow.Add(slot);
    }

    /// <summary>Writes what changed now unless a delivery is under way, which writes it when it is done.</summary>
    internal void ShowWhenIdle()
    {
        if (toShow.Count > 0 && delivery?.Idle != false)
        {
            Show();
        }
    }

    /// <summary>Writes what changed into labels and pictures; once per tick, or after a delivery outside one.</summary>
    internal void Show()
    {
        // A kind's write-back may itself change cells (never in the kinds there are), so the list is walked by index.
        for (var i = 0; i < toShow.Count; i++)
        {
            var s = toShow[i];
            info[s].Shown = true;
            kind[s]?.ShowState();
        }
        toShow.Clear();
    }

    /// <summary>A component woke: it takes the next slot, after every component already there.</summary>
    internal void Add(ObjectBase ob)
    {
        Version++;
        delivery?.BeforeRewire();
        wiringVersion++;
        if (ob.slot >= 0)
        {
            return;
        }
        if (slots == components.Length)
        {
            GrowSlots(slots * 2);
        }
        var s = slots++;
        live++;
        components[s] = ob;
        ob.slot = s;
        ob.network = this;
        info[s] = new SlotInfo { FirstWire = wires, FirstCell = cellsUsed, Shown = true };
        cellCount[s] = 0;
        Compile(ob);
    }

    /// <summary>A component was destroyed: its slot becomes a hole, and wires into it drop what they carry.</summary>
    internal void Remove(ObjectBase ob)
    {
        Version++;
        delivery?.BeforeRewire();
        wiringVersion++;
        var s = ob.slot;
        if (s < 0 || components[s] != ob)
        {
            return;
        }
        Show();
        kind[s]?.Detach();
        components[s] = null;
        power[s] = null;
        tick[s] = null;
        info[s].Rule = null;
        info[s].Guarded = false;
        info[s].OnPath = false;
        kind[s] = null;
        ticks[s] = false;
        for (var w = info[s].FirstWire; w < info[s].FirstWire + info[s].WireCount; w++)
        {
            wire[w].Target = Free;
            targetSocket[w] = null;
            targetOwned[w] = false;
        }
        ob.slot = -1;
        live--;
        // Wires of other components into this one are fixed when they are unlinked; until then they carry to Gone.
        if (slots - live > Math.Max(64, live))
        {
            Pack();
        }
    }

    /// <summary>Compiles the component again if its behaviours changed since it was last compiled.</summary>
    internal void CompileIfChanged(ObjectBase ob)
    {
        var s = ob.slot;
        if (s >= 0 && components[s] == ob && compiledVersion[s] != ob.Object.BehaviourVersion)
        {
            Compile(ob);
        }
    }

    /// <summary>Reads which inputs are wired and whether the schedule ticks the component; one of its inputs was rewired.</summary>
    internal void CompileInputs(ObjectBase ob)
    {
        Version++;
        delivery?.BeforeRewire();
        wiringVersion++;
        var s = ob.slot;
        if (s < 0 || components[s] != ob)
        {
            return;
        }
        ReadInputs(s, ob);
        ticks[s] = ob.NeedForcedUpdate();
    }

    /// <summary>Reads where one output leads; the others and the handlers are as they were.</summary>
    internal void CompileOutput(ObjectBase ob, output o)
    {
        Version++;
        delivery?.BeforeRewire();
        wiringVersion++;
        var s = ob.slot;
        if (s < 0 || components[s] != ob)
        {
            return;
        }
        var k = o.Index;
        if ((uint)k >= (uint)info[s].WireCount)
        {
            Compile(ob);
            return;
        }
        ReadWire(info[s].FirstWire + k, o);
        CountWiredOutputs(s);
    }

    private void CountWiredOutputs(int s)
    {
        var n = 0;
        for (var w = info[s].FirstWire; w < info[s].FirstWire + info[s].WireCount; w++)
        {
            n += wire[w].Target != Free ? 1 : 0;
        }
        info[s].WiredOutputs = n;
    }

    private void ReadInputs(int s, ObjectBase ob)
    {
        var inputs = ob.inputs;
        info[s].InputCount = inputs.Count;
        ulong bits = 0;
        for (var i = 0; i < inputs.Count && i < 64; i++)
        {
            if (inputs[i].connectedTo != null)
            {
                bits |= 1UL << i;
            }
        }
        info[s].WiredInputs = bits;
    }

    private void ReadWire(int w, output? o)
    {
        if (o != null)
        {
            o.wire = w;
        }
        var i = o?.connectedTo;
        targetSocket[w] = i;
        wire[w].Input = i?.Index ?? -1;
        wire[w].Target = i == null ? Free : SlotOf(i);
        var t = wire[w].Target;
        targetOwned[w] = t >= 0 && ReferenceEquals(i!.Owner, components[t]);
    }

    /// <summary>Reads the component's handlers, tick rule and outputs again; called when its kinds or outputs change.</summary>
    internal void Compile(ObjectBase ob)
    {
        Version++;
        delivery?.BeforeRewire();
        wiringVersion++;
        var s = ob.slot;
        if (s < 0 || components[s] != ob)
        {
            return;
        }
        compiledVersion[s] = ob.Object.BehaviourVersion;
        IPowerHandler? onePower = null;
        ITickHandler? oneTick = null;
        int powerHandlers = 0, tickHandlers = 0;
        foreach (var b in ob.Object.Behaviours)
        {
            if (b is IPowerHandler p)
            {
                onePower = p;
                powerHandlers++;
            }
            if (b is ITickHandler t)
            {
                oneTick = t;
                tickHandlers++;
            }
        }
        // Several handlers on one object (or none) keep the component's own general dispatch.
        power[s] = powerHandlers == 1 ? onePower : null;
        tick[s] = tickHandlers == 1 ? oneTick : null;
        ticks[s] = ob.NeedForcedUpdate();
        var k0 = ob.Kind;
        var r = k0?.Rule;
        if (!ReferenceEquals(kind[s], k0))
        {
            kind[s]?.Detach();
            kind[s] = k0;
            if (k0 != null && r != null)
            {
                AttachCells(s, ob, k0, r.CellCount);
            }
        }
        // The rule runs in place of the handlers only where the kind is the one that handles both messages.
        info[s].Rule = r != null && (onePower == null || ReferenceEquals(onePower, k0)) && (oneTick == null || ReferenceEquals(oneTick, k0))
            && powerHandlers <= 1 && tickHandlers <= 1 ? r : null;
        ReadInputs(s, ob);

        var outputs = ob.outputs;
        if (outputs.Count > info[s].WireCount)
        {
            // Outputs were added after the component was compiled: its wires move to the end.
            for (var w = info[s].FirstWire; w < info[s].FirstWire + info[s].WireCount; w++)
            {
                wire[w].Target = Free;
                targetSocket[w] = null;
                targetOwned[w] = false;
            }
            EnsureWires(wires + outputs.Count);
            info[s].FirstWire = wires;
            info[s].WireCount = outputs.Count;
            wires += outputs.Count;
        }
        for (var k = 0; k < info[s].WireCount; k++)
        {
            ReadWire(info[s].FirstWire + k, k < outputs.Count ? outputs[k] : null);
        }
        CountWiredOutputs(s);
    }

    // The kind's cells move from the kind into the network, so its fields and its rule read the same numbers.
    private void AttachCells(int s, ObjectBase ob, KindBehaviour k, int count)
    {
        if (count > cellCount[s])
        {
            EnsureCells(cellsUsed + count);
            info[s].FirstCell = cellsUsed;
            cellsUsed += count;
        }
        cellCount[s] = count;
        k.Attach(this, ob, cells.AsSpan(info[s].FirstCell, count));
    }

    /// <summary>The cells of the slot's kind, for a kind that leaves the network and takes them back.</summary>
    internal Span<int> CellsOf(int slot) => cells.AsSpan(info[slot].FirstCell, cellCount[slot]);

    // The component that receives what arrives on the input: its own root object's.
    private static int SlotOf(input i)
    {
        var owner = i.Owner;
        var root = i.RootObject;
        var receiver = owner != null && owner.Object == root ? owner : root.GetBehaviour<ObjectBase>();
        if (receiver == null || receiver.network == null)
        {
            return General;
        }
        return receiver.slot >= 0 ? receiver.slot : Gone;
    }

    /// <summary>
    /// True when the arrays agree with the workspace's components in count; they always should, and a rebuild
    /// puts them right if something went round the hooks.
    /// </summary>
    internal void CheckAgainst(IReadOnlyList<ObjectBase> all)
    {
        if (all.Count == live)
        {
            return;
        }
        Rebuild(all);
    }

    /// <summary>Compiles every component afresh, in workspace order; for checks and for a network that lost step.</summary>
    internal void Rebuild(IReadOnlyList<ObjectBase> all)
    {
        Show();
        for (var s = 0; s < slots; s++)
        {
            kind[s]?.Detach();
            if (components[s] is ObjectBase ob)
            {
                ob.slot = -1;
            }
        }
        Array.Clear(components, 0, slots);
        Array.Clear(info, 0, slots);
        Array.Clear(targetSocket, 0, wires);
        Array.Clear(targetOwned, 0, wires);
        Array.Clear(kind, 0, slots);
        slots = live = wires = cellsUsed = 0;
        foreach (var ob in all)
        {
            if (!ob.IsDestroyed)
            {
                Add(ob);
            }
        }
        // Targets read before their receiver had a slot are read again now that every component has one.
        foreach (var ob in all)
        {
            Compile(ob);
        }
    }

    // Closes the holes in one pass over the arrays; order and traffic stay.
    private void Pack()
    {
        delivery?.BeforeRewire();
        wiringVersion++;
        Show();
        delivery?.WiresMoved();
        var newSlot = new int[slots];
        var n = 0;
        for (var s = 0; s < slots; s++)
        {
            newSlot[s] = components[s] != null ? n++ : Gone;
        }
        var w2 = 0;
        var c2 = 0;
        for (var s = 0; s < slots; s++)
        {
            var ob = components[s];
            if (ob == null)
            {
                continue;
            }
            var to = newSlot[s];
            var from = info[s].FirstWire;
            var count = info[s].WireCount;
            for (var k = 0; k < count; k++)
            {
                var t = wire[from + k].Target;
                wire[w2 + k].Target = t >= 0 ? newSlot[t] : t;
                wire[w2 + k].Input = wire[from + k].Input;
                targetSocket[w2 + k] = targetSocket[from + k];
                targetOwned[w2 + k] = targetOwned[from + k];
                wire[w2 + k].SentValue = wire[from + k].SentValue;
                wire[w2 + k].SentIn = wire[from + k].SentIn;
                if (k < ob.outputs.Count)
                {
                    ob.outputs[k].wire = w2 + k;
                }
            }
            Array.Copy(cells, info[s].FirstCell, cells, c2, cellCount[s]);
            var si = info[s];
            si.FirstCell = c2;
            si.FirstWire = w2;
            si.Shown = true;
            info[to] = si;
            cellCount[to] = cellCount[s];
            compiledVersion[to] = compiledVersion[s];
            c2 += cellCount[s];
            components[to] = ob;
            ticks[to] = ticks[s];
            power[to] = power[s];
            tick[to] = tick[s];
            kind[to] = kind[s];
            ob.slot = to;
            w2 += count;
        }
        Array.Clear(components, n, slots - n);
        Array.Clear(power, n, slots - n);
        Array.Clear(tick, n, slots - n);
        Array.Clear(info, n, slots - n);
        Array.Clear(kind, n, slots - n);
        cellsUsed = c2;
        Array.Clear(targetSocket, w2, wires - w2);
        Array.Clear(targetOwned, w2, wires - w2);
        Array.Clear(wire, w2, wires - w2);
        slots = n;
        wires = w2;
    }

    /// <summary>
    /// Makes room for this many more components with this many outputs in all, so a load that adds them one by one
    /// does not grow every table by doubling and leave each smaller copy behind.
    /// </summary>
    internal void Reserve(int components, int outputs)
    {
        if (slots + components > this.components.Length)
        {
            GrowSlots(slots + components);
        }
        EnsureWires(wires + outputs);
    }

    private void GrowSlots(int size)
    {
        Array.Resize(ref components, size);
        Array.Resize(ref ticks, size);
        Array.Resize(ref power, size);
        Array.Resize(ref tick, size);
        Array.Resize(ref info, size);
        Array.Resize(ref onLoop, size);
        Array.Resize(ref kind, size);
        Array.Resize(ref cellCount, size);
        Array.Resize(ref compiledVersion, size);
    }

    private void EnsureCells(int size)
    {
        if (size <= cells.Length)
        {
            return;
        }
        Array.Resize(ref cells, Math.Max(size, cells.Length * 2));
    }

    private void EnsureWires(int size)
    {
        if (size <= wire.Length)
        {
            return;
        }
        size = Math.Max(size, wire.Length * 2);
        Array.Resize(ref wire, size);
        Array.Resize(ref targetSocket, size);
        Array.Resize(ref targetOwned, size);
    }
}
