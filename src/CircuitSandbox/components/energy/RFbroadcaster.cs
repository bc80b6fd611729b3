using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Broadcasts on its frequency while the power it receives reaches its consumption.</summary>
/// <remarks>
/// <see cref="Frequency"/> and <see cref="Broadcasting"/> tell the workspace's <see cref="BroadcasterIndex"/> of
/// every change, whoever makes it (context menu, loader, this kind's rule).
/// </remarks>
public class RFbroadcaster : KindBehaviour, IPowerHandler, ITickHandler
{
    private static readonly KindRule Shared = new Rules();

    private BroadcasterIndex? index;

    public RFbroadcaster()
    {
        Set(Cells.Frequency, 55);
        Consumption = 1;
    }

    /// <summary>Broadcast frequency.</summary>
    [KindField]
    public int Frequency
    {
        get => Get(Cells.Frequency);
        set
        {
            var frequency = Get(Cells.Frequency);
            if (value != frequency)
            {
                index?.Move(this, frequency, value);
                Set(Cells.Frequency, value);
            }
        }
    }

    /// <summary>Broadcasting now.</summary>
    [KindField]
    public bool Broadcasting
    {
        get => Get(Cells.Broadcasting);
        set
        {
            if (value != Get(Cells.Broadcasting))
            {
                Set(Cells.Broadcasting, value);
                index?.Changed(this);
            }
        }
    }

    /// <summary>Picture id shown while broadcasting.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>Power needed to broadcast.</summary>
    [KindField]
    public int Consumption
    {
        get => Get(Cells.Consumption);
        set => Set(Cells.Consumption, value);
    }

    public override KindRule Rule => Shared;

    /// <summary>The broadcaster's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<RFbroadcaster>(ContextMenuTypes.Broadcaster, "Frequency", "RF Broadcaster")
        .Integer(r => r.Frequency, (r, v) => r.Frequency = v, min: 1, max: 9999);

    public override void AppendValues(objectSave record) => record.ints.Add(Frequency);

    public override void RestoreValues(KindValues.Reader saved) => Frequency = saved.Int(0, nameof(Frequency)) ?? Frequency;

    protected override void Awake()
    {
        var scene = Object.Scene!;
        index = scene.Service<BroadcasterIndex>();
        PowerNetwork.Of(scene).Broadcasters ??= index;
        base.Awake();
        index.Changed(this);
    }

    protected override void OnDestroy()
    {
        index?.Remove(this);
        index = null;
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.ApplyPicture(this, Cells.Picture, On, Off);
        DisplayCells.Apply(freq, this, Cells.FreqLabel);
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Frequency = Layout.Int();
        public static readonly BoolCell Broadcasting = Layout.Bool();
        public static readonly IntCell Power = Layout.Int();
        public static readonly IntCell Consumption = Layout.Int();
        public static readonly PictureCell Picture = Layout.Picture();
        public static readonly LabelCells FreqLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            Cells.Power.In(net, slot) = value;
            var on = value >= Cells.Consumption.In(net, slot);
            SetBroadcasting(net, slot, on);
            DisplayCells.Picture(net, slot, Cells.Picture, on);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            DisplayCells.Number(net, slot, Cells.FreqLabel, Cells.Frequency.In(net, slot));
            if (!net.InputWired(slot, 0))
            {
                Cells.Power.In(net, slot) = 0;
                SetBroadcasting(net, slot, false);
                DisplayCells.Picture(net, slot, Cells.Picture, false);
            }
        }

        // A change goes through the kind, so the index follows it; a steady broadcaster touches no object.
        private static void SetBroadcasting(PowerNetwork net, int slot, bool on)
        {
            if ((Cells.Broadcasting.Get(net, slot)) != on)
            {
                ((RFbroadcaster)net.KindOf(slot)!).Broadcasting = on;
            }
        }
    }
}
