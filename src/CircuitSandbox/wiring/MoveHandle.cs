using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>A drag handle: between its press and release its parent follows the pointer, snapped when snapping is on.</summary>
public sealed class MoveHandle : Behaviour, IPointerHandler, IOnDemandUpdatable
{
    public Vector2 beginDragPos;

    public Vector2 beginMousePos;

    public bool mouseDown;

    private bool followPointer;

    private Vector2 Pointer => ActivePointer.Position(Object.Scene!.Runtime.Input);

    public void OnClick()
    {
        var parent = Object.Parent ?? Object;
        beginDragPos = new Vector2(parent.Position.X, parent.Position.Y);
        beginMousePos = Pointer;
        mouseDown = true;
        ProgramValues.Current.IsDragging = true;
        followPointer = Targets?.PressFromPointer == true;
        Object.Scene?.StartStepping(this);
    }

    public void OnMouseUp()
    {
        mouseDown = false;
        Scene.StopStepping(this);
        ProgramValues.Current.IsDragging = false;
    }

    private IPointerTargets? Targets => ProgramValues.Current.Controller != null ? WorkspaceParts.Of(Object.Scene!).Pointer : null;

    public void Update()
    {
        var targets = Targets;
        if (!mouseDown || targets == null)
        {
            Scene.StopStepping(this);
            return;
        }
        var parent = Object.Parent ?? Object;
        var moved = beginDragPos + (DragOffset(Pointer, beginMousePos) * targets.DragScale(followPointer));
        parent.Position = new Vector3(moved, 0);
    }

    /// <summary>The pointer's travel since the press; with snapping, counted in whole 10-pixel steps worth <c>snapValue</c> each.</summary>
    public static Vector2 DragOffset(Vector2 pointer, Vector2 begin)
    {
        if (!ProgramValues.Current.Snapping)
        {
            return pointer - begin;
        }
        var v = ProgramValues.Current.SnapValue;
        return new Vector2(
            (v * MathF.Round(pointer.X / 10f, MidpointRounding.ToEven)) - (v * MathF.Round(begin.X / 10f, MidpointRounding.ToEven)),
            (v * MathF.Round(pointer.Y / 10f, MidpointRounding.ToEven)) - (v * MathF.Round(begin.Y / 10f, MidpointRounding.ToEven)));
    }
}
