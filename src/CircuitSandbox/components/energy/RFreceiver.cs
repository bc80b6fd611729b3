using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Relays its own power, less 1, while a broadcaster on its frequency broadcasts.</summary>
public class RFreceiver : KindBehaviour, IPowerHandler, ITickHandler
{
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
        get => Get(Cells.Frequency);
        set => Set(Cells.Frequency, value);
    }

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>Power needed to listen.</summary>
    [KindField]
    public int Consumption
    {
        get => Get(Cells.Consumption);
        set => Set(Cells.Consumption, value);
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
        PowerNetwork.Of(scene).Broadcasters ??= scene.Service<BroadcasterIndex>();
        base.Awake();
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(freq, this, Cells.FreqLabel);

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
            var frequency = Cells.Frequency.In(net, slot);
            DisplayCells.Number(net, slot, Cells.FreqLabel, frequency);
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
