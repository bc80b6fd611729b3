using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Passes power on, less 1, unless its control input carries power.</summary>
public class Blocker : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Passing (true) or blocked (false).</summary>
    public bool Toggled = true;

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    private int power;

    public void Power(int[] args)
    {
        int p = args[0], i = args[1];
        if (i != 0)
        {
            Toggled = p < 1;
        }
        else if (Toggled)
        {
            power = Math.Max(0, Saturating.Subtract(p, 1));
            if (output != null)
            {
                output.Show();
                output.SetNumber(power);
            }
        }
        else
        {
            power = 0;
            output?.Hide();
        }
    }

    public void Tick()
    {
        // The control input is deliberately not reset: a blocker keeps what its last control message said.
        if (!ob.OutputWired(0) || !Toggled || !ob.InputWired(0))
        {
            power = 0;
            if (output != null)
            {
                output.SetNumber(0);
                output.Hide();
            }
        }
        ob.Emit(0, power);
    }
}
