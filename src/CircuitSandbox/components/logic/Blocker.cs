using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power on, less 1, unless its control input carries power.</summary>
public class Blocker : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int ToggledCell = 0;
    private const int PowerCell = 1;
    private const int OutputLabel = 2;

    private static readonly KindRule Shared = new Rules();

    public Blocker() => Toggled = true;

    /// <summary>Passing (true) or blocked (false).</summary>
    [KindField]
    public bool Toggled
    {
        get => BoolCell(ToggledCell);
        set => SetCell(ToggledCell, value);
    }

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    [KindField]
    internal int power
    {
        get => IntCell(PowerCell);
        set => SetCell(PowerCell, value);
    }

    public override KindRule Rule => Shared;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(output, this, OutputLabel);

    private sealed class Rules : KindRule
    {
        public override int CellCount => 4;

        public override bool StoresOnly => true;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            ref var power = ref net.Cell(slot, PowerCell);
            if (input != 0)
            {
                net.Cell(slot, ToggledCell) = value < 1 ? 1 : 0;
            }
            else if (net.Cell(slot, ToggledCell) != 0)
            {
                power = Math.Max(0, Saturating.Subtract(value, 1));
                DisplayCells.ShowNumber(net, slot, OutputLabel, power);
            }
            else
            {
                power = 0;
                DisplayCells.Show(net, slot, OutputLabel, false);
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // The control input is deliberately not reset: a blocker keeps what its last control message said.
            SwitchedOutput.Send(net, slot, ToggledCell, PowerCell, OutputLabel);
        }
    }
}
