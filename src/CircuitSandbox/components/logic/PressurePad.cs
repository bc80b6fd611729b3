using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>A hand-operated pad that passes power, less 1, while on; turned on with a free input it sends one pulse of 1.</summary>
public class PressurePad : KindBehaviour, IPowerHandler, ITickHandler
{
    public bool Toggled;

    /// <summary>Shows the power passed on.</summary>
    public TextLabel? output;

    /// <summary>A pulse is due at the next <c>Tick</c>.</summary>
    public bool sendImpulse;

    private int power;

    public void Power(int[] args)
    {
        if (Toggled)
        {
            power = Math.Max(0, Saturating.Subtract(args[0], 1));
            if (output != null)
            {
                output.Show();
                output.SetNumber(power);
            }
        }
        else
        {
            power = 0;
        }
        Tick();
    }

    public void Tick()
    {
        if (sendImpulse && !ob.InputWired(0) && ob.OutputWired(0))
        {
            sendImpulse = false;
            ob.Emit(0, 1);
            power = 1;
            if (output != null)
            {
                output.SetNumber(1);
                output.Show();
            }
            return;
        }
        // A pulse that cannot go out now is dropped, not kept for later.
        sendImpulse = false;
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
