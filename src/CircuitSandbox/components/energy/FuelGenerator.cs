using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Burns fuel to produce power while it is on; its two inputs turn it on and off.</summary>
public class FuelGenerator : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Power sent per tick while running.</summary>
    public int outputEnergy = 40;

    /// <summary>Fuel left; each tick of running burns <see cref="BurnPerTick"/>.</summary>
    public float fuel;

    public TextLabel? fuelLeft;

    private SwitchButton? sb;

    /// <summary>Switched on.</summary>
    public bool Toggled;

    /// <summary>Latch of the on-input: set while input 0 carries power.</summary>
    public bool onPowered;

    /// <summary>Latch of the off-input: set while input 1 carries power.</summary>
    public bool offPowered;

    [DisplayCache]
    private long shownFuel = long.MinValue;

    public const float BurnPerTick = 0.07f;

    /// <summary>The generator's panel: its fuel, unbounded, negative values included.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<FuelGenerator>(ContextMenuTypes.FuelGen, "Fuel", "Small Generator")
        .Decimal(f => f.fuel, (f, v) => f.fuel = v);

    public override void AppendValues(objectSave record) => record.floats.Add(fuel);

    public override void RestoreValues(KindValues.Reader saved) => fuel = saved.Float(0, nameof(fuel)) ?? fuel;

    /// <summary>The fuel leads the floats: the tick burns it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (0, 1, 0);

    protected override void Awake()
    {
        base.Awake();
        sb = Object.GetBehaviourInChildren<SwitchButton>();
        ShowFuel();
    }

    public void Power(int[] args)
    {
        var p = args[0];
        switch (args[1])
        {
            case 0:
                if (p == 0)
                {
                    onPowered = false;
                }
                else if (!onPowered)
                {
                    onPowered = true;
                    if (!Toggled)
                    {
                        Press();
                    }
                }
                break;
            case 1:
                if (p == 0)
                {
                    offPowered = false;
                }
                else if (!offPowered)
                {
                    offPowered = true;
                    if (Toggled)
                    {
                        Press();
                    }
                }
                break;
        }
    }

    public void Tick()
    {
        if (ob.inputs.Count > 0 && !ob.InputWired(0))
        {
            onPowered = false;
        }
        if (ob.inputs.Count > 1 && !ob.InputWired(1))
        {
            offPowered = false;
        }
        var wired = ob.OutputWired(0);
        if (Toggled && fuel > 0 && wired)
        {
            ob.Emit(0, outputEnergy);
            fuel = MathF.Max(0f, fuel - BurnPerTick);
        }
        if (wired && (fuel <= 0 || !Toggled))
        {
            ob.Emit(0, 0);
        }
        if (fuel == 0 && Toggled)
        {
            Press();
        }
        ShowFuel();
    }

    /// <summary>Presses the generator's own button, which flips <see cref="Toggled"/> and its picture.</summary>
    private void Press()
    {
        if (sb != null)
        {
            sb.OnClick();
        }
        else
        {
            // A generator built without its button still has to switch.
            Toggled = !Toggled;
        }
    }

    private void ShowFuel()
    {
        var rounded = EnergyMath.RoundToEven(fuel);
        if (fuelLeft != null && rounded != shownFuel)
        {
            shownFuel = rounded;
            fuelLeft.Text = "Fuel: " + EnergyMath.Digits(rounded);
        }
    }
}
