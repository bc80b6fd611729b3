using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Counts pulses and passes power, less 1, once the count reaches a target (or always, in pass-through mode).</summary>
public class Counter : KindBehaviour, IPowerHandler, ITickHandler
{
    private const int InputsCell = 0;
    private const int InputCount = 4;
    private const int ValueCell = 4;
    private const int TargetCell = 5;
    private const int PassthroughCell = 6;

    // What the count label is to show: nothing written yet, its empty text, or a number in one of two colours.
    private const int ValueLabel = 7;
    private const int ValueNumber = 8;
    private const int LabelEmpty = 1;
    private const int LabelPassthrough = 2;
    private const int LabelCount = 3;

    private static readonly KindRule Shared = new Rules();

    public Counter() => Target = 10;

    /// <summary>Stored values of input 0 (power) and inputs 1 to 3 (up, down, clear).</summary>
    [KindField]
    public CellArray inputPowers => CellRun(InputsCell, InputCount);

    /// <summary>The count.</summary>
    [KindField]
    public int Value
    {
        get => IntCell(ValueCell);
        set => SetCell(ValueCell, value);
    }

    /// <summary>The count from which power is passed on.</summary>
    [KindField]
    public int Target
    {
        get => IntCell(TargetCell);
        set => SetCell(TargetCell, value);
    }

    /// <summary>Pass power whatever the count, and show the incoming power instead of the count.</summary>
    [KindField]
    public bool ShowPassthrough
    {
        get => BoolCell(PassthroughCell);
        set => SetCell(PassthroughCell, value);
    }

    /// <summary>A label of the template that the counter does not write.</summary>
    public TextLabel? output;

    /// <summary>Shows the count or, in pass-through mode, the incoming power.</summary>
    public TextLabel? _value;

    public override KindRule Rule => Shared;

    /// <summary>The counter's panel: its target, then whether it passes power through.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Counter>(ContextMenuTypes.Counter, "Target count", "Counter")
        .Integer(c => c.Target, (c, v) => c.Target = v, min: 0)
        .Toggle("Show pass-through power", c => c.ShowPassthrough, (c, on) => c.ShowPassthrough = on);

    public override void AppendValues(objectSave record)
    {
        record.ints.Add(Value);
        record.ints.Add(Target);
        record.booleans.Add(ShowPassthrough);
    }

    public override void RestoreValues(KindValues.Reader saved)
    {
        Value = saved.Int(0, nameof(Value)) ?? Value;
        Target = saved.Int(1, nameof(Target)) ?? Target;
        ShowPassthrough = saved.Bool(0, nameof(ShowPassthrough)) ?? ShowPassthrough;
    }

    /// <summary>The count leads the ints: the tick's messages change it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    /// <summary>Counts one up; stops at the largest 32-bit value instead of wrapping.</summary>
    public void Increment() => Value = Up(Value);

    /// <summary>Counts one down, not below 0.</summary>
    public void Decrement() => Value = Down(Value);

    public void Clear() => Value = 0;

    public void Power(int[] args) => PowerByRule(args);

    public void Tick() => TickByRule();

    public override void ShowState()
    {
        var mode = IntCell(ValueLabel);
        if (_value == null || mode == 0)
        {
            return;
        }
        if (mode == LabelEmpty)
        {
            _value.Text = "";
            return;
        }
        if (Controller is { } controller)
        {
            _value.Color = mode == LabelPassthrough ? controller.CounterPassthrough : controller.CounterValue;
        }
        _value.SetNumber(IntCell(ValueNumber));
    }

    private static int Up(int value) => Saturating.Add(value, 1);

    private static int Down(int value) => Math.Max(0, Saturating.Subtract(value, 1));

    private sealed class Rules : KindRule
    {
        public override int CellCount => 9;

        public override bool StoresOnly => true;

        // A repeat on the power input may still find the component unpowered and clear its triggers.
        public override ArrivalsKept Kept(int input) => input == 0 ? ArrivalsKept.Every : ArrivalsKept.Changes;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if (!TriggerRule.Receive(net.Cells(slot, InputsCell, InputCount), value, input, forgetUpTo: 2, powerLessOne: false))
            {
                return;
            }
            ref var count = ref net.Cell(slot, ValueCell);
            switch (input)
            {
                case 1:
                    count = Up(count);
                    break;
                case 2:
                    count = Down(count);
                    break;
                case 3:
                    count = 0;
                    break;
            }
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            var stored = net.Cells(slot, InputsCell, InputCount);
            TriggerRule.ForgetFreeInputs(net, slot, stored);
            var p = stored[0];
            var count = net.Cell(slot, ValueCell);
            var passthrough = net.Cell(slot, PassthroughCell) != 0;
            if (p == 0)
            {
                ShowLabel(net, slot, LabelEmpty, net.Cell(slot, ValueNumber));
            }
            else
            {
                ShowLabel(net, slot, passthrough ? LabelPassthrough : LabelCount, passthrough ? p : count);
            }
            // No lower bound: a passing counter with nothing stored sends -1.
            net.Emit(slot, 0, count >= net.Cell(slot, TargetCell) || passthrough ? Saturating.Subtract(p, 1) : 0);
        }

        private static void ShowLabel(PowerNetwork net, int slot, int mode, int number)
        {
            ref var m = ref net.Cell(slot, ValueLabel);
            ref var n = ref net.Cell(slot, ValueNumber);
            if (m != mode || n != number)
            {
                m = mode;
                n = number;
                net.Changed(slot);
            }
        }
    }
}
