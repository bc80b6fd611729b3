using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Divides its power, less 1, evenly among its wired outputs.</summary>
public class Splitter : KindBehaviour, IPowerHandler, ITickHandler, ILiquidGate
{
    private static readonly KindRule Shared = new Rules();

    /// <summary>Shows the power sent on each output.</summary>
    public TextLabel? output;

    [KindField]
    internal int power
    {
        get => Get(Cells.Power);
        set => Set(Cells.Power, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => entry == "Fluid Splitter"
        ? "Shares the water it gets among its three outputs."
        : "Shares the power it gets among its three outputs.";

    /// <summary>Whether some output has a way onward for liquid.</summary>
    public bool hasConnectedOutputs()
    {
        foreach (var o in ob.outputs)
        {
            if (o.connectedTo != null && Routing.CanFlowOnThrough(o.connectedTo))
            {
                return true;
            }
        }
        return false;
    }

    public bool LetsLiquidOn => hasConnectedOutputs();

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, Cells.OutputLabel);

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntCell Power = Layout.Int();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout, HopShape.Share(Cells.Power, Cells.OutputLabel))
    {
        public override bool GatesLiquid => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var power = Math.Max(0, Saturating.Subtract(value, 1));
            var wired = net.WiredOutputCount(slot);
            // A division costs more than the rest of the hop; with one way out there is nothing to divide.
            power = wired <= 1 ? power : power / wired;
            Cells.Power.In(net, slot) = power;
            DisplayCells.ShowNumber(net, slot, Cells.OutputLabel, power);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // The division happens only on arrival; a scheduled tick sends what is stored.
            ref var power = ref Cells.Power.In(net, slot);
            if (!net.InputWired(slot, 0))
            {
                DisplayCells.Show(net, slot, Cells.OutputLabel, false);
                power = 0;
            }
            net.EmitOnAll(slot, power);
        }
    }
}
