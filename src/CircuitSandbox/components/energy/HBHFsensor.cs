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

    /// <summary>The sensor's panel: its reading, 0 or more.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<HBHFsensor>(ContextMenuTypes.HBHFsensor, "Detected", "HBHF Sensor")
        .Integer(h => h.Detected, (h, v) => h.Detected = v, min: 0);

    public override void AppendValues(objectSave record) => record.ints.Add(Detected);

    public override void RestoreValues(KindValues.Reader saved) => Detected = saved.Int(0, nameof(Detected)) ?? Detected;

    /// <summary>Its own use of 1 plus the most it passes on; what follows it is not counted again.</summary>
    public override int DischargeShare => Saturating.Add(Detected, 1);

    public override bool DischargeFollows => false;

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
