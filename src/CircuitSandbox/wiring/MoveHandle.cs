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

    private Vector2 Pointer => Control.PointerPosition(Object.Scene!.Runtime.Input);

    public void OnClick()
    {
        var parent = Object.Parent ?? Object;
        beginDragPos = new Vector2(parent.Position.X, parent.Position.Y);
        beginMousePos = Pointer;
        mouseDown = true;
        Control.IsDragging = true;
        followPointer = Control.instance?.PressFromPointer == true;
        Object.Scene?.StartStepping(this);
    }

    public void OnMouseUp()
    {
        mouseDown = false;
        Scene.StopStepping(this);
        Control.IsDragging = false;
    }

    public void Update()
    {
        var control = Control.instance;
        if (!mouseDown || control == null)
        {
            Scene.StopStepping(this);
            return;
        }
        var parent = Object.Parent ?? Object;
        var moved = beginDragPos + (DragOffset(Pointer, beginMousePos) * DragScale(control, followPointer));
        parent.Position = new Vector3(moved, 0);
    }

    /// <summary>
    /// World units per pixel of pointer travel: one pixel's worth of world under a pointer press, so what is dragged
    /// stays under the pointer; 1.5 times the pan's sensitivity, scaled by the zoom, under a touch.
    /// </summary>
    public static float DragScale(Control control, bool followPointer) =>
        followPointer ? control.Cam.UnitsPerPixel : control.sensetivity * 1.5f * control.Cam.OrthographicSize / 5f;

    /// <summary>The pointer's travel since the press; with snapping, counted in whole 10-pixel steps worth <c>snapValue</c> each.</summary>
    public static Vector2 DragOffset(Vector2 pointer, Vector2 begin)
    {
        if (!Control.snapping)
        {
            return pointer - begin;
        }
        var v = Control.snapValue;
        return new Vector2(
            (v * MathF.Round(pointer.X / 10f, MidpointRounding.ToEven)) - (v * MathF.Round(begin.X / 10f, MidpointRounding.ToEven)),
            (v * MathF.Round(pointer.Y / 10f, MidpointRounding.ToEven)) - (v * MathF.Round(begin.Y / 10f, MidpointRounding.ToEven)));
    }
}
