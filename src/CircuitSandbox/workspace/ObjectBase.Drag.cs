using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class ObjectBase : IPointerHandler, IOnDemandUpdatable
{
    /// <summary>A release at most this long after the press is a tap and opens the context menu.</summary>
    public const double TapMilliseconds = 200;

    private Vector2 beginDragPos;

    private Vector2 beginMousePos;

    private bool mouseDown;

    /// <summary>The press came from the pointer path: the component stays under the pointer.</summary>
    private bool followPointer;

    /// <summary>The press moves the whole selection.</summary>
    private bool groupDrag;

    /// <summary>Wall-clock time of the last press, in milliseconds; far in the past before the first.</summary>
    private double touchBegan = double.NegativeInfinity;

    private double Now => Object.Scene!.Runtime.Clock.WallMilliseconds;

    private Vector2 Pointer => Control.PointerPosition(Object.Scene!.Runtime.Input);

    public void OnClick()
    {
        touchBegan = Now;
        if (Control.UsingWireTool())
        {
            return;
        }
        beginDragPos = XY(Object.Position);
        beginMousePos = Pointer;
        mouseDown = true;
        Control.IsDragging = true;
        // Only a component being dragged has a step to run, so the rest cost nothing per frame.
        Object.Scene?.StartStepping(this);
        Object.SetAsLastSibling();
        var control = Control.instance;
        followPointer = control?.PressFromPointer == true;
        groupDrag = control != null && control.DragsSelection(this);
        if (control != null && groupDrag)
        {
            foreach (var c in control.selectedObjects)
            {
                if (!c.IsDestroyed)
                {
                    c.beginDragPos = XY(c.Object.Position);
                }
            }
        }
    }

    public void OnMouseUp()
    {
        if (Now - touchBegan <= TapMilliseconds)
        {
            Control.instance?.OpenContextMenu(this);
        }
        mouseDown = false;
        Scene.StopStepping(this);
        Control.IsDragging = false;
        Editing.CommitMove(this);
    }

    public void Update()
    {
        var control = Control.instance;
        if (!mouseDown || control == null)
        {
            Scene.StopStepping(this);
            return;
        }
        var scale = MoveHandle.DragScale(control, followPointer);
        var pointer = Pointer;
        if (groupDrag && control.selectedObjects.Count > 0)
        {
            GroupDrag(control.selectedObjects, (pointer - beginMousePos) * scale);
            return;
        }
        Object.Position = new Vector3(beginDragPos + (MoveHandle.DragOffset(pointer, beginMousePos) * scale), 0);
    }

    /// <summary>Moves every selected component by the same offset; a deleted one is dropped from the selection.</summary>
    private static void GroupDrag(List<ObjectBase> selected, Vector2 offset)
    {
        selected.RemoveAll(static c => c.IsDestroyed);
        foreach (var c in selected)
        {
            c.Object.Position = new Vector3(c.beginDragPos + offset, 0);
        }
    }

    private static Vector2 XY(Vector3 p) => new(p.X, p.Y);
}
