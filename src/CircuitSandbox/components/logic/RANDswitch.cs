using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power or not, by a random draw on its control input.</summary>
public class RANDswitch : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int InputsCell = 0;
    private const int InputCount = 3;
    private const int StateCell = 3;

    // The label: nothing written yet, hidden or shown; and the number it shows.
    private const int OutputShown = 4;
    private const int OutputNumber = 5;
    private const int Hidden = 1;
    private const int Shown = 2;

    private static readonly KindRule Shared = new Rules();

    /// <summary>Stored values of input 0 (power) and inputs 1 and 2 (draw, reset).</summary>
    [KindField]
    public CellArray inputPowers => CellRun(InputsCell, InputCount);

    /// <summary>Shows the stored power while the switch passes it.</summary>
    public TextLabel? output;

    /// <summary>1 = passing, 0 = blocking.</summary>
    [KindField]
    public int State
    {
        get => IntCell(StateCell);
        set => SetCell(StateCell, value);
    }

    public override KindRule Rule => Shared;

    public override void AppendValues(objectSave record) => record.ints.Add(State);

    public override void RestoreValues(KindValues.Reader saved) => State = saved.Int(0, nameof(State)) ?? State;

    /// <summary>The drawn state leads the ints: the tick's messages change it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    /// <summary>Draws a new state, 0 or 1 with even chances.</summary>
    public void Set() => State = Object.Scene!.Runtime.Random.Next(0, 2);

    public void Reset() => State = 0;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        if (output != null && IntCell(OutputShown) != 0)
        {
            output.Container.SetActive(IntCell(OutputShown) == Shown);
            output.SetNumber(IntCell(OutputNumber));
        }
    }

    private sealed class Rules : KindRule
    {
        public override int CellCount => 6;

        public override bool StoresOnly => true;

        // A repeat on the power input may still find the component unpowered and clear its triggers.
        public override ArrivalsKept Kept(int input) => input == 0 ? ArrivalsKept.Every : ArrivalsKept.Changes;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if (!TriggerRule.Receive(net.Cells(slot, InputsCell, InputCount), value, input, forgetUpTo: 2, powerLessOne: true))
            {
                return;
            }
            if (input == 1)
            {
                // The draw takes the runtime's random source, which only the component's object reaches; draws are rare.
                ((RANDswitch)net.KindOf(slot)!).Set();
            }
            else if (input == 2)
            {
                net.Cell(slot, StateCell) = 0;
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var stored = net.Cells(slot, InputsCell, InputCount);
            TriggerRule.ForgetFreeInputs(net, slot, stored);
            var p = stored[0];
            var passing = net.Cell(slot, StateCell) == 1;
            ref var shown = ref net.Cell(slot, OutputShown);
            ref var number = ref net.Cell(slot, OutputNumber);
            var nowShown = p >= 1 && passing ? Shown : Hidden;
            if (shown != nowShown || number != p)
            {
                shown = nowShown;
                number = p;
                net.Changed(slot);
            }
            net.Emit(slot, 0, passing ? p : 0);
        }
    }
}
