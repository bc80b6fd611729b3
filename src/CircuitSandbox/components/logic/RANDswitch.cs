using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power or not, by a random draw on its control input.</summary>
public class RANDswitch : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Stored values of input 0 (power) and inputs 1 and 2 (draw, reset).</summary>
    public int[] inputPowers = new int[3];

    /// <summary>Shows the stored power while the switch passes it.</summary>
    public TextLabel? output;

    /// <summary>1 = passing, 0 = blocking.</summary>
    public int State;

    public override void AppendValues(objectSave record) => record.ints.Add(State);

    public override void RestoreValues(KindValues.Reader saved) => State = saved.Int(0, nameof(State)) ?? State;

    /// <summary>The drawn state leads the ints: the tick's messages change it.</summary>
    public override (int Ints, int Floats, int Booleans) StateSlots => (1, 0, 0);

    /// <summary>Draws a new state, 0 or 1 with even chances.</summary>
    public void Set() => State = Object.Scene!.Runtime.Random.Next(0, 2);

    public void Reset() => State = 0;

    public void Power(int[] args)
    {
        var i = args[1];
        if (!TriggerRule.Receive(inputPowers, args[0], i, forgetUpTo: 2, powerLessOne: true))
        {
            return;
        }
        if (i == 1)
        {
            Set();
        }
        else if (i == 2)
        {
            Reset();
        }
    }

    public void Tick()
    {
        TriggerRule.ForgetFreeInputs(ob, inputPowers);
        var p = inputPowers[0];
        if (output != null)
        {
            output.Container.SetActive(p >= 1 && State == 1);
            output.SetNumber(p);
        }
        ob.Emit(0, State == 1 ? p : 0);
    }
}
