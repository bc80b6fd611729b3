using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>An output socket of a component.</summary>
public class output : Socket<output>, IPointerHandler
{
    /// <summary>The input socket this output is wired to.</summary>
    public input? connectedTo
    {
        get => peer;
        set
        {
            if (!ReferenceEquals(peer, value))
            {
                peer = value;
                // Every wiring change, whoever makes it, reaches the power network through here.
                Owner?.OutputRewired(this);
            }
        }
    }

    private input? peer;

    /// <summary>The output's wire in the power network, while it is compiled.</summary>
    internal int wire = -1;

    /// <summary>True for a socket that carries liquid.</summary>
    public bool FluidConnection;

    protected override List<output>? OwnerList => Owner?.outputs;

    // What the output sent last and in which tick, written by WireTraffic for every message; plain fields, so the tick
    // pays no lookup.
    internal int lastSent;
    internal int sentIn;

    /// <summary>A press on a free output starts a wire from it; on a connected one it starts removing the connection.</summary>
    public void OnClick() => Presses?.Pressed(this);

    public void OnMouseUp() => Presses?.Released();
}
