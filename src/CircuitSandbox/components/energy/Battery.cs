using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Stores charge, charges from its inputs and discharges into its output 0 once a second.</summary>
public class Battery : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Capacity, in power-minutes.</summary>
    public int MaxRWM = 150;

    /// <summary>Current charge, in power-minutes.</summary>
    public float RWM = 20f;

    /// <summary>Largest power taken from one <c>Power</c> message.</summary>
    public int MaxChargeInput = 10;

    /// <summary>Power sent downstream while discharging; upper bound of the estimate.</summary>
    public int MaxDischargeRate = 10;

    private int dischargeRate = 10;

    /// <summary>The battery's label.</summary>
    public TextLabel? charge;

    /// <summary>Fraction of accepted power that becomes charge.</summary>
    public float Efficency = 0.8f;

    private string chargeText = "";

    private string rwmText = "";

    private bool isConsuming;

    // What the texts were built from, so a steady battery formats nothing.
    [DisplayCache]
    private long shownRwm = long.MinValue;
    [DisplayCache]
    private int shownMax;
    [DisplayCache]
    private long shownUsage = long.MinValue;
    [DisplayCache]
    private long shownLeft = long.MinValue;
    [DisplayCache]
    private bool labelStale = true;

    /// <summary>True from a tick that discharged until the next tick that did not.</summary>
    public bool IsConsuming => isConsuming;

    /// <summary>The battery's panel: its charge, bounded afterwards by <see cref="UpdateInfo"/>.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Battery>(ContextMenuTypes.Battery, "Charge (power-minutes)",
            "Small Rechargable Battery", "Medium Rechargable Battery", "Large Rechargable Battery")
        .Decimal(b => b.RWM, (b, v) =>
        {
            b.RWM = v;
            b.UpdateInfo();
        }, keptWithin: "the battery's capacity")
        // The label shows the charge rounded, over the capacity; the panel says it in the same terms.
        .Describe(b => "Charge in power-minutes (label: " + EnergyMath.Digits(EnergyMath.RoundToEven(b.RWM)) + "/" + EnergyMath.Digits(b.MaxRWM) + ")");

    protected override void Awake()
    {
        base.Awake();
        chargeText = "";
        BuildRwmText();
        Show();
    }

    public override void AppendValues(objectSave record) => record.floats.Add(RWM);

    public override void RestoreValues(KindValues.Reader saved)
    {
        if (saved.Float(0, nameof(RWM)) is float rwm)
        {
            RWM = rwm;
        }
        UpdateInfo();
    }

    /// <summary>The charge leads the floats: the tick changes it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (0, 1, 0);

    /// <summary>What a battery downstream takes: as much as it accepts per message.</summary>
    public override int DischargeShare => MaxChargeInput;

    /// <summary>A battery is ticked whatever its wiring, so it discharges even while it is being charged.</summary>
    public override bool? ForcedUpdate => true;

    public void Power(int[] args)
    {
        var a = EnergyMath.Limit(args[0], 0, MaxChargeInput);
        RWM = EnergyMath.Limit(RWM + (Efficency * a / 60f), 0f, MaxRWM);
        UpdateInfo();
    }

    public void Tick()
    {
        var target = ob.outputs.Count > 0 ? ob.outputs[0].connectedTo?.Owner : null;
        if (RWM <= 0 || target == null || !Feeds(target))
        {
            Idle();
            return;
        }
        isConsuming = true;
        ob.Emit(0, MaxDischargeRate);
        RWM = EnergyMath.Limit(RWM - (dischargeRate / 60f), 0f, MaxRWM);
        UpdateInfo();
    }

    /// <summary>Estimates the draw of the circuit after the battery and decides whether the battery feeds it.</summary>
    private bool Feeds(ObjectBase target)
    {
        dischargeRate = EnergyMath.Limit(target.CalculateDischargeRate(0, null), 0, MaxDischargeRate);
        var o = target.Object;
        if (o.GetBehaviour<Switch>() is { Toggled: false, switchIsToggleable: false })
        {
            return false;
        }
        if (o.GetBehaviour<Blocker>() is { Toggled: false })
        {
            return false;
        }
        return o.GetBehaviour<Battery>() is not Battery other || other.RWM < other.MaxRWM;
    }

    private void Idle()
    {
        isConsuming = false;
        ClearChargeText();
        Show();
        ob.Emit(0, 0);
    }

    /// <summary>Clamps the charge and rebuilds the label.</summary>
    public void UpdateInfo()
    {
        RWM = EnergyMath.Limit(RWM, 0f, MaxRWM);
        BuildRwmText();
        if (!isConsuming)
        {
            ClearChargeText();
        }
        else
        {
            BuildChargeText();
        }
        Show();
    }

    private void BuildRwmText()
    {
        var rounded = EnergyMath.RoundToEven(RWM);
        if (rounded != shownRwm || MaxRWM != shownMax || rwmText.Length == 0)
        {
            shownRwm = rounded;
            shownMax = MaxRWM;
            labelStale = true;
            rwmText = EnergyMath.Digits(rounded) + "/" + EnergyMath.Digits(MaxRWM);
        }
    }

    private void BuildChargeText()
    {
        var seconds = RWM / dischargeRate * 60f;
        var usage = ((long)dischargeRate << 32) | (uint)MaxDischargeRate;
        var left = float.IsFinite(seconds) ? (long)MathF.Floor(seconds) : long.MaxValue;
        if (usage == shownUsage && left == shownLeft && chargeText.Length > 0)
        {
            return;
        }
        shownUsage = usage;
        shownLeft = left;
        labelStale = true;
        chargeText = "Usage: " + EnergyMath.Digits(dischargeRate) + "/" + EnergyMath.Digits(MaxDischargeRate) + "\nLeft: " + TimeText(seconds);
    }

    /// <summary>The time left as h/m/s with a line break; an estimate of 0 leaves the charge unchanged, so the time is unbounded.</summary>
    public static string TimeText(float seconds)
    {
        if (!float.IsFinite(seconds))
        {
            return "∞\n";
        }
        var h = (long)MathF.Floor(seconds / 3600f);
        var m = (long)MathF.Floor(seconds / 60f);
        var s = (long)MathF.Floor(seconds % 60f);
        if (h != 0)
        {
            return EnergyMath.Digits(h) + "h" + EnergyMath.Digits(m - (h * 60)) + "m" + EnergyMath.Digits(s) + "s\n";
        }
        if (m != 0)
        {
            return EnergyMath.Digits(m) + "m" + EnergyMath.Digits(s) + "s\n";
        }
        return EnergyMath.Digits((long)MathF.Floor(seconds)) + "s\n";
    }

    private void ClearChargeText()
    {
        if (chargeText.Length > 0)
        {
            chargeText = "";
            labelStale = true;
        }
    }

    private void Show()
    {
        if (charge != null && labelStale)
        {
            charge.Text = chargeText + rwmText;
            labelStale = false;
        }
    }
}
