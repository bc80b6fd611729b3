using CircuitSandbox.Core;

namespace CircuitSandbox.Wiring;

/// <summary>What a press on a socket does: a free one starts a wire from it, a connected one starts removing its connection.</summary>
public sealed class SocketPresses : ISocketPresses
{
    public void Pressed(input socket)
    {
        var control = Control.instance;
        if (control == null)
        {
            return;
        }
        if (socket.connectedTo == null)
        {
            control.Wiring.Begin(socket);
        }
        else
        {
            control.Clearing.Begin(socket);
        }
    }

    public void Pressed(output socket)
    {
        var control = Control.instance;
        if (control == null)
        {
            return;
        }
        if (socket.connectedTo == null)
        {
            control.Wiring.Begin(socket);
        }
        else
        {
            control.Clearing.Begin(socket);
        }
    }

    /// <summary>The release ends a hold, whether or not it removed the connection.</summary>
    public void Released() => Control.instance?.Clearing.Stop();
}
