using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Adds its inputs, each not below 0, into one output.</summary>
public class RootCombiner : KindBehaviour, IPowerHandler, ITickHandler, ILiquidGate
{
    private static readonly KindRule Shared = new Rules();

    /// <summary>Stored values of inputs 0 to 2.</summary>
    [KindField(Hidden = true)]
    public CellArray inputPowers => ArrayOf(Cells.Inputs);

    /// <summary>Shows the sum.</summary>
    public TextLabel? output;

    /// <summary>The combiner joins liquid lines; only the wiring rules look at it.</summary>
    [KindField(Hidden = true)]
    public bool FluidCombiner
    {
        get => Get(Cells.Fluid);
        set => Set(Cells.Fluid, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => entry == "Fluid Combiner"
        ? "Joins the water of its two inputs into one output."
        : "Joins the power of two producers into one output.";

    /// <summary>Whether output 0 has a way onward for liquid.</summary>
    public bool hasConnectedOutputs() => ob.outputs.Count > 0 && ob.outputs[0].connectedTo is input target && Routing.CanFlowOnThrough(target);

    public bool LetsLiquidOn => hasConnectedOutputs();

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, Cells.OutputLabel);

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntRun Inputs = Layout.Run(3);
        public static readonly BoolCell Fluid = Layout.Bool();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override bool GatesLiquid => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if ((uint)input >= (uint)Cells.Inputs.Length)
            {
                return;
            }
            Cells.Inputs.Cell(net, slot, input) = Math.Max(0, value);
            DisplayCells.Show(net, slot, Cells.OutputLabel, true);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // A free input stops delivering.
            var stored = Cells.Inputs.In(net, slot);
            for (var k = 0; k < stored.Length; k++)
            {
                if (!net.InputWired(slot, k))
                {
                    stored[k] = 0;
                }
            }
            // Saturates rather than wrapping, so large sources never add up to a negative sum.
            var s = Saturating.Add(Saturating.Add(stored[0], stored[1]), stored[2]);
            if (s == 0)
            {
                DisplayCells.Show(net, slot, Cells.OutputLabel, false);
            }
            DisplayCells.Number(net, slot, Cells.OutputLabel, s);
            net.Emit(slot, 0, s);
        }
    }
}
