using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>What a press on a socket does: a free one starts a wire from it, a connected one starts removing its connection.</summary>
public sealed class SocketPresses : ISocketPresses, IWorkspaceService
{
    private Scene scene = null!;

    public void Attach(SceneObject controller) => scene = controller.Scene!;

    public void Pressed(input socket)
    {
        if (socket.connectedTo == null)
        {
            WireDrawing.Of(scene).Begin(socket);
        }
        else
        {
            SocketClearing.Of(scene).Begin(socket);
        }
    }

    public void Pressed(output socket)
    {
        if (socket.connectedTo == null)
        {
            WireDrawing.Of(scene).Begin(socket);
        }
        else
        {
            SocketClearing.Of(scene).Begin(socket);
        }
    }

    /// <summary>The release ends a hold, whether or not it removed the connection.</summary>
    public void Released() => SocketClearing.Of(scene).Stop();
}
