using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes the larger of its two inputs while both carry power.</summary>
public class ANDswitch : KindBehaviour, IPowerHandler, ITickHandler
{
    public int[] inputPowers = new int[2];

    /// <summary>Shows the power being sent.</summary>
    public TextLabel? output;

    public void Power(int[] args)
    {
        var i = args[1];
        if ((uint)i < (uint)inputPowers.Length)
        {
            inputPowers[i] = args[0];
        }
    }

    public void Tick()
    {
        TriggerRule.ForgetFreeInputs(ob, inputPowers);
        int a = inputPowers[0], b = inputPowers[1];
        ob.Emit(0, Gate.Show(output, a >= 1 && b >= 1, Math.Max(a, b)));
    }
}
