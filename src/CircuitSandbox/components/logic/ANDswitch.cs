using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes the larger of its two inputs while both carry power.</summary>
public class ANDswitch : KindBehaviour, IPowerHandler, ITickHandler
{
    private static readonly KindRule Shared = new Rules();

    [KindField]
    public CellArray inputPowers => CellRun(Gate.InputsCell, 2);

    /// <summary>Shows the power being sent.</summary>
    public TextLabel? output;

    public override KindRule Rule => Shared;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, Gate.OutputLabel);

    private sealed class Rules : KindRule
    {
        public override int CellCount => Gate.CellCount;

        public override bool StoresOnly => true;

        public override void Power(PowerNetwork net, int slot, int value, int input) => Gate.Store(net, slot, input, value);

        public override void Tick(PowerNetwork net, int slot)
        {
            var (a, b) = Gate.Inputs(net, slot);
            net.Emit(slot, 0, Gate.Show(net, slot, a >= 1 && b >= 1, Math.Max(a, b)));
        }
    }
}
