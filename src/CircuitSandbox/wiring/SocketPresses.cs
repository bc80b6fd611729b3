using CircuitSandbox.Core;

namespace CircuitSandbox.Wiring;

/// <summary>What a press on a socket does: a free one starts a wire from it, a connected one starts removing its connection.</summary>
public sealed class SocketPresses : ISocketPresses
{
    public void Pressed(input socket) =>
        Press(socket.connectedTo == null, c => c.Wiring.Begin(socket), c => c.Clearing.Begin(socket));

    public void Pressed(output socket) =>
        Press(socket.connectedTo == null, c => c.Wiring.Begin(socket), c => c.Clearing.Begin(socket));

    /// <summary>The release ends a hold, whether or not it removed the connection.</summary>
    public void Released() => Control.instance?.Clearing.Stop();

    // Inputs and outputs differ only in the overloads the two services take.
    private static void Press(bool free, Action<Control> connect, Action<Control> clear)
    {
        if (Control.instance is Control control)
        {
            (free ? connect : clear)(control);
        }
    }
}
