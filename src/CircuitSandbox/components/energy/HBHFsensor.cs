using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Sends its reading, limited by the power it receives less its own use of 1.</summary>
public class HBHFsensor : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Picture id shown while powered with a reading above 0.</summary>
    public string? On;

    /// <summary>Picture id shown otherwise.</summary>
    public string? Off;

    private int power;

    /// <summary>The reading, set through the context menu.</summary>
    public int Detected;

    /// <summary>Shows the value sent.</summary>
    public TextLabel? outputEnergy;

    /// <summary>The value sent: the reading limited to 0 .. the received power less 1.</summary>
    public int Output => EnergyMath.Limit(Detected, 0, power);

    public void Power(int[] args)
    {
        power = EnergyMath.LessOne(args[0]);
        if (outputEnergy != null)
        {
            outputEnergy.Show();
            outputEnergy.SetNumber(Output);
        }
        Tick();
    }

    public void Tick()
    {
        if (!ob.InputWired(0))
        {
            power = 0;
            outputEnergy?.Hide();
        }
        EnergyMath.ShowPicture(Object, power >= 1 && Detected >= 1 ? On : Off);
        ob.Emit(0, Output);
    }
}
