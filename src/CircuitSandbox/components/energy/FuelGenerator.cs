using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Burns fuel to produce power while it is on; its two inputs turn it on and off.</summary>
public class FuelGenerator : KindBehaviour, IPowerHandler, ITickHandler
{
    // Where a tick goes on once what it sent is delivered: burn and maybe stop, only stop, or finish.
    private const int BurnStep = 1;
    private const int StopStep = 2;
    private const int FinishStep = 3;

    private static readonly KindRule Shared = new Rules();

    public FuelGenerator()
    {
        outputEnergy = 40;
        SetShownFuel(long.MinValue);
    }

    /// <summary>Power sent per tick while running.</summary>
    [KindField("Output", Unit = "power")]
    public int outputEnergy
    {
        get => Get(Cells.OutputEnergy);
        set => Set(Cells.OutputEnergy, value);
    }

    /// <summary>Fuel left; each tick of running burns <see cref="BurnPerTick"/>.</summary>
    [KindField("Fuel left")]
    public float fuel
    {
        get => Get(Cells.Fuel);
        set => Set(Cells.Fuel, value);
    }

    public TextLabel? fuelLeft;

    private SwitchButton? sb;

    /// <summary>Switched on.</summary>
    [KindField("Running")]
    public bool Toggled
    {
        get => Get(Cells.Toggled);
        set => Set(Cells.Toggled, value);
    }

    /// <summary>Latch of the on-input: set while input 0 carries power.</summary>
    [KindField(Hidden = true)]
    public bool onPowered
    {
        get => Get(Cells.OnPowered);
        set => Set(Cells.OnPowered, value);
    }

    /// <summary>Latch of the off-input: set while input 1 carries power.</summary>
    [KindField(Hidden = true)]
    public bool offPowered
    {
        get => Get(Cells.OffPowered);
        set => Set(Cells.OffPowered, value);
    }

    public const float BurnPerTick = 0.07f;

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Burns fuel to make power while switched on by its button or its on input.";

    /// <summary>The generator's panel: its fuel, unbounded, negative values included.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<FuelGenerator>(ContextMenuTypes.FuelGen, "Fuel", "Small Generator")
        .Decimal(f => f.fuel, (f, v) => f.fuel = v);

    public override void AppendValues(SavedValues saved) => saved.floats.Add(fuel);

    public override void RestoreValues(SavedValues.Reader saved) => fuel = saved.Float(0, nameof(fuel), 0f, float.MaxValue) ?? fuel;

    /// <summary>The fuel leads the floats: the tick burns it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (0, 1, 0);

    protected override void Awake()
    {
        base.Awake();
        sb = Object.GetBehaviourInChildren<SwitchButton>();
        ShowState();
    }

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        var rounded = EnergyMath.RoundToEven(fuel);
        if (fuelLeft != null && rounded != ShownFuel)
        {
            SetShownFuel(rounded);
            fuelLeft.Text = "Fuel: " + EnergyMath.Digits(rounded);
        }
    }

    private long ShownFuel => Get(Cells.ShownFuel);

    private void SetShownFuel(long v) => SetShown(Cells.ShownFuel, v);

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

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell OutputEnergy = Layout.Int();
        public static readonly FloatCell Fuel = Layout.Float();
        public static readonly BoolCell Toggled = Layout.Bool();
        public static readonly BoolCell OnPowered = Layout.Bool();
        public static readonly BoolCell OffPowered = Layout.Bool();

        // The rounded fuel the label last showed, so a steady generator formats nothing.
        public static readonly LongCell ShownFuel = Layout.Long(shown: true);
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override ArrivalsKept Kept(int input) => ArrivalsKept.Changes;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            switch (input)
            {
                case 0:
                    Latch(net, slot, value, Cells.OnPowered, pressWhenOn: false);
                    break;
                case 1:
                    Latch(net, slot, value, Cells.OffPowered, pressWhenOn: true);
                    break;
            }
        }

        // A control input acts once when it starts carrying power, and only when the generator is not yet as it asks.
        private static void Latch(PowerNetwork net, int slot, int p, BoolCell latch, bool pressWhenOn)
        {
            ref var powered = ref latch.In(net, slot);
            if (p == 0)
            {
                powered = 0;
            }
            else if (powered == 0)
            {
                powered = 1;
                if ((Cells.Toggled.Get(net, slot)) == pressWhenOn)
                {
                    Press(net, slot);
                }
            }
        }

        // Rare: the button's picture follows, so it goes through the kind's objects.
        private static void Press(PowerNetwork net, int slot) => ((FuelGenerator)net.KindOf(slot)!).Press();

        public override void Tick(PowerNetwork net, int slot)
        {
            if (net.InputCount(slot) > 0 && !net.InputWired(slot, 0))
            {
                Cells.OnPowered.Set(net, slot, false);
            }
            if (net.InputCount(slot) > 1 && !net.InputWired(slot, 1))
            {
                Cells.OffPowered.Set(net, slot, false);
            }
            // Each step after a sending waits for it: what was sent may come back to a control input and press.
            if (Cells.Toggled.Get(net, slot) && FuelOf(net, slot) > 0 && net.OutputWired(slot, 0))
            {
                net.Emit(slot, 0, Cells.OutputEnergy.In(net, slot));
                if (!net.WaitForDelivery(slot, BurnStep))
                {
                    Resume(net, slot, BurnStep);
                }
                return;
            }
            Resume(net, slot, StopStep);
        }

        public override void Resume(PowerNetwork net, int slot, int step)
        {
            if (step == BurnStep)
            {
                Cells.Fuel.Set(net, slot, MathF.Max(0f, FuelOf(net, slot) - BurnPerTick));
            }
            if (step <= StopStep && net.OutputWired(slot, 0) && (FuelOf(net, slot) <= 0 || !Cells.Toggled.Get(net, slot)))
            {
                net.Emit(slot, 0, 0);
                if (net.WaitForDelivery(slot, FinishStep))
                {
                    return;
                }
            }
            Finish(net, slot);
        }

        private static void Finish(PowerNetwork net, int slot)
        {
            if (FuelOf(net, slot) == 0 && Cells.Toggled.Get(net, slot))
            {
                Press(net, slot);
            }
            var shown = Cells.ShownFuel.Get(net, slot);
            if (EnergyMath.RoundToEven(FuelOf(net, slot)) != shown)
            {
                net.Changed(slot);
            }
        }

        private static float FuelOf(PowerNetwork net, int slot) => Cells.Fuel.Get(net, slot);
    }
}
