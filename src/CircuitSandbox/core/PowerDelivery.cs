using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// A workspace's delivery of <c>Power</c>: depth first through an explicit work stack, in the order nested calls
/// would give, so a chain of any length needs no call stack and every tick ends whatever is wired.
/// </summary>
/// <remarks>
/// <para>The messages a handler emits are delivered after the handler's own code, in emission order, each with
/// everything it causes before the next. A tick that reads its own state after sending waits for what it sent
/// (<see cref="PowerNetwork.WaitForDelivery"/>), so wherever nested calls end this gives exactly their result.</para>
/// <para>An arrival at a component whose handler only stores is always handed over at once, also while that
/// component's own tick is sending: nested calls end there. An arrival at a component whose handler sends and that is
/// still sending (a closed loop of such components, which nested calls would go round for ever) is <em>held</em>
/// instead, and so is every arrival once the tick has made <see cref="TickBudget"/> deliveries. A held message is
/// handed over first thing in the next tick, in the order it was held. Several held for one input are joined where
/// that loses nothing the input counts (<see cref="KindRule.Kept"/>): liquid adds up, a plain input keeps the last
/// value, an input of triggers drops a repeat of the message just before it, and each input keeps at most
/// <see cref="HeldPerInput"/>, so what is held never grows without bound. Either case is reported once per tick
/// (<see cref="TakeReport"/>). One per scene.</para>
/// </remarks>
public sealed partial class PowerDelivery
{
    /// <summary>Deliveries one tick may make before further arrivals are held: far beyond any drawn circuit's need.</summary>
    public const long TickBudget = 10_000_000;

    /// <summary>Arrivals held one by one for an input that counts each; later ones join the last.</summary>
    public const int HeldPerInput = 4;

    /// <summary>How many of the components involved a report names.</summary>
    public const int MaxNamed = 4;

    // A pending message, or (a marker) the point where the slot's handler and all it caused are done, or (a resume)
    // the point where the slot's waiting tick goes on. A message to a compiled component has its slot (and, sent over
    // a wire, the wire); one to an object without a component has its root object in its references instead. Plain
    // numbers only, so the stack costs no write barriers; the rare message that carries objects (its array, its
    // input, its root) keeps them in a side stack, at Refs.
    private struct Step
    {
        public int Slot;
        public int Wire;
        public int Value;
        public int Input;
        public int Refs;
    }

    private const int NoRefs = -1;
    private const int Marker = -2;
    private const int Resume = -3;

    private struct StepRefs
    {
        public int[]? Payload;
        public input? Target;
        public SceneObject? Root;
    }

    // A message held over a compiled wire keeps only numbers while the wiring stays as it was; the first change of the
    // wiring pins it to its objects (the input, the receiver and the sender), which survive edits.
    private struct HeldStep
    {
        public int Slot;
        public int Value;
        public int Input;
        public int Wire;
        public int Runs;
        public bool Liquid;
        public bool Pinned;
        public ArrivalsKept Kept;
        public input? Target;
        public SceneObject? Root;
        public ObjectBase? Receiver;
        public ObjectBase? Sender;
    }

    private Step[] stack = new Step[256];
    private int top;
    private StepRefs[] refs = new StepRefs[16];
    private int refsTop;
    private bool running;
    private bool ticking;
    private long remaining;
    private Scene? scene;
    private PowerNetwork? net;

    private List<HeldStep> held = [];
    private List<HeldStep> handing = [];
    private readonly Dictionary<input, int> heldAt = [];
    // The entry last held for each compiled wire this tick, or -1: a hold over a wire finds what it joins in one read.
    private int[] heldAtWire = [];
    private HeldPowerReport? report;

    /// <summary>The scene's delivery.</summary>
    public static PowerDelivery Of(Scene scene)
    {
        var delivery = scene.Service<PowerDelivery>();
        if (delivery.scene == null)
        {
            delivery.scene = scene;
            delivery.net = PowerNetwork.Of(scene);
            delivery.net.Join(delivery, WireTraffic.Of(scene));
        }
        return delivery;
    }

    private PowerNetwork Net => net!;

    /// <summary>Observes every value sent on a wired output, for the headless command line; none in normal use.</summary>
    public Action<output, int>? Observer { get; set; }

