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

    // A pending message, or (no payload) the point where the slot's handler and all it caused are done. A message
    // to a compiled component has its slot (and, sent over a wire, the wire); one to an object without a component
    // has Root instead. Target is the input of a message sent without a wire.
    private struct Step
    {
        public int Slot;
        public int Wire;
        public int[]? Payload;
        public input? Target;
        public SceneObject? Root;
    }

    private struct HeldStep
    {
        public Step Step;
        public ObjectBase? Receiver;
        public ObjectBase? Sender;
    }

    private Step[] stack = new Step[256];
    private int top;
    private bool running;
    private bool ticking;
    private long remaining;
    private long budget;
    private Scene? scene;
    private PowerNetwork? net;

    private List<HeldStep> held = [];
    private List<HeldStep> handing = [];
    private int highWater;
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
        }
        return delivery;
    }

    private PowerNetwork Net => net!;

    /// <summary>Observes every value sent on a wired output, for the headless command line; none in normal use.</summary>
    public Action<output, int>? Observer { get; set; }

    /// <summary>Messages held for the next tick.</summary>
    public int HeldCount => held.Count;

    /// <summary>The messages held for the next tick, in order: the input they go to (none when sent to an object) and the value.</summary>
    public IEnumerable<(input? Target, int Value)> Held => held.Select(static h => (h.Step.Target, h.Step.Payload![0]));

    /// <summary>The deliveries the current (or last) tick may make.</summary>
    public long Budget => budget;

    /// <summary>Sends <c>Power</c> to the component that owns the input socket (its root object).</summary>
    public void Send(input target, int[] payload) => Post(target, payload);

    /// <summary>Sends <c>Power</c> to every behaviour of an object that handles it.</summary>
    public void Send(SceneObject receiver, int[] payload) => Post(To(receiver.GetBehaviour<ObjectBase>(), receiver, null, payload));

    internal void Post(input target, int[] payload)
    {
        var owner = target.Owner;
        var root = target.RootObject;
        var receiver = owner != null && owner.Object == root ? owner : root.GetBehaviour<ObjectBase>();
        Post(To(receiver, root, target, payload));
    }

    /// <summary>Sends over a compiled wire to the slot it targets (or the general path the wire stands for).</summary>
    internal void PostWire(int wire, int slot, int[] payload)
    {
        if (slot < 0)
        {
            if (slot == PowerNetwork.General && Net.TargetSocket(wire) is input target)
            {
                Post(target, payload);
            }
            return;
        }
        Push(new Step { Slot = slot, Wire = wire, Payload = payload });
        if (!running)
        {
            Run(-1);
        }
    }

    private static Step To(ObjectBase? receiver, SceneObject root, input? target, int[] payload) =>
        receiver != null && receiver.slot >= 0
            ? new Step { Slot = receiver.slot, Wire = -1, Target = target, Payload = payload }
            : new Step { Slot = receiver != null ? Gone(receiver) : -1, Wire = -1, Target = target, Payload = payload, Root = root };

    // A component without a slot is one that is gone; its messages are dropped, as they always were.
    private static int Gone(ObjectBase receiver) => receiver.IsDestroyed ? PowerNetwork.Gone : -1;

    private void Post(in Step step)
    {
        Push(step);
        if (!running)
        {
            Run(-1);
        }
    }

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
            Net.Component(slot)!.RunTickHandlers();
            return;
        }
        Run(slot);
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
                var step = h.Step;
                // Slots may have been packed since the message was held.
                if (h.Receiver != null)
                {
                    step.Slot = h.Receiver.slot >= 0 ? h.Receiver.slot : -1;
                    step.Root = h.Receiver.slot >= 0 ? null : h.Receiver.Object;
                }
                Post(step);
            }
        }
        handing.Clear();
    }

    // A removed wire stops delivering power, held or not; liquid already in it still arrives, as the sender gave it up.
    private static bool StillCarried(in HeldStep h) =>
        h.Step.Target is not input target || target.FluidConnection || (target.connectedTo != null && target.connectedTo.Owner == h.Sender);

    /// <summary>Ends the tick that <see cref="BeginTick"/> started.</summary>
    public void EndTick() => ticking = false;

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
        running = true;
        if (!ticking)
        {
            budget = remaining = BudgetFor(scene?.All<ObjectBase>().Count ?? 0);
        }
        var onPath = Net.OnPath;
        try
        {
            if (ticked >= 0)
            {
                Push(new Step { Slot = ticked });
                onPath[ticked] = true;
                var mark = top;
                if (Net.TickHandler(ticked) is ITickHandler h)
                {
                    h.Tick();
                }
                else
                {
                    Net.Component(ticked)!.RunTickHandlers();
                }
                Reverse(mark);
            }
            while (top > 0)
            {
                var step = stack[--top];
                if (step.Payload == null)
                {
                    onPath[step.Slot] = false;
                }
                else
                {
                    Deliver(step, onPath);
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
            // Cleared once per delivery instead of per step, so finished messages and components are not kept alive.
            Array.Clear(stack, 0, highWater);
            highWater = 0;
        }
    }

    private void Deliver(in Step step, bool[] onPath)
    {
        var r = step.Slot;
        if (r == PowerNetwork.Gone)
        {
            return;
        }
        if (r >= 0)
        {
            if (Net.Component(r) == null)
            {
                return;
            }
            if (onPath[r])
            {
                Hold(step, loop: true);
                return;
            }
        }
        if (remaining <= 0)
        {
            Hold(step, loop: false);
            return;
        }
        remaining--;
        if (r < 0)
        {
            step.Root!.Send<IPowerHandler, int[]>(step.Payload!, static (h, p) => h.Power(p));
            return;
        }
        Push(new Step { Slot = r });
        onPath[r] = true;
        var mark = top;
        if (Net.PowerHandler(r) is IPowerHandler handler)
        {
            handler.Power(step.Payload!);
        }
        else
        {
            Net.Component(r)!.SendPower(step.Payload!);
        }
        Reverse(mark);
    }

    private void Hold(Step step, bool loop)
    {
        report ??= new HeldPowerReport(budget);
        if (step.Wire >= 0)
        {
            // Held across edits, so it keeps the socket rather than the wire's place in the arrays.
            step.Target = Net.TargetSocket(step.Wire);
            step.Wire = -1;
        }
        var receiver = step.Slot >= 0 ? Net.Component(step.Slot) : null;
        var target = step.Target;
        var sender = target?.connectedTo?.Owner;
        report.Add(receiver, sender, loop);
        if (target != null && heldAt.TryGetValue(target, out var at))
        {
            var earlier = held[at];
            var payload = step.Payload!;
            if (target.FluidConnection)
            {
                payload[0] = Saturating.Add(earlier.Step.Payload![0], payload[0]);
            }
            earlier.Step.Payload = payload;
            held[at] = earlier;
            return;
        }
        if (target != null)
        {
            heldAt[target] = held.Count;
        }
        held.Add(new HeldStep { Step = step, Receiver = receiver, Sender = sender });
    }

    private void Push(in Step step)
    {
        if (top == stack.Length)
        {
            Array.Resize(ref stack, stack.Length * 2);
        }
        stack[top++] = step;
        if (top > highWater)
        {
            highWater = top;
        }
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
            if (stack[i].Payload == null)
            {
                Net.OnPath[stack[i].Slot] = false;
            }
        }
        top = 0;
    }
}
