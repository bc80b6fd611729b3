using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>Counts pulses and passes power, less 1, once the count reaches a target (or always, in pass-through mode).</summary>
public class Counter : KindBehaviour, IPowerHandler, ITickHandler
{
    // What the count label is to show: nothing written yet, its empty text, or a number in one of two colours.
    private const int LabelEmpty = 1;
    private const int LabelPassthrough = 2;
    private const int LabelCount = 3;

    private static readonly KindRule Shared = new Rules();

    public Counter() => Target = 10;

    /// <summary>Stored values of input 0 (power) and inputs 1 to 3 (up, down, clear).</summary>
    [KindField(Hidden = true)]
    public CellArray inputPowers => ArrayOf(Cells.Inputs);

    /// <summary>The count.</summary>
    [KindField("Count")]
    public int Value
    {
        get => Get(Cells.Value);
        set => Set(Cells.Value, value);
    }

    /// <summary>The count from which power is passed on.</summary>
    [KindField("Target count")]
    public int Target
    {
        get => Get(Cells.Target);
        set => Set(Cells.Target, value);
    }

    /// <summary>Pass power whatever the count, and show the incoming power instead of the count.</summary>
    [KindField("Always passes power")]
    public bool ShowPassthrough
    {
        get => Get(Cells.Passthrough);
        set => Set(Cells.Passthrough, value);
    }

    /// <summary>A label of the template that the counter does not write.</summary>
    public TextLabel? output;

    /// <summary>Shows the count or, in pass-through mode, the incoming power.</summary>
    public TextLabel? _value;

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Counts up and down and passes power once it reaches its target.";

    /// <summary>The counter's panel: its target, then whether it passes power through.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<Counter>(ContextMenuTypes.Counter, "Target count", "Counter")
        .Integer(c => c.Target, (c, v) => c.Target = v, min: 0)
        .Toggle("Show pass-through power", c => c.ShowPassthrough, (c, on) => c.ShowPassthrough = on);

    public override void AppendValues(SavedValues saved)
    {
        saved.ints.Add(Value);
        saved.ints.Add(Target);
        saved.booleans.Add(ShowPassthrough);
    }

    public override void RestoreValues(SavedValues.Reader saved)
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
        var (mode, number) = Get(Cells.ValueLabel);
        if (_value == null || mode == 0)
        {
            return;
        }
        if (mode == LabelEmpty)
        {
            _value.Text = "";
            return;
        }
        if (ProgramValues.Current.Workspace is { } workspace)
        {
            var colours = CounterColours.Of(workspace);
            _value.Color = mode == LabelPassthrough ? colours.Passthrough : colours.Value;
        }
        _value.SetNumber(number);
    }

    private static int Up(int value) => Saturating.Add(value, 1);

    private static int Down(int value) => Math.Max(0, Saturating.Subtract(value, 1));

    private static class Cells
    {
        public static readonly CellLayout Layout = new();
        public static readonly IntRun Inputs = Layout.Run(4);
        public static readonly IntCell Value = Layout.Int();
        public static readonly IntCell Target = Layout.Int();
        public static readonly BoolCell Passthrough = Layout.Bool();
        public static readonly ModeCells ValueLabel = Layout.Mode();
    }

    private sealed class Rules() : KindRule(Cells.Layout)
    {
        public override bool StoresOnly => true;

        public override ArrivalsKept Kept(int input) => TriggerRule.Kept(input);

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
            if (!TriggerRule.Receive(Cells.Inputs.In(net, slot), value, input, forgetUpTo: 2, powerLessOne: false))
            {
                return;
            }
            ref var count = ref Cells.Value.In(net, slot);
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
            var stored = Cells.Inputs.In(net, slot);
            TriggerRule.ForgetFreeInputs(net, slot, stored);
            var p = stored[0];
            var count = Cells.Value.In(net, slot);
            var passthrough = Cells.Passthrough.Get(net, slot);
            if (p == 0)
            {
                DisplayCells.Mode(net, slot, Cells.ValueLabel, LabelEmpty, Cells.ValueLabel.Number(net, slot));
            }
            else
            {
                DisplayCells.Mode(net, slot, Cells.ValueLabel, passthrough ? LabelPassthrough : LabelCount, passthrough ? p : count);
            }
            // No lower bound: a passing counter with nothing stored sends -1.
            net.Emit(slot, 0, count >= Cells.Target.In(net, slot) || passthrough ? Saturating.Subtract(p, 1) : 0);
        }
    }
}
