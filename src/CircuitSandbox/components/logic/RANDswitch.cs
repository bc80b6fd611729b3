using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Passes power or not, by a random draw on its control input.</summary>
public class RANDswitch : KindBehaviour, IPowerHandler, ITickHandler
{
    private static readonly KindRule Shared = new Rules();

    /// <summary>Stored values of input 0 (power) and inputs 1 and 2 (draw, reset).</summary>
    [KindField(Hidden = true)]
    public CellArray inputPowers => ArrayOf(Cells.Inputs);

    /// <summary>Shows the stored power while the switch passes it.</summary>
    public TextLabel? output;

    /// <summary>1 = passing, 0 = blocking.</summary>
    [KindField("Passing")]
    public int State
    {
        get => Get(Cells.State);
        set => Set(Cells.State, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Passes power or not, drawn at random on each draw.";

    public override void AppendValues(SavedValues saved) => saved.ints.Add(State);

    public override void RestoreValues(SavedValues.Reader saved) => State = saved.Int(0, nameof(State)) ?? State;

    /// <summary>The drawn state leads the ints: the tick's messages change it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    /// <summary>Draws a new state, 0 or 1 with even chances.</summary>
    public void Set() => State = Object.Scene!.Runtime.Random.Next(0, 2);

    public void Reset() => State = 0;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        DisplayCells.Apply(output, this, Cells.OutputLabel);
    }

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntRun Inputs = Layout.Run(3);
        public static readonly IntCell State = Layout.Int();
        public static readonly LabelCells OutputLabel = Layout.Label();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override ArrivalsKept Kept(int input) => TriggerRule.Kept(input);

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if (!TriggerRule.Receive(Cells.Inputs.In(net, slot), value, input, forgetUpTo: 2, powerLessOne: true))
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
                Cells.State.In(net, slot) = 0;
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var stored = Cells.Inputs.In(net, slot);
            TriggerRule.ForgetFreeInputs(net, slot, stored);
            var p = stored[0];
            var passing = Cells.State.In(net, slot) == 1;
            DisplayCells.Number(net, slot, Cells.OutputLabel, p);
            DisplayCells.Show(net, slot, Cells.OutputLabel, p >= 1 && passing);
            net.Emit(slot, 0, passing ? p : 0);
        }
    }
}
