using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Lights when offered its consumption and passes the rest on; with <see cref="isTurret"/> set, the auto turret.</summary>
public class Lamp : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Picture id shown while the offered power reaches <see cref="Consumption"/>.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    private const int TurretCell = 0;
    private const int TargetCell = 1;
    private const int LowAmmoCell = 2;
    private const int NoAmmoCell = 3;
    private const int PowerCell = 4;
    private const int ConsumptionCell = 5;
    private const int PictureCell = 6;
    private const int EnergyLabel = 7;

    private static readonly KindRule Shared = new Rules();

    public Lamp() => Consumption = 1;

    [KindField]
    public bool isTurret
    {
        get => BoolCell(TurretCell);
        set => SetCell(TurretCell, value);
    }

    /// <summary>Turret condition: a target is in view.</summary>
    [KindField]
    public bool TurretTarget
    {
        get => BoolCell(TargetCell);
        set => SetCell(TargetCell, value);
    }

    /// <summary>Turret condition: ammunition is low.</summary>
    [KindField]
    public bool TurretLowAmmo
    {
        get => BoolCell(LowAmmoCell);
        set => SetCell(LowAmmoCell, value);
    }

    /// <summary>Turret condition: ammunition is out.</summary>
    [KindField]
    public bool TurretNoAmmo
    {
        get => BoolCell(NoAmmoCell);
        set => SetCell(NoAmmoCell, value);
    }

    [KindField]
    internal int power
    {
        get => IntCell(PowerCell);
        set => SetCell(PowerCell, value);
    }

    /// <summary>Optional label showing the power left after this component's consumption.</summary>
    public TextLabel? outputEnergy;

    [KindField]
    public int Consumption
    {
        get => IntCell(ConsumptionCell);
        set => SetCell(ConsumptionCell, value);
    }

    /// <summary>Power left after this component's consumption.</summary>
    public int PowerLeft => power;

    public override KindRule Rule => Shared;

    /// <summary>The turret's panel: its three signals. Lamps and floodlights have none.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Lamp>(ContextMenuTypes.AutoTurret, "Turret signals", "Auto Turret")
        .Toggle("Target in sight", l => l.TurretTarget, (l, on) => l.TurretTarget = on)
        .Toggle("Low ammo", l => l.TurretLowAmmo, (l, on) => l.TurretLowAmmo = on)
        .Toggle("No ammo", l => l.TurretNoAmmo, (l, on) => l.TurretNoAmmo = on);

    /// <summary>The turret's signals are edited but not saved; undo still has to bring them back.</summary>
    public override void AppendExtras(List<bool> extras)
    {
        extras.Add(TurretTarget);
        extras.Add(TurretLowAmmo);
        extras.Add(TurretNoAmmo);
    }

    public override void RestoreExtras(ReadOnlySpan<bool> extras)
    {
        if (extras.Length == 3)
        {
            TurretTarget = extras[0];
            TurretLowAmmo = extras[1];
            TurretNoAmmo = extras[2];
        }
    }

    public override int DischargeShare => Consumption;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.ApplyPicture(Object, IntCell(PictureCell), On, Off);
        DisplayCells.Apply(outputEnergy, this, EnergyLabel);
    }

    private sealed class Rules : KindRule
    {
        public override int CellCount => 9;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var consumption = net.Cell(slot, ConsumptionCell);
            DisplayCells.Picture(net, slot, PictureCell, value >= consumption);
            var power = Math.Max(0, Saturating.Subtract(value, consumption));
            net.Cell(slot, PowerCell) = power;
            DisplayCells.ShowNumber(net, slot, EnergyLabel, power);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            ref var power = ref net.Cell(slot, PowerCell);
            if (!net.InputWired(slot, 0))
            {
                power = 0;
                DisplayCells.Show(net, slot, EnergyLabel, false);
                DisplayCells.Picture(net, slot, PictureCell, false);
            }
            if (net.Cell(slot, TurretCell) == 0)
            {
                net.Emit(slot, 0, power);
                return;
            }
            // What is left after the turret's own use must still reach its consumption, so it needs twice that.
            var active = (long)power + 1 > net.Cell(slot, ConsumptionCell);
            net.Emit(slot, 0, active && net.Cell(slot, TargetCell) != 0 ? 1 : 0);
            net.Emit(slot, 1, active && net.Cell(slot, LowAmmoCell) != 0 ? 1 : 0);
            net.Emit(slot, 2, active && net.Cell(slot, NoAmmoCell) != 0 ? 1 : 0);
        }
    }
}
