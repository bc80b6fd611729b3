using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The behaviour every component shares: identity, catalogue name and ordered sockets.</summary>
public partial class ObjectBase : Behaviour
{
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
                Ids.Remove(idValue);
                Ids.Add(value);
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
        Ids.Add(idValue);
        registered = true;
    }

    protected override void OnDestroy()
    {
        if (registered && Object.Scene != null)
        {
            Ids.Remove(idValue);
        }
        registered = false;
    }

    /// <summary>True when the schedule is to send this component <c>Tick</c>.</summary>
    public bool NeedForcedUpdate()
    {
        var o = Object;
        if (o.GetBehaviour<Battery>() != null)
        {
            return true;
        }
        if (o.GetBehaviour<Switch>() != null)
        {
            return false;
        }
        var n = inputs.Count;
        return n != 1 || inputs[0].connectedTo == null;
    }

    /// <summary>Emit p on output k: nothing when the output is free, else <c>Power</c> [p, index] to the wired input's component.</summary>
    public void Emit(int k, int p)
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
        PowerDelivery.Observer?.Invoke(o, p);
        PowerDelivery.Send(s.RootObject, [p, s.Index]);
    }

    /// <summary>True when input i exists and is wired.</summary>
    public bool InputWired(int i) => (uint)i < (uint)inputs.Count && inputs[i].connectedTo != null;

    /// <summary>True when output k exists and is wired.</summary>
    public bool OutputWired(int k) => (uint)k < (uint)outputs.Count && outputs[k].connectedTo != null;
}
