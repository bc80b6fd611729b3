using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// A workspace's delivery of <c>Power</c>: depth first through an explicit work stack, in the order nested calls
/// would give, so a chain of any length needs no call stack and every tick ends whatever is wired.
/// </summary>
/// <remarks>
/// <para>The messages a handler emits are delivered after the handler's own code, in emission order, each with
/// everything it causes before the next. No kind reads, after an emission, state that the components downstream
/// could change, so wherever power cannot come back to its sender this is exactly what nested calls do.</para>
/// <para>Two arrivals are <em>held</em> instead of handed over: one at a component already on the current delivery
/// path (the components whose handlers, through one another, sent it: a closed loop), and every arrival once the
/// tick has used its budget of <see cref="BudgetPerComponent"/> deliveries per component (a loop-free cascade whose
/// message count explodes). A held message is not lost: it is handed over first thing in the next tick, in the order
/// it was held. Several held for one input join: liquid adds up, so none is made or destroyed; power keeps the last
/// value, which is what the input would have stored. Either case is reported once per tick
/// (<see cref="TakeReport"/>). One per scene.</para>
/// </remarks>
public sealed class PowerDelivery
{
    /// <summary>Deliveries a tick may make per component before further arrivals are held.</summary>
    public const int BudgetPerComponent = 64;

    /// <summary>The budget of a small workspace, so a handful of components may still pass a few thousand messages.</summary>
    public const int MinimumBudget = 4096;

    /// <summary>How many of the components involved a report names.</summary>
    public const int MaxNamed = 4;

    // A pending message, or (a marker) the point where the slot's handler and all it caused are done. A message to a
    // compiled component has its slot (and, sent over a wire, the wire); one to an object without a component has
    // its root object in its references instead. Plain numbers only, so the stack costs no write barriers; the rare
    // message that carries objects (its array, its input, its root) keeps them in a side stack, at Refs.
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

    private struct StepRefs
    {
        public int[]? Payload;
        public input? Target;
        public SceneObject? Root;
    }

    private struct HeldStep
    {
        public int Slot;
        public int Value;
        public int Input;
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
    private long budget;
    private Scene? scene;
    private PowerNetwork? net;

    private List<HeldStep> held = [];
    private List<HeldStep> handing = [];
    private readonly Dictionary<input, int> heldAt = [];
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
    public IEnumerable<(input? Target, int Value)> Held => held.Select(static h => (h.Target, h.Value));

    /// <summary>True when no delivery is under way and no tick is running.</summary>
    internal bool Idle => !running && !ticking;

    /// <summary>The deliveries the current (or last) tick may make.</summary>
    public long Budget => budget;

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
        if (refsTop == refs.Length)
        {
            Array.Resize(ref refs, refs.Length * 2);
        }
        refs[refsTop] = with;
        Push(new Step { Slot = slot, Wire = -1, Value = value, Input = input, Refs = refsTop++ });
        if (!running)
        {
            Run(-1);
        }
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
        if (running)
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

    /// <summary>Starts a tick of a workspace of <paramref name="components"/> components: a fresh budget, then the held messages.</summary>
    public void BeginTick(int components)
    {
        ticking = true;
        budget = remaining = BudgetFor(components);
        (handing, held) = (held, handing);
        heldAt.Clear();
        foreach (var h in handing)
        {
            if (h.Receiver?.IsDestroyed != true && StillCarried(h))
            {
                var slot = h.Slot;
                var root = h.Root;
                // Slots may have been packed since the message was held.
                if (h.Receiver != null)
                {
                    slot = h.Receiver.slot >= 0 ? h.Receiver.slot : -1;
                    root = h.Receiver.slot >= 0 ? null : h.Receiver.Object;
                }
                Post(slot, h.Value, h.Input, new StepRefs { Target = h.Target, Root = root });
            }
        }
        handing.Clear();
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

    private static long BudgetFor(int components) => Math.Max(MinimumBudget, (long)BudgetPerComponent * components);

    // Only the outermost caller drains; everything sent meanwhile is pushed onto the same stack.
    private void Run(int ticked)
    {
        Net.FindLoopsIfRewired();
        running = true;
        if (!ticking)
        {
            budget = remaining = BudgetFor(scene?.All<ObjectBase>().Count ?? 0);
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

    /// <summary>
    /// Ticks, in workspace order, every slot the schedule selects, each with everything it causes before the next:
    /// one delivery for the whole schedule, so a ticked component costs no set-up of its own.
    /// </summary>
    internal void TickScheduled()
    {
        var network = Net;
        if (running)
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
            for (var s = 0; s < network.Slots; s++)
            {
                if (network.Ticks(s))
                {
                    EnterTick(s);
                    Drain();
                    ForgetRefs();
                }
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
        if (Net.OnLoop(slot) || Net.Rule(slot) == null)
        {
            Push(new Step { Slot = slot, Refs = Marker });
            Net.OnPath[slot] = true;
        }
        var mark = top;
        RunTick(slot);
        Reverse(mark);
    }

    private void Drain()
    {
        var network = Net;
        var onPath = network.OnPath;
        while (top > 0)
        {
            // Read field by field: the step was just written that way, and one wide read of it would stall the pipeline.
            ref var step = ref stack[top - 1];
            var r = step.Slot;
            if (step.Refs == Marker)
            {
                top--;
                onPath[r] = false;
                continue;
            }
            // The common hop, inline: a compiled kind off every loop of wires, within the budget. It cannot be on its own
            // path, so it needs no marker; everything else (loops, holds, handlers without a rule) goes through Deliver.
            if (r >= 0 && network.Rule(r) is KindRule rule && !network.OnLoop(r) && remaining > 0)
            {
                var value = step.Value;
                var input = step.Input;
                remaining--;
                top--;
                var from = top;
                rule.Power(network, r, value, input);
                Reverse(from);
                continue;
            }
            Deliver(stack[top - 1], onPath);
            // A general handler may have added components, and with them a longer array.
            onPath = network.OnPath;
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
    private void Deliver(Step step, bool[] onPath)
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
            if (onPath[r])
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
            onPath[r] = true;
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
        report ??= new HeldPowerReport(budget);
        var with = step.Refs >= 0 ? refs[step.Refs] : default;
        // Held across edits, so it keeps the socket rather than the wire's place in the arrays.
        var target = step.Wire >= 0 ? Net.TargetSocket(step.Wire) : with.Target;
        var receiver = step.Slot >= 0 ? Net.Component(step.Slot) : null;
        var sender = target?.connectedTo?.Owner;
        report.Add(receiver, sender, loop);
        if (target != null && heldAt.TryGetValue(target, out var at))
        {
            var earlier = held[at];
            earlier.Value = target.FluidConnection ? Saturating.Add(earlier.Value, step.Value) : step.Value;
            earlier.Input = step.Input;
            held[at] = earlier;
            return;
        }
        if (target != null)
        {
            heldAt[target] = held.Count;
        }
        held.Add(new HeldStep
        {
            Slot = step.Slot,
            Value = step.Value,
            Input = step.Input,
            Target = target,
            Root = with.Root,
            Receiver = receiver,
            Sender = sender,
        });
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

    // A handler threw: nothing of this delivery goes on, and no component stays marked as on the path.
    private void Abandon()
    {
        for (var i = 0; i < top; i++)
        {
            if (stack[i].Refs == Marker)
            {
                Net.OnPath[stack[i].Slot] = false;
            }
        }
        top = 0;
    }
}
