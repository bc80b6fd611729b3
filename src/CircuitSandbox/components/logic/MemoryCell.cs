namespace CircuitSandbox;

/// <summary>A set/reset/toggle latch whose outputs carry the power while set (output 0) or reset (output 1).</summary>
public class MemoryCell : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Stored values of input 0 (power) and inputs 1 to 3 (set, reset, toggle).</summary>
    public int[] inputPowers = new int[4];

    /// <summary>1 = set, 0 = reset.</summary>
    public int State;

    public override void AppendValues(objectSave record) => record.ints.Add(State);

    public override void RestoreValues(KindValues.Reader saved) => State = saved.Int(0, nameof(State)) ?? State;

    /// <summary>The latch state leads the ints: the tick's messages change it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    public void Set() => State = 1;

    public void Reset() => State = 0;

    public void Toggle() => State = State == 0 ? 1 : 0;

    public void Power(int[] args)
    {
        var i = args[1];
        if (!TriggerRule.Receive(inputPowers, args[0], i, forgetUpTo: 2, powerLessOne: true))
        {
            return;
        }
        switch (i)
        {
            case 1:
                Set();
                break;
            case 2:
                Reset();
                break;
            case 3:
                Toggle();
                break;
        }
    }

    public void Tick()
    {
        TriggerRule.ForgetFreeInputs(ob, inputPowers);
        var p = inputPowers[0];
        ob.Emit(0, State == 1 ? p : 0);
        ob.Emit(1, State != 0 ? 0 : p);
    }
}
