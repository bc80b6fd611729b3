using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Divides its power, less 1, evenly among its wired outputs.</summary>
public class Splitter : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Shows the power sent on each output.</summary>
    public TextLabel? output;

    private int power;

    /// <summary>Whether some output has a way onward for liquid.</summary>
    public bool hasConnectedOutputs()
    {
        foreach (var o in ob.outputs)
        {
            if (o.connectedTo != null && Routing.CanFlowOnThrough(o.connectedTo))
            {
                return true;
            }
        }
        return false;
    }

    public void Power(int[] args)
    {
        power = Math.Max(0, Saturating.Subtract(args[0], 1));
        output?.Show();
        var wired = 0;
        foreach (var o in ob.outputs)
        {
            if (o.connectedTo != null)
            {
                wired++;
            }
        }
        power /= Math.Max(1, wired);
        output?.SetNumber(power);
        Tick();
    }

    public void Tick()
    {
        // The division happens only on arrival; a scheduled tick sends what is stored.
        if (!ob.InputWired(0))
        {
            output?.Hide();
            power = 0;
        }
        for (var k = 0; k < ob.outputs.Count; k++)
        {
            ob.Emit(k, power);
        }
    }
}
