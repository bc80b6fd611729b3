using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Adds its inputs, each not below 0, into one output.</summary>
public class RootCombiner : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int InputsCell = 0;
    private const int Inputs = 3;
    private const int FluidCell = 3;
    private const int OutputLabel = 4;

    private static readonly KindRule Shared = new Rules();

    /// <summary>Stored values of inputs 0 to 2.</summary>
    [KindField]
    public CellArray inputPowers => CellRun(InputsCell, Inputs);

    /// <summary>Shows the sum.</summary>
    public TextLabel? output;

    /// <summary>The combiner joins liquid lines; only the wiring rules look at it.</summary>
    [KindField]
    public bool FluidCombiner
    {
        get => BoolCell(FluidCell);
        set => SetCell(FluidCell, value);
    }

    public override KindRule Rule => Shared;

    /// <summary>Whether output 0 has a way onward for liquid.</summary>
    public bool hasConnectedOutputs() => ob.outputs.Count > 0 && ob.outputs[0].connectedTo is input target && Routing.CanFlowOnThrough(target);

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, OutputLabel);

    private sealed class Rules : KindRule
    {
        public override int CellCount => 6;

        public override bool StoresOnly => true;

        public override bool GatesLiquid => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if ((uint)input >= Inputs)
            {
                return;
            }
            net.Cell(slot, InputsCell + input) = Math.Max(0, value);
            DisplayCells.Show(net, slot, OutputLabel, true);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // A free input stops delivering.
            for (var k = 0; k < Inputs; k++)
            {
                if (!net.InputWired(slot, k))
                {
                    net.Cell(slot, InputsCell + k) = 0;
                }
            }
            // Saturates rather than wrapping, so large sources never add up to a negative sum.
            var s = Saturating.Add(Saturating.Add(net.Cell(slot, InputsCell), net.Cell(slot, InputsCell + 1)), net.Cell(slot, InputsCell + 2));
            if (s == 0)
            {
                DisplayCells.Show(net, slot, OutputLabel, false);
            }
            DisplayCells.Number(net, slot, OutputLabel, s);
            net.Emit(slot, 0, s);
        }
    }
}
