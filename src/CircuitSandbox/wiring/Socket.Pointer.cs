using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// A press on a socket, the same for inputs and outputs: on a free one it starts a wire from it, on a connected one
/// it starts removing the connection; letting go ends the removal unless it was already done.
/// </summary>
internal static class SocketPress
{
    public static void Click<TSocket>(TSocket socket, bool free, Action<Control, TSocket> connect, Action<Control, TSocket> clear)
    {
        if (Control.instance is Control control)
        {
            (free ? connect : clear)(control, socket);
        }
    }

    public static void Release() => Control.instance?.StopClearing();
}

public partial class input : IPointerHandler
{
    /// <inheritdoc cref="SocketPress"/>
    public void OnClick() => SocketPress.Click(this, connectedTo == null, static (c, s) => c.BeginConnecting(s), static (c, s) => c.BeginClearing(s));

    public void OnMouseUp() => SocketPress.Release();
}

public partial class output : IPointerHandler
{
    /// <inheritdoc cref="SocketPress"/>
    public void OnClick() => SocketPress.Click(this, connectedTo == null, static (c, s) => c.BeginConnecting(s), static (c, s) => c.BeginClearing(s));

    public void OnMouseUp() => SocketPress.Release();
}
