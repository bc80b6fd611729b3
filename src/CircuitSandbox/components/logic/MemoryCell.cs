using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>A set/reset/toggle latch whose outputs carry the power while set (output 0) or reset (output 1).</summary>
public class MemoryCell : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int ResetOutputStep = 1;

    private static readonly KindRule Shared = new Rules();

    /// <summary>Stored values of input 0 (power) and inputs 1 to 3 (set, reset, toggle).</summary>
    [KindField(Hidden = true)]
    public CellArray inputPowers => ArrayOf(Cells.Inputs);

    /// <summary>1 = set, 0 = reset.</summary>
    [KindField("Stored")]
    public int State
    {
        get => Get(Cells.State);
        set => Set(Cells.State, value);
    }

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Remembers set or reset and sends power on the matching output.";

    public override void AppendValues(SavedValues saved) => saved.ints.Add(State);

    public override void RestoreValues(SavedValues.Reader saved) => State = saved.Int(0, nameof(State)) ?? State;

    /// <summary>The latch state leads the ints: the tick's messages change it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    public void Set() => State = 1;

    public void Reset() => State = 0;

    public void Toggle() => State = Toggled(State);

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    private static int Toggled(int state) => state == 0 ? 1 : 0;

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntRun Inputs = Layout.Run(4);
        public static readonly IntCell State = Layout.Int();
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
            ref var state = ref Cells.State.In(net, slot);
            switch (input)
            {
                case 1:
                    state = 1;
                    break;
                case 2:
                    state = 0;
                    break;
                case 3:
                    state = Toggled(state);
                    break;
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var stored = Cells.Inputs.In(net, slot);
            TriggerRule.ForgetFreeInputs(net, slot, stored);
            net.Emit(slot, 0, Cells.State.In(net, slot) == 1 ? stored[0] : 0);
            // What output 0 sent may come back and set, reset or toggle the cell before output 1 reads it.
            if (!net.WaitForDelivery(slot, ResetOutputStep))
            {
                EmitResetOutput(net, slot);
            }
        }

        public override void Resume(PowerNetwork net, int slot, int step) => EmitResetOutput(net, slot);

        private static void EmitResetOutput(PowerNetwork net, int slot) =>
            net.Emit(slot, 1, Cells.State.In(net, slot) != 0 ? 0 : Cells.Inputs.Cell(net, slot, 0));
    }
}
