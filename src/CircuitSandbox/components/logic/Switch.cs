using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Passes power on, less its consumption, while it is on; its button and two control inputs turn it on and off.</summary>
public class Switch : KindBehaviour, IPowerHandler, ITickHandler, IBatteryFeedStop, ILiquidGate
{
    private static readonly KindRule Shared = new Rules();

    public Switch() => consumption = 1;

    [KindField("On")]
    public bool Toggled
    {
        get => Get(Cells.Toggled);
        set => Set(Cells.Toggled, value);
    }

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    /// <summary>Control input 1 flips the switch instead of only turning it on.</summary>
    [KindField("Control input flips it")]
    public bool switchIsToggleable
    {
        get => Get(Cells.Toggleable);
        set => Set(Cells.Toggleable, value);
    }

    /// <summary>Memory of the control inputs, so a steady control value acts only once.</summary>
    [KindField(Hidden = true)]
    public bool onPowered
    {
        get => Get(Cells.OnPowered);
        set => Set(Cells.OnPowered, value);
    }

    /// <summary>Memory of the control inputs, so a steady control value acts only once.</summary>
    [KindField(Hidden = true)]
    public bool offPowered
    {
        get => Get(Cells.OffPowered);
        set => Set(Cells.OffPowered, value);
    }

    /// <summary>Subtracted from the power passed on.</summary>
    [KindField("Uses", Unit = "power")]
    public int consumption
    {
        get => Get(Cells.Consumption);
        set => Set(Cells.Consumption, value);
    }

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    private SwitchButton? sb;

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => entry switch
    {
        "Toggle Switch" => "Passes power; each press of its button or power on its flip input switches it on or off.",
        "Fluid Switch & Pump" => "Passes water while power arrives on its power input, or while switched on by its button.",
        _ => "Passes power while switched on by its button, its on input or its off input.",
    };

    protected override void Awake()
    {
        base.Awake();
        sb = Object.GetBehaviourInChildren<SwitchButton>();
        BodyState.Show(this, Toggled ? 1 : 0);
    }

    public override void AppendValues(SavedValues saved) => saved.booleans.Add(Toggled);

    /// <summary>A switch saved as on is restored by one press of its button, so its LED and picture follow.</summary>
    public override void RestoreValues(SavedValues.Reader saved)
    {
        if (saved.Bool(0, nameof(Toggled)) == true && !Toggled)
        {
            if (Object.GetBehaviourInChildren<SwitchButton>() is { } button)
            {
                button.OnClick();
            }
            else
            {
                Toggled = true;
            }
        }
    }

    /// <summary>Restoring only ever switches on, so switching off goes through the button like a press would.</summary>
    public override void ReapplyValues(SavedValues.Reader saved)
    {
        if (saved.Bool(0, nameof(Toggled)) == false && Toggled && Object.GetBehaviourInChildren<SwitchButton>() is { } button)
        {
            button.OnClick();
        }
        RestoreValues(saved);
    }

    /// <summary>The position leads the booleans: the control inputs flip it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (0, 0, 1);

    // The three switch entries differ in the estimate: an open "Switch" stops it, a pump counts 1 and stops it.
    public override int DischargeShare => ob.Name switch
    {
        "Switch" => Toggled ? 1 : 0,
        _ => 1,
    };

    public override bool DischargeFollows => ob.Name switch
    {
        "Fluid Switch & Pump" => false,
        "Switch" => Toggled,
        _ => true,
    };

    /// <summary>Never ticked: a switch acts on what arrives.</summary>
    public override bool? ForcedUpdate => false;

    /// <summary>True when output 0 is wired.</summary>
    public bool hasOutputConnection() => ob.OutputWired(0);

    /// <summary>A plain switch that is off stops a battery feeding it; a toggle switch is fed either way.</summary>
    public bool StopsFeed => !Toggled && !switchIsToggleable;

