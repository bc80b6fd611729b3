using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes the one input that carries power while the other is exactly 0.</summary>
public class XORswitch : KindBehaviour, IPowerHandler, ITickHandler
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
            // A negative value on either side is not "exactly 0", so it blocks the gate.
            var passes = (a >= 1 && b == 0) || (a == 0 && b >= 1);
            net.Emit(slot, 0, Gate.Show(net, slot, passes, Math.Max(a, b)));
        }
    }
}
