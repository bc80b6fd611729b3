using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Sends its reading, limited by the power it receives less its own use of 1.</summary>
public class HBHFsensor : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Picture id shown while powered with a reading above 0.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    private static readonly KindRule Shared = new Rules();

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    /// <summary>The reading, set through the context menu.</summary>
    [KindField("Reading")]
    public int Detected
    {
        get => Get(Cells.Detected);
        set => Set(Cells.Detected, value);
    }

    /// <summary>Shows the value sent.</summary>
    public TextLabel? outputEnergy;

    /// <summary>The value sent: the reading limited to 0 .. the received power less 1.</summary>
    public int Output => EnergyMath.Limit(Detected, 0, power);

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Sends its reading, set in its panel, while powered.";

    /// <summary>The sensor's panel: its reading, 0 or more.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<HBHFsensor>(ContextMenuTypes.HBHFsensor, "Detected", "HBHF Sensor")
        .Integer(h => h.Detected, (h, v) => h.Detected = v, min: 0);

    public override void AppendValues(SavedValues saved) => saved.ints.Add(Detected);

    public override void RestoreValues(SavedValues.Reader saved) => Detected = saved.Int(0, nameof(Detected)) ?? Detected;

    /// <summary>Its own use of 1 plus the most it passes on; what follows it is not counted again.</summary>
    public override int DischargeShare => Saturating.Add(Detected, 1);

    public override bool DischargeFollows => false;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.ApplyPicture(this, Cells.Picture, On, Off);
        DisplayCells.Apply(outputEnergy, this, Cells.OutputLabel);
    }

    private static int OutputOf(PowerNetwork net, int slot) => EnergyMath.Limit(Cells.Detected.In(net, slot), 0, Cells.Power.In(net, slot));

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Power = Layout.Int();
        public static readonly IntCell Detected = Layout.Int();
        public static readonly PictureCell Picture = Layout.Picture();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            Cells.Power.In(net, slot) = EnergyMath.LessOne(value);
            DisplayCells.ShowNumber(net, slot, Cells.OutputLabel, OutputOf(net, slot));
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            ref var power = ref Cells.Power.In(net, slot);
            if (!net.InputWired(slot, 0))
            {
                power = 0;
                DisplayCells.Show(net, slot, Cells.OutputLabel, false);
            }
            DisplayCells.Picture(net, slot, Cells.Picture, power >= 1 && Cells.Detected.In(net, slot) >= 1);
            net.Emit(slot, 0, OutputOf(net, slot));
        }
    }
}
