using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Adds its inputs, each not below 0, into one output.</summary>
public class RootCombiner : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Stored values of inputs 0 to 2.</summary>
    public int[] inputPowers = new int[3];

    /// <summary>Shows the sum.</summary>
    public TextLabel? output;

    /// <summary>The combiner joins liquid lines; only the wiring rules look at it.</summary>
    public bool FluidCombiner;

    /// <summary>Whether output 0 has a way onward for liquid.</summary>
    public bool hasConnectedOutputs() => ob.outputs.Count > 0 && ob.outputs[0].connectedTo is input target && Routing.CanFlowOnThrough(target);

    public void Power(int[] args)
    {
        var i = args[1];
        if ((uint)i >= (uint)inputPowers.Length)
        {
            return;
        }
        inputPowers[i] = Math.Max(0, args[0]);
        output?.Show();
    }

    public void Tick()
    {
        TriggerRule.ForgetFreeInputs(ob, inputPowers);
        // Saturates rather than wrapping, so large sources never add up to a negative sum.
        var s = Saturating.Add(Saturating.Add(inputPowers[0], inputPowers[1]), inputPowers[2]);
        if (output != null)
        {
            if (s == 0)
            {
                output.Hide();
            }
            output.SetNumber(s);
        }
        ob.Emit(0, s);
    }
}
