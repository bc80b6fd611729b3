using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Lights when offered its consumption and passes the rest on; with <see cref="isTurret"/> set, the auto turret.</summary>
public class Lamp : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Picture id shown while the offered power reaches <see cref="Consumption"/>.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    private static readonly KindRule Shared = new Rules();

    public Lamp() => Consumption = 1;

    [KindField(Hidden = true)]
    public bool isTurret
    {
        get => Get(Cells.Turret);
        set => Set(Cells.Turret, value);
    }

    /// <summary>Turret condition: a target is in view.</summary>
    [KindField("Target in sight", OnlyFor = "Auto Turret")]
    public bool TurretTarget
    {
        get => Get(Cells.Target);
        set => Set(Cells.Target, value);
    }

    /// <summary>Turret condition: ammunition is low.</summary>
    [KindField("Low ammo", OnlyFor = "Auto Turret")]
    public bool TurretLowAmmo
    {
        get => Get(Cells.LowAmmo);
        set => Set(Cells.LowAmmo, value);
    }

    /// <summary>Turret condition: ammunition is out.</summary>
    [KindField("No ammo", OnlyFor = "Auto Turret")]
    public bool TurretNoAmmo
    {
        get => Get(Cells.NoAmmo);
        set => Set(Cells.NoAmmo, value);
    }

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    /// <summary>Optional label showing the power left after this component's consumption.</summary>
    public TextLabel? outputEnergy;

    [KindField("Uses", Unit = "power")]
    public int Consumption
    {
        get => Get(Cells.Consumption);
        set => Set(Cells.Consumption, value);
    }

    /// <summary>Power left after this component's consumption.</summary>
    public int PowerLeft => power;

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => entry switch
    {
        "Floodlight" => "A bright lamp: lights up while it gets its power and passes the rest on.",
        "Auto Turret" => "Uses power; its outputs signal a target in sight, low ammo and no ammo, as set in its panel.",
        _ => "Lights up while it gets its power and passes the rest on.",
    };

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
        DisplayCells.ApplyPicture(this, Cells.Picture, On, Off);
        DisplayCells.Apply(outputEnergy, this, Cells.EnergyLabel);
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly BoolCell Turret = Layout.Bool();
        public static readonly BoolCell Target = Layout.Bool();
        public static readonly BoolCell LowAmmo = Layout.Bool();
        public static readonly BoolCell NoAmmo = Layout.Bool();
        public static readonly IntCell Power = Layout.Int();
        public static readonly IntCell Consumption = Layout.Int();
        public static readonly PictureCell Picture = Layout.Picture();
        public static readonly LabelCells EnergyLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout, HopShape.Use(Cells.Power, Cells.EnergyLabel, Cells.Consumption, Cells.Picture, Cells.Turret))
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var consumption = Cells.Consumption.In(net, slot);
            DisplayCells.Picture(net, slot, Cells.Picture, value >= consumption);
            var power = Math.Max(0, Saturating.Subtract(value, consumption));
            Cells.Power.In(net, slot) = power;
            DisplayCells.ShowNumber(net, slot, Cells.EnergyLabel, power);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            ref var power = ref Cells.Power.In(net, slot);
            if (!net.InputWired(slot, 0))
            {
                power = 0;
                DisplayCells.Show(net, slot, Cells.EnergyLabel, false);
                DisplayCells.Picture(net, slot, Cells.Picture, false);
            }
            if (!Cells.Turret.Get(net, slot))
            {
                net.Emit(slot, 0, power);
                return;
            }
            // What is left after the turret's own use must still reach its consumption, so it needs twice that.
            var active = (long)power + 1 > Cells.Consumption.In(net, slot);
            net.Emit(slot, 0, active && Cells.Target.Get(net, slot) ? 1 : 0);
            net.Emit(slot, 1, active && Cells.LowAmmo.Get(net, slot) ? 1 : 0);
            net.Emit(slot, 2, active && Cells.NoAmmo.Get(net, slot) ? 1 : 0);
        }
    }
}
