using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Divides its power, less 1, evenly among its wired outputs.</summary>
public class Splitter : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int PowerCell = 0;
    private const int OutputLabel = 1;

    private static readonly KindRule Shared = new Rules();

    /// <summary>Shows the power sent on each output.</summary>
    public TextLabel? output;

    [KindField]
    internal int power
    {
        get => IntCell(PowerCell);
        set => SetCell(PowerCell, value);
    }

    public override KindRule Rule => Shared;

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

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, OutputLabel);

    private sealed class Rules : KindRule
    {
        public override int CellCount => 3;

        public override bool GatesLiquid => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            var power = Math.Max(0, Saturating.Subtract(value, 1));
            var wired = net.WiredOutputCount(slot);
            // A division costs more than the rest of the hop; with one way out there is nothing to divide.
            power = wired <= 1 ? power : power / wired;
            net.Cell(slot, PowerCell) = power;
            DisplayCells.ShowNumber(net, slot, OutputLabel, power);
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // The division happens only on arrival; a scheduled tick sends what is stored.
            ref var power = ref net.Cell(slot, PowerCell);
            if (!net.InputWired(slot, 0))
            {
                DisplayCells.Show(net, slot, OutputLabel, false);
                power = 0;
            }
            net.EmitOnAll(slot, power);
        }
    }
}
