using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes the one input that carries power while the other is exactly 0.</summary>
public class XORswitch : KindBehaviour, IPowerHandler, ITickHandler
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
        // A negative value on either side is not "exactly 0", so it blocks the gate.
        var passes = (a >= 1 && b == 0) || (a == 0 && b >= 1);
        ob.Emit(0, Gate.Show(output, passes, Math.Max(a, b)));
    }
}
