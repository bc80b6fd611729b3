using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>What a two-input gate computes; a gate states only this, its base stores the inputs and sends.</summary>
public interface IGateFunction
{
    /// <summary>What the gate stores of a value arriving on an input.</summary>
    static virtual int Stored(int value) => value;

    /// <summary>True when the gate passes, given the two stored values.</summary>
    static abstract bool Passes(int a, int b);
}

/// <summary>
/// A gate over two inputs: it stores what arrives on each, and at each tick sends the larger stored value while its
/// function passes (showing it on its label), else 0 with the label hidden.
/// </summary>
/// <typeparam name="TFunction">A struct, so each gate's rule is compiled for its own function.</typeparam>
public abstract class Gate<TFunction> : KindBehaviour, IPowerHandler, ITickHandler where TFunction : struct, IGateFunction
{
    private static readonly KindRule Shared = new Rules();

    [KindField(Hidden = true)]
    public CellArray inputPowers => ArrayOf(Cells.Inputs);

    /// <summary>Shows the power being sent.</summary>
    public TextLabel? output;

    public override KindRule Rule => Shared;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, Cells.OutputLabel);

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntRun Inputs = Layout.Run(2);
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            // An input the gate does not have is ignored.
            if ((uint)input < 2u)
            {
                Cells.Inputs.Cell(net, slot, input) = TFunction.Stored(value);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var stored = Cells.Inputs.In(net, slot);
            TriggerRule.ForgetFreeInputs(net, slot, stored);
            var (a, b) = (stored[0], stored[1]);
            if (!TFunction.Passes(a, b))
            {
                // The label keeps its text.
                DisplayCells.Show(net, slot, Cells.OutputLabel, false);
                net.Emit(slot, 0, 0);
                return;
            }
            var value = Math.Max(a, b);
            DisplayCells.ShowNumber(net, slot, Cells.OutputLabel, value);
            net.Emit(slot, 0, value);
        }
    }
}
