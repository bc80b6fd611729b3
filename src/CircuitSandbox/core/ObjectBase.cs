using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// The behaviour every component shares: identity, catalogue name and ordered sockets. Its presses, its estimate and its
/// wiring rules belong to services of their own, which it hands the described names to.
/// </summary>
public class ObjectBase : Behaviour, IPointerHandler, IOnDemandUpdatable
{
    /// <summary>A release at most this long after the press is a tap and opens the context menu.</summary>
    public const double TapMilliseconds = 200;

    /// <summary>The component's catalogue name; the context menu, the save file and the wiring rules go by it.</summary>
    public string Name = "Object";

    public List<input> inputs = [];

    public List<output> outputs = [];

    private int idValue = -1;

    /// <summary>An estimated consumption; nothing reads it.</summary>
    public int EstConsumption = 1;

    private bool registered;

    /// <summary>The component's identity within the workspace; -1 until assigned.</summary>
    public int id
    {
        get => idValue;
        set
        {
            if (registered)
            {
                Ids.Remove(idValue, this);
                Ids.Add(value, this);
            }
            idValue = value;
        }
    }

    private ComponentIds Ids => Object.Scene!.Service<ComponentIds>();

    protected override void Awake()
    {
        if (idValue == -1)
        {
            var random = Object.Scene!.Runtime.Random;
            int drawn;
            do
            {
                drawn = random.Next(0, int.MaxValue);
            }
            while (Ids.Contains(drawn));
            idValue = drawn;
        }
        Ids.Add(idValue, this);
        registered = true;
        PowerNetwork.Of(Object.Scene!).Add(this);
    }

    /// <summary>Back from a withdrawal with the id it had: the workspace finds it by that id again and the network takes it last.</summary>
    protected override void OnRestore()
    {
        Ids.Add(idValue, this);
        registered = true;
        PowerNetwork.Of(Object.Scene!).Add(this);
    }

    protected override void OnDestroy()
    {
        if (registered && Object.Scene != null)
        {
            Ids.Remove(idValue, this);
        }
        registered = false;
        network?.Remove(this);
    }

    /// <summary>The component's slot in its scene's <see cref="PowerNetwork"/>; -1 while it has none.</summary>
    internal int slot = -1;

    internal PowerNetwork? network;

    /// <summary>A kind of the component woke: the network reads its handlers again, unless it already has them.</summary>
    internal void Recompile() => network?.CompileIfChanged(this);

    /// <summary>An input's wiring changed: the network reads which inputs are wired and the tick rule again.</summary>
    internal void InputRewired() => network?.CompileInputs(this);

    /// <summary>An output's wiring changed: the network reads where that output leads.</summary>
    internal void OutputRewired(output o) => network?.CompileOutput(this, o);

    // The kind and handlers of the component's own object, looked up once: the tick visits every component every
    // second, and re-scanning each object's behaviours dominated its cost in large workspaces. The handler lists serve
    // only components the power network cannot run by their kind's rule, so they are made when first needed.
    private int handlersVersion = -1;
    private int handlerListsVersion = -1;
    private KindBehaviour? kind;
    private bool? forcedUpdate;
    private ITickHandler[] tickHandlers = [];
    private IPowerHandler[] powerHandlers = [];

    private void RefreshHandlers()
    {
        var o = Object;
        if (handlersVersion == o.BehaviourVersion)
        {
            return;
        }
        kind = o.GetBehaviour<KindBehaviour>();
        // Asked of every kind on the object, so "always" wins over "never" whatever the order they were added in.
        forcedUpdate = null;
        foreach (var b in o.Behaviours)
        {
            if (b is KindBehaviour k && k.ForcedUpdate is bool forced)
            {
                forcedUpdate = forced || forcedUpdate == true;
            }
        }
        handlersVersion = o.BehaviourVersion;
    }