    /// <summary>Messages held for the next tick.</summary>
    public int HeldCount => held.Count;

    /// <summary>The messages held for the next tick, in order: the input they go to (none when sent to an object) and the value.</summary>
    public IEnumerable<(input? Target, int Value)> Held => Pinned().Select(static h => (h.Target, h.Value));

    /// <summary>
    /// The messages held for the next tick, in order, as the component that receives each, its input index, the value
    /// and whether it is liquid; a message to an object without a component is left out.
    /// </summary>
    public IEnumerable<(ObjectBase Receiver, int Input, int Value, bool Liquid)> HeldMessages =>
        Pinned().Where(static h => (h.Receiver ?? h.Target?.Owner) != null)
            .Select(static h => (h.Receiver ?? h.Target!.Owner!, h.Input, h.Value, h.Liquid));

    /// <summary>
    /// Liquid held for the next tick that will still arrive, by the component it is held for: the sender has given it
    /// up, so a save counts it as arrived lest it be lost.
    /// </summary>
    public IEnumerable<(ObjectBase Receiver, int Amount)> LiquidInTransit() =>
        Pinned().Where(static h => h.Liquid && h.Receiver is { IsDestroyed: false } && StillCarried(h))
            .Select(static h => (h.Receiver!, h.Value));

    /// <summary>True when no delivery is under way and no tick is running.</summary>
    internal bool Idle => !running && !ticking;

    /// <summary>The deliveries a tick may make.</summary>
    public long Budget => TickBudget;

    /// <summary>Sends <c>Power</c> to the component that owns the input socket (its root object).</summary>
    public void Send(input target, int[] payload) => Post(target, payload);

    /// <summary>Sends <c>Power</c> to every behaviour of an object that handles it.</summary>
    public void Send(SceneObject receiver, int[] payload) => Post(receiver.GetBehaviour<ObjectBase>(), receiver, null, payload);

    internal void Post(input target, int[] payload)
    {
        var owner = target.Owner;
        var root = target.RootObject;
        var receiver = owner != null && owner.Object == root ? owner : root.GetBehaviour<ObjectBase>();
        Post(receiver, root, target, payload);
    }

    /// <summary>Sends over a compiled wire to the slot it targets (or the general path the wire stands for).</summary>
    internal void PostWire(int wire, int slot, int value, int input)
    {
        if (nestedDepth >= 0)
        {
            Nest(slot, value, input);
            return;
        }
        var t = top;
        if (slot >= 0 && running && (uint)t < (uint)stack.Length)
        {
            stack[t] = new Step { Slot = slot, Wire = wire, Value = value, Input = input, Refs = NoRefs };
            top = t + 1;
            return;
        }
        PostWireAny(wire, slot, value, input);
    }

    private void PostWireAny(int wire, int slot, int value, int input)
    {
        if (slot < 0)
        {
            if (slot == PowerNetwork.General && Net.TargetSocket(wire) is input target)
            {
                Post(target, [value, input]);
            }
            return;
        }
        Push(new Step { Slot = slot, Wire = wire, Value = value, Input = input, Refs = NoRefs });
        if (!running)
        {
            Run(-1);
        }
    }

    // A message sent as an array, to an input or to an object: it keeps its array, input and (without a slot) root.
    private void Post(ObjectBase? receiver, SceneObject root, input? target, int[] payload)
    {
        var slot = receiver != null && receiver.slot >= 0 ? receiver.slot : receiver != null ? Gone(receiver) : -1;
        Post(slot, payload.Length > 0 ? payload[0] : 0, payload.Length > 1 ? payload[1] : 0,
            new StepRefs { Payload = payload, Target = target, Root = slot < 0 ? root : null });
    }

    private void Post(int slot, int value, int input, in StepRefs with)
    {
        PushWith(slot, value, input, with);
        if (!running)
        {
            Run(-1);
        }
    }

    private void PushWith(int slot, int value, int input, in StepRefs with)
    {
        if (refsTop == refs.Length)
        {
            Array.Resize(ref refs, refs.Length * 2);
        }
        refs[refsTop] = with;
        Push(new Step { Slot = slot, Wire = -1, Value = value, Input = input, Refs = refsTop++ });
    }

