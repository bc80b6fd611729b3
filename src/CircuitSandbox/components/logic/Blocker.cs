using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Passes power on, less 1, unless its control input carries power.</summary>
public class Blocker : KindBehaviour, IPowerHandler, ITickHandler, IBatteryFeedStop
{
    private static readonly KindRule Shared = new Rules();

    public Blocker() => Toggled = true;

    /// <summary>Passing (true) or blocked (false).</summary>
    [KindField("Passing")]
    public bool Toggled
    {
        get => Get(Cells.Toggled);
        set => Set(Cells.Toggled, value);
    }

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Passes power unless its control input has power.";

    /// <summary>A blocked blocker stops a battery feeding it.</summary>
    public bool StopsFeed => !Toggled;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, Cells.OutputLabel);

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly BoolCell Toggled = Layout.Bool();
        public static readonly IntCell Power = Layout.Int();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            ref var power = ref Cells.Power.In(net, slot);
            if (input != 0)
            {
                Cells.Toggled.In(net, slot) = value < 1 ? 1 : 0;
            }
            else if (Cells.Toggled.Get(net, slot))
            {
                power = Math.Max(0, Saturating.Subtract(value, 1));
                DisplayCells.ShowNumber(net, slot, Cells.OutputLabel, power);
            }
            else
            {
                power = 0;
                DisplayCells.Show(net, slot, Cells.OutputLabel, false);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // The control input is deliberately not reset: a blocker keeps what its last control message said.
            SwitchedOutput.Send(net, slot, Cells.Toggled, Cells.Power, Cells.OutputLabel);
        }
    }
}
