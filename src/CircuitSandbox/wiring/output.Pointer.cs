using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class output : IPointerHandler
{
    /// <summary>A press on a free output starts a wire from it; on a connected one it starts removing the connection.</summary>
    public void OnClick()
    {
        var control = Control.instance;
        if (control == null)
        {
            return;
        }
        if (connectedTo == null)
        {
            control.BeginConnecting(this);
        }
        else
        {
            control.BeginClearing(this);
        }
    }

    public void OnMouseUp() => Control.instance?.StopClearing();
}
