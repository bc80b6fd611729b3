using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>How far an arrow key moves the selection, in world units; with Shift, <see cref="NudgeFar"/>; with snapping, one snap step.</summary>
    public const float NudgeStep = 0.25f;

    public const float NudgeFar = 1f;

    /// <summary>Arrow keys move the selected components (with their wires) as one step per press.</summary>
    internal void Nudge(InputState input)
    {
        var d = Vector2.Zero;
        foreach (var key in input.KeysPressed)
        {
            d += key switch
            {
                Key.Left => -Vector2.UnitX,
                Key.Right => Vector2.UnitX,
                Key.Up => Vector2.UnitY,
                Key.Down => -Vector2.UnitY,
                _ => Vector2.Zero,
            };
        }
        selectedObjects.RemoveAll(static ob => ob.IsDestroyed);
        if (d == Vector2.Zero || selectedObjects.Count == 0 || IsDragging)
        {
            return;
        }
        var step = snapping ? snapValue : input.Shift ? NudgeFar : NudgeStep;
        foreach (var ob in selectedObjects)
        {
            ob.Object.Position += new Vector3(d * step, 0);
        }
        foreach (var ob in selectedObjects)
        {
            Wire.FollowSockets(ob.Object);
        }
        Editing.CommitAll("Nudge", selectedObjects);
    }
}
