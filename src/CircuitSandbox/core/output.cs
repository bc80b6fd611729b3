namespace CircuitSandbox;

/// <summary>An output socket of a component.</summary>
public partial class output : Socket<output>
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
}
