using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Takes a fixed amount off its input for output 0 and passes the rest on output 1.</summary>
public class ElectricalBranch : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Shows <see cref="branchOut"/>.</summary>
    public TextLabel? branchTxt;

    /// <summary>Shows the power passed on output 1.</summary>
    public TextLabel? powerTxt;

    private int power;

    /// <summary>The amount taken off for output 0.</summary>
    public int branchOut = 2;

    public void Power(int[] args)
    {
        power = Math.Max(0, args[0]);
        if (powerTxt != null)
        {
            powerTxt.Show();
            powerTxt.SetNumber(Rest);
        }
        Tick();
    }

    public void Tick()
    {
        branchTxt?.SetNumber(branchOut);
        if (!ob.InputWired(0))
        {
            powerTxt?.Hide();
            power = 0;
        }
        ob.Emit(0, Limit(branchOut, power));
        ob.Emit(1, Rest);
    }

    private int Rest => Limit(Saturating.Subtract(power, branchOut), power);

    // The lower bound is tested first; power is never negative, so the range is never empty.
    private static int Limit(int v, int max) => v < 0 ? 0 : v > max ? max : v;
}
