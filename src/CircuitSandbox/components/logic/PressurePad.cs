/*
 * Power stores the reduced value and runs Tick at once, so power passes on within the same
 * delivery; other ticks send the stored value again. Tick also handles the pulse that sendImpulse
 * requests, and clears the stored power when the pad is off or either end is unwired. The label's
 * cells are written along with the power, and ShowState later applies them to the text label.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>A hand-operated pad that passes power, less 1, while on; turned on with a free input it sends one pulse of 1.</summary>
public class PressurePad : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int ToggledCell = 0;
    private const int ImpulseCell = 1;
    private const int PowerCell = 2;
    private const int OutputLabel = 3;

    private static readonly KindRule Shared = new Rules();

    [KindField]
    public bool Toggled
    {
        get => BoolCell(ToggledCell);
        set => SetCell(ToggledCell, value);
    }

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    /// <summary>A pulse is due at the next <c>Tick</c>.</summary>
    [KindField]
    public bool sendImpulse
    {
        get => BoolCell(ImpulseCell);
        set => SetCell(ImpulseCell, value);
    }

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
        /// <summary>
        /// The label starts at cell 3 and takes two cells, which makes 5.
        /// </summary>
        public override int CellCount => 5;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            // The input number is not checked. While on, 5 is stored as 4, and 0 or 1 as 0.
            if (net.Cell(slot, ToggledCell) != 0)
            {
                var power = Math.Max(0, Saturating.Subtract(value, 1));
                net.Cell(slot, PowerCell) = power;
                DisplayCells.ShowNumber(net, slot, OutputLabel, power);
            }
            else
            {
                net.Cell(slot, PowerCell) = 0;
            }
            Tick(net, slot);
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            ref var impulse = ref net.Cell(slot, ImpulseCell);
            ref var power = ref net.Cell(slot, PowerCell);
            // The pulse needs input 0 free and output 0 wired; with a wired input the pad passes
            // on arriving power instead.
            if (impulse != 0 && !net.InputWired(slot, 0) && net.OutputWired(slot, 0))
            {
                // Cleared as the pulse goes out, so one request sends one pulse.
                impulse = 0;
                net.Emit(slot, 0, 1);
                // This 1 does not last: at the next Tick, if input 0 is still free and no new
                // pulse is due, the branch below resets it and 0 is sent.
                net.Cell(slot, PowerCell) = 1;
                DisplayCells.Number(net, slot, OutputLabel, 1);
                DisplayCells.Show(net, slot, OutputLabel, true);
                return;
            }
            // A pulse that cannot go out now is dropped, not kept for later.
            impulse = 0;
            if (!net.OutputWired(slot, 0) || net.Cell(slot, ToggledCell) == 0 || !net.InputWired(slot, 0))
            {
                power = 0;
                DisplayCells.Number(net, slot, OutputLabel, 0);
                DisplayCells.Show(net, slot, OutputLabel, false);
            }
            // Sent even when 0, so the output is told that power has stopped.
            net.Emit(slot, 0, power);
        }
    }
}
