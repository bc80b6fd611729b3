namespace CircuitSandbox;

/// <summary>An output socket of a component.</summary>
public partial class output : Socket<output>
{
    /// <summary>The input socket this output is wired to.</summary>
    public input? connectedTo;

    /// <summary>True for a socket that carries liquid.</summary>
    public bool FluidConnection;

    protected override List<output>? OwnerList => Owner?.outputs;
}
