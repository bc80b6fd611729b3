using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Sends its reading, limited by the power it receives less its own use of 1.</summary>
public class HBHFsensor : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Picture id shown while powered with a reading above 0.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    private const int PowerCell = 0;
    private const int DetectedCell = 1;
    private const int PictureCell = 2;
    private const int OutputLabel = 3;

    private static readonly KindRule Shared = new Rules();

    [KindField]
    internal int power
    {
        get => IntCell(PowerCell);
        set => SetCell(PowerCell, value);
    }

    /// <summary>The reading, set through the context menu.</summary>
    [KindField]
    public int Detected
    {
        get => IntCell(DetectedCell);
        set => SetCell(DetectedCell, value);
    }

    /// <summary>Shows the value sent.</summary>
    public TextLabel? outputEnergy;

    /// <summary>The value sent: the reading limited to 0 .. the received power less 1.</summary>
    public int Output => EnergyMath.Limit(Detected, 0, power);

    public override KindRule Rule => Shared;

    /// <summary>The sensor's panel: its reading, 0 or more.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<HBHFsensor>(ContextMenuTypes.HBHFsensor, "Detected", "HBHF Sensor")
        .Integer(h => h.Detected, (h, v) => h.Detected = v, min: 0);

    public override void AppendValues(objectSave record) => record.ints.Add(Detected);

    public override void RestoreValues(KindValues.Reader saved) => Detected = saved.Int(0, nameof(Detected)) ?? Detected;

    /// <summary>Its own use of 1 plus the most it passes on; what follows it is not counted again.</summary>
    public override int DischargeShare => Saturating.Add(Detected, 1);

    public override bool DischargeFollows => false;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.ApplyPicture(Object, IntCell(PictureCell), On, Off);
        DisplayCells.Apply(outputEnergy, this, OutputLabel);
    }

    private static int OutputOf(PowerNetwork net, int slot) => EnergyMath.Limit(net.Cell(slot, DetectedCell), 0, net.Cell(slot, PowerCell));

    private sealed class Rules : KindRule
    {
        public override int CellCount => 5;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            net.Cell(slot, PowerCell) = EnergyMath.LessOne(value);
            DisplayCells.ShowNumber(net, slot, OutputLabel, OutputOf(net, slot));
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            ref var power = ref net.Cell(slot, PowerCell);
            if (!net.InputWired(slot, 0))
            {
                power = 0;
                DisplayCells.Show(net, slot, OutputLabel, false);
            }
            DisplayCells.Picture(net, slot, PictureCell, power >= 1 && net.Cell(slot, DetectedCell) >= 1);
            net.Emit(slot, 0, OutputOf(net, slot));
        }
    }
}
