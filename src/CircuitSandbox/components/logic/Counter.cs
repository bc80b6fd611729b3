using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Counts pulses and passes power, less 1, once the count reaches a target (or always, in pass-through mode).</summary>
public class Counter : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Stored values of input 0 (power) and inputs 1 to 3 (up, down, clear).</summary>
    public int[] inputPowers = new int[4];

    /// <summary>The count.</summary>
    public int Value;

    /// <summary>The count from which power is passed on.</summary>
    public int Target = 10;

    /// <summary>Pass power whatever the count, and show the incoming power instead of the count.</summary>
    public bool ShowPassthrough;

    /// <summary>A label of the template that the counter does not write.</summary>
    public TextLabel? output;

    /// <summary>Shows the count or, in pass-through mode, the incoming power.</summary>
    public TextLabel? _value;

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
    public void Increment() => Value = Saturating.Add(Value, 1);

    /// <summary>Counts one down, not below 0.</summary>
    public void Decrement() => Value = Math.Max(0, Saturating.Subtract(Value, 1));

    public void Clear() => Value = 0;

    public void Power(int[] args)
    {
        var i = args[1];
        if (!TriggerRule.Receive(inputPowers, args[0], i, forgetUpTo: 2, powerLessOne: false))
        {
            return;
        }
        switch (i)
        {
            case 1:
                Increment();
                break;
            case 2:
                Decrement();
                break;
            case 3:
                Clear();
                break;
        }
    }

    public void Tick()
    {
        TriggerRule.ForgetFreeInputs(ob, inputPowers);
        var p = inputPowers[0];
        if (_value != null)
        {
            if (p == 0)
            {
                _value.Text = "";
            }
            else
            {
                var controller = Controller;
                if (controller != null)
                {
                    _value.Color = ShowPassthrough ? controller.CounterPassthrough : controller.CounterValue;
                }
                _value.SetNumber(ShowPassthrough ? p : Value);
            }
        }
        // No lower bound: a passing counter with nothing stored sends -1.
        ob.Emit(0, Value >= Target || ShowPassthrough ? Saturating.Subtract(p, 1) : 0);
    }
}
