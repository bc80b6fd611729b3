/*
 * Listens by asking the network's BroadcasterIndex, at every tick with a wired input, whether its
 * frequency is in use, so it registers nowhere and its setters only write cells. A power message
 * is stored and handled by the same tick code at once, which then sends on output 0. Awake has to
 * make sure the network has an index, since the rule reads it without a null check.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Relays its own power, less 1, while a broadcaster on its frequency broadcasts.</summary>
public class RFreceiver : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int FrequencyCell = 0;
    private const int PowerCell = 1;
    private const int ConsumptionCell = 2;
    /// <summary>
    /// Covers cells 3 and 4, hence a CellCount of 5.
    /// </summary>
    private const int FreqLabel = 3;

    private static readonly KindRule Shared = new Rules();

    public RFreceiver()
    {
        Frequency = 55;
        Consumption = 1;
    }

    /// <summary>Listened frequency.</summary>
    [KindField]
    public int Frequency
    {
        get => IntCell(FrequencyCell);
        set => SetCell(FrequencyCell, value);
    }

    [KindField]
    internal int power
    {
        get => IntCell(PowerCell);
        set => SetCell(PowerCell, value);
    }

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>Power needed to listen.</summary>
    [KindField]
    public int Consumption
    {
        get => IntCell(ConsumptionCell);
        set => SetCell(ConsumptionCell, value);
    }

    public override KindRule Rule => Shared;

    /// <summary>The receiver's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<RFreceiver>(ContextMenuTypes.Receiver, "Frequency", "RF Receiver")
        .Integer(r => r.Frequency, (r, v) => r.Frequency = v, min: 1, max: 9999);

    public override void AppendValues(objectSave record) => record.ints.Add(Frequency);

    public override void RestoreValues(KindValues.Reader saved) => Frequency = saved.Int(0, nameof(Frequency)) ?? Frequency;

    protected override void Awake()
    {
        var scene = Object.Scene!;
        // Done here as well as in the broadcaster, so a scene with receivers alone still has an
        // index to ask.
        PowerNetwork.Of(scene).Broadcasters ??= scene.Service<BroadcasterIndex>();
        base.Awake();
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(freq, this, FreqLabel);

    private sealed class Rules : KindRule
    {
        public override int CellCount => 5;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            net.Cell(slot, PowerCell) = value;
            // Relays the new value immediately instead of waiting for the next tick.
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var frequency = net.Cell(slot, FrequencyCell);
            DisplayCells.Number(net, slot, FreqLabel, frequency);
            if (!net.InputWired(slot, 0))
            {
                // Nothing is sent, not even 0: what follows keeps its last state.
                net.Cell(slot, PowerCell) = 0;
                return;
            }
            // The stored power outlives its message, so a broadcaster that starts or stops later
            // changes the output at the next tick without new power arriving.
            var power = net.Cell(slot, PowerCell);
            // Power is tested first, so the index is not asked when it falls short. With
            // consumption 1 and a broadcaster on the frequency, power 5 sends 4; with power 0, or
            // no broadcaster, 0 is sent.
            var linked = power >= net.Cell(slot, ConsumptionCell) && net.Broadcasters!.AnyBroadcasting(frequency);
            // The link costs the literal 1, not the receiver's consumption.
            net.Emit(slot, 0, linked ? EnergyMath.LessOne(power) : 0);
        }
    }
}