    // A component without a slot is one that is gone; its messages are dropped, as they always were.
    private static int Gone(ObjectBase receiver) => receiver.IsDestroyed ? PowerNetwork.Gone : -1;

    /// <summary>Runs the component's <c>Tick</c> handlers, then delivers what they sent with everything it causes.</summary>
    internal void Tick(ObjectBase component)
    {
        if (running || component.slot < 0)
        {
            // A tick started from inside a handler: what it sends joins the delivery under way.
            component.RunTickHandlers();
            if (!running && top > 0)
            {
                Run(-1);
            }
            return;
        }
        Run(component.slot);
    }

    /// <summary>Ticks the component in the slot: the schedule's way, with no lookup beyond the network's arrays.</summary>
    internal void TickSlot(int slot)
    {
        if (running || nestedDepth >= 0)
        {
            RunTick(slot);
            return;
        }
        Run(slot);
    }

    private void RunTick(int slot)
    {
        if (Net.Rule(slot) is KindRule rule)
        {
            rule.Tick(Net, slot);
        }
        else if (Net.TickHandler(slot) is ITickHandler h)
        {
            h.Tick();
        }
        else
        {
            Net.Component(slot)!.RunTickHandlers();
        }
    }

    /// <summary>Starts a tick: a fresh budget, then the held messages.</summary>
    public void BeginTick()
    {
        ticking = true;
        remaining = TickBudget;
        ForgetHeldKeys();
        (handing, held) = (held, handing);
        // Pushed last first, so each is delivered with everything it causes before the next, in the order held.
        for (var i = handing.Count - 1; i >= 0; i--)
        {
            ref var h = ref CollectionsMarshal.AsSpan(handing)[i];
            if (!h.Pinned)
            {
                // Nothing was rewired since it was held: its wire and slot are still its own.
                Push(new Step { Slot = h.Slot, Wire = h.Wire, Value = h.Value, Input = h.Input, Refs = NoRefs });
            }
            else if (h.Receiver?.IsDestroyed != true && StillCarried(h))
            {
                var slot = h.Slot;
                var root = h.Root;
                // Slots may have been packed since the message was held.
                if (h.Receiver != null)
                {
                    slot = h.Receiver.slot >= 0 ? h.Receiver.slot : -1;
                    root = h.Receiver.slot >= 0 ? null : h.Receiver.Object;
                }
                PushWith(slot, h.Value, h.Input, new StepRefs { Target = h.Target, Root = root });
            }
        }
        handing.Clear();
        if (top > 0 && !running)
        {
            Run(-1);
        }
    }

    /// <summary>The wiring is about to change: what is held over wires is pinned to its sockets and components first.</summary>
    internal void BeforeRewire()
    {
        if (unpinned > 0)
        {
            PinHeld();
        }
    }

    private int unpinned;

    private void PinHeld()
    {
        var span = CollectionsMarshal.AsSpan(held);
        for (var i = 0; i < span.Length; i++)
        {
            ref var h = ref span[i];
            if (!h.Pinned)
            {
                h.Target = Net.TargetSocket(h.Wire);
                h.Receiver = Net.Component(h.Slot);
                h.Sender = h.Target?.connectedTo?.Owner;
                h.Pinned = true;
            }
        }
        unpinned = 0;
    }

    private List<HeldStep> Pinned()
    {
        BeforeRewire();
        return held;
    }

    // A removed wire stops delivering power, held or not; liquid already in it still arrives, as the sender gave it up.
    private static bool StillCarried(in HeldStep h) =>
        h.Target is not input target || target.FluidConnection || (target.connectedTo != null && target.connectedTo.Owner == h.Sender);

    /// <summary>Ends the tick that <see cref="BeginTick"/> started, and writes what it changed into labels and pictures.</summary>
    public void EndTick()
    {
        ticking = false;
        Net.Show();
    }

    /// <summary>What was held since the last call, or none when nothing was.</summary>
    public HeldPowerReport? TakeReport()
    {
        var r = report;
        report = null;
        return r;
    }

