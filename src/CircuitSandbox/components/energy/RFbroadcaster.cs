/*
 * Broadcaster state lives in numbered cells, which the object's properties and the shared Rules
 * object both use, the latter by slot through the PowerNetwork. A power message is stored,
 * compared with the consumption and followed at once by a tick, which switches the broadcaster off
 * when input 0 has no wire. Frequency and broadcasting changes have to go through the property
 * setters, because a bare cell write leaves the BroadcasterIndex uninformed. Awake obtains that
 * index and OnDestroy leaves it; outside that span the setters change only the cells.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Broadcasts on its frequency while the power it receives reaches its consumption.</summary>
/// <remarks>
/// <see cref="Frequency"/> and <see cref="Broadcasting"/> tell the workspace's <see cref="BroadcasterIndex"/> of
/// every change, whoever makes it (context menu, loader, this kind's rule).
/// </remarks>
public class RFbroadcaster : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int FrequencyCell = 0;
    private const int BroadcastingCell = 1;
    private const int PowerCell = 2;
    private const int ConsumptionCell = 3;
    private const int PictureCell = 4;
    /// <summary>
    /// The label occupies two cells, 5 and 6, so CellCount is 7 and a new cell must start after
    /// them.
    /// </summary>
    private const int FreqLabel = 5;

    private static readonly KindRule Shared = new Rules();

    private BroadcasterIndex? index;

    public RFbroadcaster()
    {
        SetCell(FrequencyCell, 55);
        Consumption = 1;
    }

    /// <summary>Broadcast frequency.</summary>
    [KindField]
    public int Frequency
    {
        get => IntCell(FrequencyCell);
        set
        {
            var frequency = IntCell(FrequencyCell);
            if (value != frequency)
            {
                // Move gets both the old and the new frequency, for example 55 and 60, and runs
                // while the cell still holds the old one.
                index?.Move(this, frequency, value);
                SetCell(FrequencyCell, value);
            }
        }
    }

    /// <summary>Broadcasting now.</summary>
    [KindField]
    public bool Broadcasting
    {
        get => BoolCell(BroadcastingCell);
        set
        {
            if (value != BoolCell(BroadcastingCell))
            {
                // Written before the index is told, so Broadcasting already reads the new value
                // during Changed.
                SetCell(BroadcastingCell, value);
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
        get => IntCell(PowerCell);
        set => SetCell(PowerCell, value);
    }

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>Power needed to broadcast.</summary>
    [KindField]
    public int Consumption
    {
        get => IntCell(ConsumptionCell);
        set => SetCell(ConsumptionCell, value);
    }

    public override KindRule Rule => Shared;

    /// <summary>The broadcaster's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<RFbroadcaster>(ContextMenuTypes.Broadcaster, "Frequency", "RF Broadcaster")
        .Integer(r => r.Frequency, (r, v) => r.Frequency = v, min: 1, max: 9999);

    public override void AppendValues(objectSave record) => record.ints.Add(Frequency);

    /// <summary>
    /// Without a saved value the current frequency stays, and the setter then does nothing.
    /// </summary>
    public override void RestoreValues(KindValues.Reader saved) => Frequency = saved.Int(0, nameof(Frequency)) ?? Frequency;

    protected override void Awake()
    {
        var scene = Object.Scene!;
        index = scene.Service<BroadcasterIndex>();
        // The first broadcaster or receiver to wake sets the network's index; later ones leave it
        // in place.
        PowerNetwork.Of(scene).Broadcasters ??= index;
        base.Awake();
        // Values set before Awake reached no index, so the present state is reported once here.
        index.Changed(this);
    }

    protected override void OnDestroy()
    {
        index?.Remove(this);
        // Without this, a later setter call would report a removed broadcaster to the index again.
        index = null;
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.ApplyPicture(Object, IntCell(PictureCell), On, Off);
        DisplayCells.Apply(freq, this, FreqLabel);
    }

    private sealed class Rules : KindRule
    {
        public override int CellCount => 7;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            net.Cell(slot, PowerCell) = value;
            // Reaching the consumption is enough: with the initial 1, a value of 1 broadcasts and
            // 0 does not.
            var on = value >= net.Cell(slot, ConsumptionCell);
            SetBroadcasting(net, slot, on);
            DisplayCells.Picture(net, slot, PictureCell, on);
            // Ticking last lets a missing wire override the state just set.
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            DisplayCells.Number(net, slot, FreqLabel, net.Cell(slot, FrequencyCell));
            // While the wire is there, the last message's state holds from tick to tick; only
            // losing the wire resets it here.
            if (!net.InputWired(slot, 0))
            {
                net.Cell(slot, PowerCell) = 0;
                SetBroadcasting(net, slot, false);
                DisplayCells.Picture(net, slot, PictureCell, false);
            }
        }

        // A change goes through the kind, so the index follows it; a steady broadcaster touches no object.
        private static void SetBroadcasting(PowerNetwork net, int slot, bool on)
        {
            if ((net.Cell(slot, BroadcastingCell) != 0) != on)
            {
                ((RFbroadcaster)net.KindOf(slot)!).Broadcasting = on;
            }
        }
    }
}