    private void RefreshHandlerLists()
    {
        var o = Object;
        if (handlerListsVersion == o.BehaviourVersion)
        {
            return;
        }
        int ticking = 0, powered = 0;
        foreach (var b in o.Behaviours)
        {
            ticking += b is ITickHandler ? 1 : 0;
            powered += b is IPowerHandler ? 1 : 0;
        }
        // Fresh arrays, as a handler being run may be iterating the old ones; sized exactly, with no enumerators.
        tickHandlers = ticking == 0 ? [] : new ITickHandler[ticking];
        powerHandlers = powered == 0 ? [] : new IPowerHandler[powered];
        int t = 0, p = 0;
        foreach (var b in o.Behaviours)
        {
            if (b is ITickHandler th)
            {
                tickHandlers[t++] = th;
            }
            if (b is IPowerHandler ph)
            {
                powerHandlers[p++] = ph;
            }
        }
        handlerListsVersion = o.BehaviourVersion;
    }

    /// <summary>The behaviour of the component's kind; none for a bare component.</summary>
    public KindBehaviour? Kind
    {
        get
        {
            RefreshHandlers();
            return kind;
        }
    }

    /// <summary>True when the schedule is to send this component <c>Tick</c>.</summary>
    public bool NeedForcedUpdate()
    {
        RefreshHandlers();
        if (forcedUpdate is bool forced)
        {
            return forced;
        }
        var n = inputs.Count;
        return n != 1 || inputs[0].connectedTo == null;
    }

    /// <summary>Delivers <c>Tick</c> to every behaviour of the component's object that handles it, and then what they send.</summary>
    public void SendTick() => Delivery.Tick(this);

    internal void RunTickHandlers()
    {
        RefreshHandlerLists();
        foreach (var h in tickHandlers)
        {
            h.Tick();
        }
    }

    /// <summary>Delivers <c>Power</c> to every behaviour of the component's object that handles it.</summary>
    internal void SendPower(int[] payload)
    {
        RefreshHandlerLists();
        foreach (var h in powerHandlers)
        {
            h.Power(payload);
        }
    }

    /// <summary>Emit p on output k: nothing when the output is free, else <c>Power</c> [p, index] to the wired input's component.</summary>
    public void Emit(int k, int p)
    {
        var net = network;
        var s = slot;
        if (net != null && s >= 0 && (uint)k < (uint)net.WireCount(s))
        {
            net.Emit(s, k, p);
            return;
        }
        EmitUncompiled(k, p);
    }

    // An output the network has not compiled (added to the list after the component woke, and never wired since).
    private void EmitUncompiled(int k, int p)
    {
        if ((uint)k >= (uint)outputs.Count)
        {
            return;
        }
        var o = outputs[k];
        var s = o.connectedTo;
        if (s == null)
        {
            return;
        }
        var delivery = Delivery;
        delivery.Observer?.Invoke(o, p);
        WireTraffic.Around(this).Record(o, p);
        delivery.Post(s, [p, s.Index]);
    }

    // Through the network, a field away: every message of the tick goes through it, and a service lookup per message
    // would show (a field of its own on every component would cost a loaded workspace 8 bytes each).
    private PowerDelivery Delivery => network?.Delivery ?? PowerDelivery.Of(Object.Scene!);

    /// <summary>True when input i exists and is wired.</summary>
    public bool InputWired(int i) => (uint)i < (uint)inputs.Count && inputs[i].connectedTo != null;

    /// <summary>True when output k exists and is wired.</summary>
    public bool OutputWired(int k) => (uint)k < (uint)outputs.Count && outputs[k].connectedTo != null;

    // Per-walk marks of the discharge estimate (CalculateDischargeRate), so it needs no dictionary. The mark names its walk too:
    // a component taken out of its workspace is estimated by a walk of its own.
    internal object? walkBy;
    internal long walkStamp;
    internal int walkSlot;

    /// <summary>A press on the component's body starts dragging it.</summary>
    public void OnClick() => PressHandlers.Of(Object.Scene!).Components?.Pressed(this);

    /// <summary>The release ends the drag; a quick one opens the component's panel.</summary>
    public void OnMouseUp() => PressHandlers.Of(Object.Scene!).Components?.Released(this);

    /// <summary>Runs only while the component is pressed: it follows the pointer.</summary>
    public void Update()
    {
        if (ProgramValues.Current.Controller != null && PressHandlers.Of(Object.Scene!).Components is { } presses)
        {
            presses.Step(this);
        }
        else
        {
            Scene.StopStepping(this);
        }
    }
}
