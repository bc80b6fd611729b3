using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>Broadcasts on its frequency while the power it receives reaches its consumption.</summary>
/// <remarks>
/// <see cref="RadioKind.Frequency"/> and <see cref="Broadcasting"/> tell the workspace's <see cref="BroadcasterIndex"/> of
/// every change, whoever makes it (context menu, loader, this kind's rule).
/// </remarks>
public class RFbroadcaster : RadioKind
{
    private static readonly KindRule Shared = new Rules();

    public RFbroadcaster()
    {
        Frequency = 55;
        Consumption = 1;
    }

    /// <summary>Broadcasting now.</summary>
    [KindField("Broadcasting")]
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

    /// <summary>Power needed to broadcast.</summary>
    [KindField("Uses", Unit = "power")]
    public int Consumption
    {
        get => Get(Cells.Consumption);
        set => Set(Cells.Consumption, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Broadcasts its power on its frequency to every receiver on it.";

    /// <summary>The broadcaster's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = FrequencyMenu<RFbroadcaster>(ContextMenuTypes.Broadcaster, "RF Broadcaster");

    private protected override IntCell FrequencyCell => Cells.Frequency;

    private protected override LabelCells FrequencyLabel => Cells.FreqLabel;

    protected override void Awake()
    {
        base.Awake();
        index!.Changed(this);
    }

    protected override void OnRestore()
    {
        index = Object.Scene!.Service<BroadcasterIndex>();
        index.Changed(this);
    }

    protected override void OnDestroy()
    {
        index?.Remove(this);
        // Without this, a later setter call would report a removed broadcaster to the index again.
        index = null;
    }

    public override void ShowState()
    {
        DisplayCells.ApplyPicture(this, Cells.Picture, On, Off);
        base.ShowState();
    }

    private protected override void FrequencyMoves(int from, int to) => index?.Move(this, from, to);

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
            ShowFrequency(net, slot, Cells.Frequency, Cells.FreqLabel);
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