    // The join keys belong to the tick that held: its messages are handed over, and what the next tick holds is new.
    private void ForgetHeldKeys()
    {
        heldAt.Clear();
        foreach (var h in held)
        {
            if ((uint)h.Wire < (uint)heldAtWire.Length)
            {
                heldAtWire[h.Wire] = -1;
            }
        }
    }

    /// <summary>The network packed its wires: what is held keeps its socket, but no longer joins by its old wire.</summary>
    internal void WiresMoved()
    {
        PinHeld();
        ForgetHeldKeys();
        var span = CollectionsMarshal.AsSpan(held);
        for (var i = 0; i < span.Length; i++)
        {
            span[i].Wire = -1;
            if (span[i].Target is input t)
            {
                heldAt[t] = i;
            }
        }
    }

    /// <summary>
    /// Pushes a resume of the slot's tick beneath what it has sent so far, when that could come back and change the
    /// component (it lies on a loop) and a delivery is under way to run it; see <see cref="PowerNetwork.WaitForDelivery"/>.
    /// </summary>
    internal bool Defer(int slot, int step)
    {
        if (!running || !Net.OnLoop(slot))
        {
            return false;
        }
        Push(new Step { Slot = slot, Value = step, Refs = Resume });
        return true;
    }

    // Only the outermost caller drains; everything sent meanwhile is pushed onto the same stack.
    private void Run(int ticked)
    {
        Net.FindLoopsIfRewired();
        running = true;
        if (!ticking)
        {
            remaining = TickBudget;
        }
        try
        {
            if (ticked >= 0)
            {
                EnterTick(ticked);
            }
            Drain();
            if (!ticking)
            {
                Net.Show();
            }
        }
        catch
        {
            Abandon();
            throw;
        }
        finally
        {
            running = false;
            ForgetRefs();
        }
    }

    // The reference the stack is checked against: every message handed over by a plain nested call, as the
    // description's delivery does, with no path, no hold and no budget; -1 while off.
    private int nestedDepth = -1;

    /// <summary>Nested calls deeper than this are taken for a loop that would never end.</summary>
    internal const int NestedDepthLimit = 400;

    /// <summary>
    /// Delivers by plain nested calls instead of the stack, for the tests that check the stack gives their result
    /// wherever they end. Compiled kinds only; a delivery deeper than <see cref="NestedDepthLimit"/> throws
    /// <see cref="InvalidOperationException"/>.
    /// </summary>
    internal bool NestedCalls
    {
        get => nestedDepth >= 0;
        set => nestedDepth = value ? 0 : -1;
    }

    private void Nest(int slot, int value, int input)
    {
        if (slot < 0 || Net.Rule(slot) is not KindRule rule)
        {
            return;
        }
        if (nestedDepth >= NestedDepthLimit)
        {
            throw new InvalidOperationException("nested delivery does not end");
        }
        nestedDepth++;
        try
        {
            rule.Power(Net, slot, value, input);
        }
        finally
        {
            nestedDepth--;
        }
    }

    /// <summary>
    /// Ticks, in workspace order, every slot the schedule selects, each with everything it causes before the next:
    /// one delivery for the whole schedule, so a ticked component costs no set-up of its own.
    /// </summary>
    internal void TickScheduled()
    {
        var network = Net;
        if (running || nestedDepth >= 0)
        {
            for (var s = 0; s < network.Slots; s++)
            {
                if (network.Ticks(s))
                {
                    TickSlot(s);
                }
            }
            return;
        }
        network.FindLoopsIfRewired();
        running = true;
        try
        {
            // Most slots are not ticked: they are skipped many at a time.
            for (var s = network.NextTicked(0); s >= 0; s = network.NextTicked(s + 1))
            {
                EnterTick(s);
                Drain();
                ForgetRefs();
            }
        }
        catch
        {
            Abandon();
            throw;
        }
        finally
        {
            running = false;
            ForgetRefs();
        }
    }

    private void EnterTick(int slot)
    {
        // Only a handler that sends can be entered again while it sends; it keeps its place on the path.
        if (Net.Guarded(slot) || Net.Rule(slot) == null)
        {
            Push(new Step { Slot = slot, Refs = Marker });
            Net.Slot(slot).OnPath = true;
        }
        var mark = top;
        RunTick(slot);
        Reverse(mark);
    }