    /// <summary>Liquid goes on while the switch is on with its output wired.</summary>
    public bool LetsLiquidOn => Toggled && hasOutputConnection();

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.Apply(output, this, Cells.OutputLabel);
        BodyState.Show(this, Toggled ? 1 : 0);
        // A press by a control input flips the switch at once; its LED and button picture follow once shown.
        if (Get(Cells.Pressed))
        {
            SetShown(Cells.Pressed, false);
            if (sb != null && sb._switch == this)
            {
                sb.ShowSwitch();
            }
        }
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly BoolCell Toggled = Layout.Bool();
        public static readonly BoolCell Toggleable = Layout.Bool();
        public static readonly BoolCell OnPowered = Layout.Bool();
        public static readonly BoolCell OffPowered = Layout.Bool();
        public static readonly IntCell Consumption = Layout.Int();
        public static readonly IntCell Power = Layout.Int();
        public static readonly LabelCells OutputLabel = Layout.Label();
        public static readonly BoolCell Pressed = Layout.Bool(redraws: true);
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool GatesLiquid => true;

        // The control inputs latch and flip on each change, so each held arrival counts.
        public override ArrivalsKept Kept(int input) => input is 1 or 2 ? ArrivalsKept.Changes : ArrivalsKept.Last;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if (input == 1)
            {
                ControlOne(net, slot, value);
            }
            else if (input == 2)
            {
                ref var offPowered = ref Cells.OffPowered.In(net, slot);
                if (value == 0)
                {
                    offPowered = 0;
                }
                else if (offPowered == 0)
                {
                    offPowered = 1;
                    if (Cells.Toggled.Get(net, slot))
                    {
                        Press(net, slot);
                    }
                }
            }
            ref var power = ref Cells.Power.In(net, slot);
            if (!Cells.Toggled.Get(net, slot) || input != 0)
            {
                power = 0;
            }
            else
            {
                power = Math.Max(0, Saturating.Subtract(value, Cells.Consumption.In(net, slot)));
                DisplayCells.ShowNumber(net, slot, Cells.OutputLabel, power);
            }
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            SwitchedOutput.Send(net, slot, Cells.Toggled, Cells.Power, Cells.OutputLabel);
            var inputs = net.InputCount(slot);
            if (inputs >= 2 && !net.InputWired(slot, 1))
            {
                ReleaseOne(net, slot);
            }
            if (inputs >= 3 && !net.InputWired(slot, 2))
            {
                Cells.OffPowered.Set(net, slot, false);
            }
        }

        private static void ControlOne(PowerNetwork net, int slot, int p)
        {
            ref var onPowered = ref Cells.OnPowered.In(net, slot);
            ref var offPowered = ref Cells.OffPowered.In(net, slot);
            if (p == 0)
            {
                ReleaseOne(net, slot);
            }
            else if (Cells.Toggleable.Get(net, slot))
            {
                if (onPowered == 0 && offPowered == 0)
                {
                    Press(net, slot);
                    var toggled = Cells.Toggled.In(net, slot);
                    onPowered = toggled;
                    offPowered = toggled ^ 1;
                }
            }
            else if (onPowered == 0)
            {
                onPowered = 1;
                if (!Cells.Toggled.Get(net, slot))
                {
                    Press(net, slot);
                }
            }
        }

        // Input 1 dropping to 0 (or losing its wire) undoes a flip that still stands, and re-arms both controls.
        private static void ReleaseOne(PowerNetwork net, int slot)
        {
            ref var onPowered = ref Cells.OnPowered.In(net, slot);
            ref var offPowered = ref Cells.OffPowered.In(net, slot);
            var toggled = Cells.Toggled.Get(net, slot);
            if (Cells.Toggleable.Get(net, slot) && ((toggled && onPowered != 0) || (!toggled && offPowered != 0)))
            {
                Press(net, slot);
            }
            onPowered = 0;
            offPowered = 0;
        }

        // As the button would: the LED and the button's picture follow the state once the delivery is done.
        private static void Press(PowerNetwork net, int slot)
        {
            ref var toggled = ref Cells.Toggled.In(net, slot);
            toggled = toggled == 0 ? 1 : 0;
            Cells.Pressed.Set(net, slot, true);
            net.Changed(slot);
            // The position decides what a battery's estimate counts of the switch and beyond.
            net.ValuesChanged();
        }
    }
}
