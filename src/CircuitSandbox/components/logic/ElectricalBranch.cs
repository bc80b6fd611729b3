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

    /// <summary>The branch's panel: the amount it takes off, at least 2.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<ElectricalBranch>(ContextMenuTypes.Branch, "Outputs to share power over", "Electrical Branch")
        .Integer(e => e.branchOut, (e, v) => e.branchOut = v, min: 2);

    public override void AppendValues(objectSave record) => record.ints.Add(branchOut);

    public override void RestoreValues(KindValues.Reader saved) => branchOut = saved.Int(0, nameof(branchOut)) ?? branchOut;

    /// <summary>What is taken off for output 0 stands for whatever output 0 feeds.</summary>
    public override int DischargeShare => branchOut;

    public override int DischargeFirstOutput => 1;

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
