using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>Relays its own power, less 1, while a broadcaster on its frequency broadcasts.</summary>
public class RFreceiver : RadioKind
{
    private static readonly KindRule Shared = new Rules();

    public RFreceiver()
    {
        Frequency = 55;
        Consumption = 1;
    }

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    /// <summary>Power needed to listen.</summary>
    [KindField("Uses", Unit = "power")]
    public int Consumption
    {
        get => Get(Cells.Consumption);
        set => Set(Cells.Consumption, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Gives what broadcasters on its frequency send.";

    /// <summary>The receiver's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = FrequencyMenu<RFreceiver>(ContextMenuTypes.Receiver, "RF Receiver");

    private protected override IntCell FrequencyCell => Cells.Frequency;

    private protected override LabelCells FrequencyLabel => Cells.FreqLabel;

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Frequency = Layout.Int();
        public static readonly IntCell Power = Layout.Int();
        public static readonly IntCell Consumption = Layout.Int();
        public static readonly LabelCells FreqLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            Cells.Power.In(net, slot) = value;
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var frequency = ShowFrequency(net, slot, Cells.Frequency, Cells.FreqLabel);
            if (!net.InputWired(slot, 0))
            {
                // Nothing is sent, not even 0: what follows keeps its last state.
                Cells.Power.In(net, slot) = 0;
                return;
            }
            var power = Cells.Power.In(net, slot);
            var linked = power >= Cells.Consumption.In(net, slot) && net.Broadcasters!.AnyBroadcasting(frequency);
            // The link costs the literal 1, not the receiver's consumption.
            net.Emit(slot, 0, linked ? EnergyMath.LessOne(power) : 0);
        }
    }
}
