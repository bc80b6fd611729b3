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