    private void Drain()
    {
        var network = Net;
        while (top > 0)
        {
            // Read field by field: the step was just written that way, and one wide read of it would stall the pipeline.
            ref var step = ref stack[top - 1];
            var r = step.Slot;
            if (step.Refs <= Marker)
            {
                top--;
                if (step.Refs == Marker)
                {
                    network.Slot(r).OnPath = false;
                    continue;
                }
                var from = top;
                network.Rule(r)?.Resume(network, r, step.Value);
                Reverse(from);
                continue;
            }
            // The common hops, inline: a compiled kind within the budget. One that cannot be entered while it sends
            // (off every loop of wires, or one that only stores) needs no marker; a sending one on a loop turns the
            // message into its marker, unless it is still sending, which holds the message. Everything else (holds,
            // handlers without a rule, objects without a component) goes through Deliver.
            if (r >= 0 && remaining > 0)
            {
                ref var si = ref network.Slot(r);
                if (si.Rule is KindRule rule && !si.OnPath)
                {
                    var value = step.Value;
                    var input = step.Input;
                    remaining--;
                    if (si.Guarded)
                    {
                        step.Refs = Marker;
                        si.OnPath = true;
                    }
                    else
                    {
                        top--;
                        if (rule.Hop.Form != HopForm.None && FormsOn && TakesForm(ref si, rule, network.CellArray))
                        {
                            RunForms(network, r, rule, value);
                            continue;
                        }
                    }
                    var at = top;
                    if (rule.Hop.Form == HopForm.None || !RunHop(network, ref si, rule, r, value))
                    {
                        rule.Power(network, r, value, input);
                    }
                    Reverse(at);
                    continue;
                }
            }
            Deliver(stack[top - 1]);
        }
    }

    // Cleared once per delivery instead of per message, so finished messages keep nothing alive.
    private void ForgetRefs()
    {
        if (refsTop > 0)
        {
            Array.Clear(refs, 0, refsTop);
            refsTop = 0;
        }
    }

    // The message is the top step. A component it enters keeps it there, turned into the marker of its own handler,
    // so what the handler sends lies above it; any other message leaves the stack before it is handed on. The step is
    // a copy, as the top step it came from is overwritten by the marker.
    private void Deliver(Step step)
    {
        var r = step.Slot;
        if (r >= 0)
        {
            var rule = Net.Rule(r);
            if (rule == null && Net.Component(r) == null)
            {
                top--;
                return;
            }
            if (Net.Slot(r).OnPath)
            {
                top--;
                Hold(step, loop: true);
                return;
            }
            if (remaining <= 0)
            {
                top--;
                Hold(step, loop: false);
                return;
            }
            remaining--;
            var payload = rule == null ? PayloadOf(step) : null;
            stack[top - 1] = new Step { Slot = r, Refs = Marker };
            Net.Slot(r).OnPath = true;
            var mark = top;
            if (rule != null)
            {
                rule.Power(Net, r, step.Value, step.Input);
            }
            else if (Net.PowerHandler(r) is IPowerHandler handler)
            {
                handler.Power(payload!);
            }
            else
            {
                Net.Component(r)!.SendPower(payload!);
            }
            Reverse(mark);
            return;
        }
        top--;
        if (r == PowerNetwork.Gone)
        {
            return;
        }
        if (remaining <= 0)
        {
            Hold(step, loop: false);
            return;
        }
        remaining--;
        refs[step.Refs].Root!.Send<IPowerHandler, int[]>(PayloadOf(step), static (h, p) => h.Power(p));
    }

    // A handler is given its own array, as a message always was; one sent as an array keeps it.
    private int[] PayloadOf(in Step step) => step.Refs >= 0 && refs[step.Refs].Payload is int[] p ? p : [step.Value, step.Input];

