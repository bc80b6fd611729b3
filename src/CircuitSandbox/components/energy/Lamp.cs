using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Lights when offered its consumption and passes the rest on; with <see cref="isTurret"/> set, the auto turret.</summary>
public class Lamp : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Picture id shown while the offered power reaches <see cref="Consumption"/>.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    public bool isTurret;

    /// <summary>Turret condition: a target is in view.</summary>
    public bool TurretTarget;

    /// <summary>Turret condition: ammunition is low.</summary>
    public bool TurretLowAmmo;

    /// <summary>Turret condition: ammunition is out.</summary>
    public bool TurretNoAmmo;

    private int power;

    /// <summary>Optional label showing the power left after this component's consumption.</summary>
    public TextLabel? outputEnergy;

    public int Consumption = 1;

    /// <summary>Power left after this component's consumption.</summary>
    public int PowerLeft => power;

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

    public void Power(int[] args)
    {
        var p = args[0];
        EnergyMath.ShowPicture(Object, p < Consumption ? Off : On);
        power = Math.Max(0, Saturating.Subtract(p, Consumption));
        if (outputEnergy != null)
        {
            outputEnergy.Show();
            outputEnergy.SetNumber(power);
        }
        Tick();
    }

    public void Tick()
    {
        if (!ob.InputWired(0))
        {
            power = 0;
            outputEnergy?.Hide();
            EnergyMath.ShowPicture(Object, Off);
        }
        if (!isTurret)
        {
            if (ob.outputs.Count > 0)
            {
                ob.Emit(0, power);
            }
            return;
        }
        // What is left after the turret's own use must still reach its consumption, so it needs twice that.
        var active = (long)power + 1 > Consumption;
        ob.Emit(0, active && TurretTarget ? 1 : 0);
        ob.Emit(1, active && TurretLowAmmo ? 1 : 0);
        ob.Emit(2, active && TurretNoAmmo ? 1 : 0);
    }
}
