using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control : IUpdatable
{
    /// <summary>The background grid.</summary>
    public SceneObject? grid;

    /// <summary>The object that took the current press; it gets <c>OnMouseUp</c> when the button goes up.</summary>
    private SceneObject? pressed;

    private readonly List<SceneObject> pressHits = [];

    public void Update()
    {
        PointerDispatch();
        WireTargetStep();
        ClearingProgressStep();
    }

    /// <summary>A minimal pointer path: press and release reach the object under the pointer.</summary>
    private void PointerDispatch()
    {
        var input = Object.Scene!.Runtime.Input;
        if (input.PrimaryDown && !input.UiCapturedPress)
        {
            var world = Cam.ScreenToWorld(input.PointerPosition);
            pressed = PressTarget(new Vector2(world.X, world.Y));
            if (pressed != null)
            {
                PointerMessages.SendClick(pressed);
            }
        }
        if (input.PrimaryUp && pressed != null)
        {
            var target = pressed;
            pressed = null;
            if (target.Scene != null)
            {
                PointerMessages.SendMouseUp(target);
            }
        }
    }

    /// <summary>The first object at the point tagged "OverlayButton", else the first reported.</summary>
    public SceneObject? PressTarget(Vector2 world)
    {
        var hits = Object.Scene!.OverlapPoint(world, Layers.All, pressHits);
        if (hits.Count == 0)
        {
            return null;
        }
        foreach (var h in hits)
        {
            if (h.Tag == "OverlayButton")
            {
                return h;
            }
        }
        return hits[0];
    }
}