    private void Hold(in Step step, bool loop)
    {
        // A hold is work like a delivery: it spends the budget, so a tick of loops that never end stays bounded.
        remaining--;
        report ??= new HeldPowerReport(TickBudget);
        var at = -1;
        input? target = null;
        if (step.Wire >= 0)
        {
            at = (uint)step.Wire < (uint)heldAtWire.Length ? heldAtWire[step.Wire] : -1;
        }
        else if (step.Refs >= 0 && refs[step.Refs].Target is input t)
        {
            target = t;
            at = heldAt.TryGetValue(t, out var i) ? i : -1;
        }
        var runs = 1;
        if (at >= 0)
        {
            ref var earlier = ref CollectionsMarshal.AsSpan(held)[at];
            Report(loop, earlier.Slot, earlier.Wire, earlier.Receiver, earlier.Sender);
            // A repeat of the message held just before, to the same input, changes nothing an input of changes counts.
            var repeat = earlier.Kept == ArrivalsKept.Changes && at == held.Count - 1 && earlier.Value == step.Value;
            if (earlier.Liquid || earlier.Kept == ArrivalsKept.Last || repeat || earlier.Runs >= HeldPerInput)
            {
                // Liquid adds up, so none is made or destroyed; power keeps the last value, which is what the input
                // would have stored.
                earlier.Value = earlier.Liquid ? Saturating.Add(earlier.Value, step.Value) : step.Value;
                earlier.Input = step.Input;
                return;
            }
            runs = earlier.Runs + 1;
        }
        var key = held.Count;
        var kept = step.Slot >= 0 && Net.Rule(step.Slot) is KindRule rule ? rule.Kept(step.Input) : ArrivalsKept.Every;
        if (step.Wire >= 0)
        {
            // Kept as numbers: the objects are looked up only if the wiring changes before it is handed over.
            Report(loop, step.Slot, step.Wire, null, null);
            held.Add(new HeldStep
            {
                Slot = step.Slot,
                Value = step.Value,
                Input = step.Input,
                Wire = step.Wire,
                Runs = runs,
                Liquid = Net.TargetSocket(step.Wire)?.FluidConnection == true,
                Kept = kept,
            });
            unpinned++;
            if (heldAtWire.Length <= step.Wire)
            {
                var grown = Math.Max(step.Wire + 1, heldAtWire.Length * 2);
                var old = heldAtWire.Length;
                Array.Resize(ref heldAtWire, grown);
                heldAtWire.AsSpan(old).Fill(-1);
            }
            heldAtWire[step.Wire] = key;
            return;
        }
        var with = step.Refs >= 0 ? refs[step.Refs] : default;
        target ??= with.Target;
        var receiver = step.Slot >= 0 ? Net.Component(step.Slot) : null;
        var sender = target?.connectedTo?.Owner;
        Report(loop, step.Slot, -1, receiver, sender);
        held.Add(new HeldStep
        {
            Slot = step.Slot,
            Value = step.Value,
            Input = step.Input,
            Wire = -1,
            Runs = runs,
            Liquid = target?.FluidConnection == true,
            // A handler without a rule may count anything it is given.
            Kept = kept,
            Pinned = true,
            Target = target,
            Root = with.Root,
            Receiver = receiver,
            Sender = sender,
        });
        if (target != null)
        {
            heldAt[target] = key;
        }
    }

    // Names the components of a hold while the report still names any; otherwise only counts it.
    private void Report(bool loop, int slot, int wire, ObjectBase? receiver, ObjectBase? sender)
    {
        if (!report!.WantsNames(loop))
        {
            report.Count(loop);
            return;
        }
        receiver ??= slot >= 0 ? Net.Component(slot) : null;
        sender ??= wire >= 0 ? Net.TargetSocket(wire)?.connectedTo?.Owner : null;
        report.Add(receiver, sender, loop);
    }

    private void Push(in Step step)
    {
        if (top == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
        stack[top++] = step;
    }

    // A handler's messages were pushed in emission order; the first must be delivered first.
    private void Reverse(int from)
    {
        if (top - from > 1)
        {
            Array.Reverse(stack, from, top - from);
        }
    }

    // A handler threw: nothing of this delivery goes on (no tick waits), and no component stays marked as on the path.
    private void Abandon()
    {
        for (var i = 0; i < top; i++)
        {
            if (stack[i].Refs == Marker)
            {
                Net.Slot(stack[i].Slot).OnPath = false;
            }
        }
        top = 0;
    }
}
