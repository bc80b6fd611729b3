using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Broadcasts on its frequency while the power it receives reaches its consumption.</summary>
/// <remarks>
/// <see cref="Frequency"/> and <see cref="Broadcasting"/> are properties so that the workspace's
/// <see cref="BroadcasterIndex"/> follows every change, whoever makes it (context menu, loader, this kind).
/// </remarks>
public class RFbroadcaster : KindBehaviour, IPowerHandler, ITickHandler
{
    private int frequency = 55;
    private bool broadcasting;
    private BroadcasterIndex? index;

    /// <summary>Broadcast frequency.</summary>
    public int Frequency
    {
        get => frequency;
        set
        {
            if (value != frequency)
            {
                index?.Move(this, frequency, value);
                frequency = value;
            }
        }
    }

    /// <summary>Broadcasting now.</summary>
    public bool Broadcasting
    {
        get => broadcasting;
        set
        {
            if (value != broadcasting)
            {
                broadcasting = value;
                index?.Changed(this);
            }
        }
    }

    /// <summary>Picture id shown while broadcasting.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    private int power;

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>Power needed to broadcast.</summary>
    public int Consumption = 1;

    /// <summary>The broadcaster's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<RFbroadcaster>(ContextMenuTypes.Broadcaster, "Frequency", "RF Broadcaster")
        .Integer(r => r.Frequency, (r, v) => r.Frequency = v, min: 1, max: 9999);

    public override void AppendValues(objectSave record) => record.ints.Add(Frequency);

    public override void RestoreValues(KindValues.Reader saved) => Frequency = saved.Int(0, nameof(Frequency)) ?? Frequency;

    protected override void Awake()
    {
        base.Awake();
        index = Object.Scene!.Service<BroadcasterIndex>();
        index.Changed(this);
    }

    protected override void OnDestroy()
    {
        index?.Remove(this);
        index = null;
    }

    public void Power(int[] args)
    {
        power = args[0];
        Broadcasting = power >= Consumption;
        EnergyMath.ShowPicture(Object, Broadcasting ? On : Off);
        Tick();
    }

    public void Tick()
    {
        freq?.SetNumber(Frequency);
        if (!ob.InputWired(0))
        {
            power = 0;
            Broadcasting = false;
            EnergyMath.ShowPicture(Object, Off);
        }
    }
}
