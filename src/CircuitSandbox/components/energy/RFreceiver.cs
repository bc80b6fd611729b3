using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Relays its own power, less 1, while a broadcaster on its frequency broadcasts.</summary>
public class RFreceiver : KindBehaviour, IPowerHandler, ITickHandler
{
    /// <summary>Listened frequency.</summary>
    public int Frequency = 55;

    private int power;

    /// <summary>Shows the frequency.</summary>
    public TextLabel? freq;

    /// <summary>Power needed to listen.</summary>
    public int Consumption = 1;

    /// <summary>The receiver's panel: its frequency, 1 to 9999.</summary>
    public static readonly MenuPlan Menu = MenuPlan.For<RFreceiver>(ContextMenuTypes.Receiver, "Frequency", "RF Receiver")
        .Integer(r => r.Frequency, (r, v) => r.Frequency = v, min: 1, max: 9999);

    public override void AppendValues(objectSave record) => record.ints.Add(Frequency);

    public override void RestoreValues(KindValues.Reader saved) => Frequency = saved.Int(0, nameof(Frequency)) ?? Frequency;

    public void Power(int[] args)
    {
        power = args[0];
        Tick();
    }

    public void Tick()
    {
        freq?.SetNumber(Frequency);
        if (!ob.InputWired(0))
        {
            // Nothing is sent, not even 0: what follows keeps its last state.
            power = 0;
            return;
        }
        var linked = power >= Consumption && Object.Scene!.Service<BroadcasterIndex>().AnyBroadcasting(Frequency);
        // The link costs the literal 1, not the receiver's consumption.
        ob.Emit(0, linked ? EnergyMath.LessOne(power) : 0);
    }
}
