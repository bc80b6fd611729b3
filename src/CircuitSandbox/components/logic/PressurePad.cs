using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>A hand-operated pad that passes power, less 1, while on; turned on with a free input it sends one pulse of 1.</summary>
public class PressurePad : KindBehaviour, IPowerHandler, ITickHandler
{
    private static readonly KindRule Shared = new Rules();

    [KindField("Pressed")]
    public bool Toggled
    {
        get => Get(Cells.Toggled);
        set => Set(Cells.Toggled, value);
    }

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    /// <summary>A pulse is due at the next <c>Tick</c>.</summary>
    [KindField("Pulse due")]
    public bool sendImpulse
    {
        get => Get(Cells.Impulse);
        set => Set(Cells.Impulse, value);
    }

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Passes power while it is pressed.";

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, Cells.OutputLabel);

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly BoolCell Toggled = Layout.Bool();
        public static readonly BoolCell Impulse = Layout.Bool();
        public static readonly IntCell Power = Layout.Int();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if (Cells.Toggled.Get(net, slot))
            {
                var power = Math.Max(0, Saturating.Subtract(value, 1));
                Cells.Power.In(net, slot) = power;
                DisplayCells.ShowNumber(net, slot, Cells.OutputLabel, power);
            }
            else
            {
                Cells.Power.In(net, slot) = 0;
            }
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            ref var impulse = ref Cells.Impulse.In(net, slot);
            if (impulse != 0 && !net.InputWired(slot, 0) && net.OutputWired(slot, 0))
            {
                impulse = 0;
                net.Emit(slot, 0, 1);
                Cells.Power.In(net, slot) = 1;
                DisplayCells.Number(net, slot, Cells.OutputLabel, 1);
                DisplayCells.Show(net, slot, Cells.OutputLabel, true);
                return;
            }
            // A pulse that cannot go out now is dropped, not kept for later.
            impulse = 0;
            SwitchedOutput.Send(net, slot, Cells.Toggled, Cells.Power, Cells.OutputLabel);
        }
    }
}
