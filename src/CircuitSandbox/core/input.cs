using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>An input socket of a component.</summary>
public class input : Socket<input>, IPointerHandler
{
    /// <summary>The output socket wired to this input.</summary>
    public output? connectedTo
    {
        get => peer;
        set
        {
            if (!ReferenceEquals(peer, value))
            {
                peer = value;
                // Every wiring change, whoever makes it, reaches the power network through here.
                Owner?.InputRewired();
            }
        }
    }

    private output? peer;


    /// <summary>Exempts this input from the loop rule of the wiring and from the discharge estimate's walk.</summary>
    public bool ignoreRecursiveCheck;

    /// <summary>True for a socket that carries liquid.</summary>
    public bool FluidConnection;

    protected override List<input>? OwnerList => Owner?.inputs;

    /// <summary>A press on a free input starts a wire from it; on a connected one it starts removing the connection.</summary>
    public void OnClick() => Presses?.Pressed(this);

    public void OnMouseUp() => Presses?.Released();
}
