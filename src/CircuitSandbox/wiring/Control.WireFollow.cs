using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control : ILateUpdatable
{
    /// <summary>While something is dragged, after every step of the frame: the wires of the components that moved follow their sockets.</summary>
    public void LateUpdate()
    {
        if (!IsDragging)
        {
            return;
        }
        var moved = Object.Scene!.MovedRoots;
        for (var i = 0; i < moved.Count; i++)
        {
            Wire.FollowSockets(moved[i]);
        }
    }
}
