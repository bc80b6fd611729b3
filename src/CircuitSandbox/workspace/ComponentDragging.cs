using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// Dragging components: between a press on a component's body and its release the component follows the pointer (the
/// whole selection when the press drags it), and a quick release opens its panel. One per workspace; a component
/// hands it its presses, releases and steps.
/// </summary>
public sealed class ComponentDragging : IComponentPresses
{
    /// <inheritdoc cref="ObjectBase.TapMilliseconds"/>
    public const double TapMilliseconds = ObjectBase.TapMilliseconds;

    // Only pressed components have an entry, so the rest of a loaded workspace carries nothing for dragging.
    private readonly Dictionary<ObjectBase, Press> presses = [];

    // Where each component stood when a drag that moves it began.
    private readonly Dictionary<ObjectBase, Vector2> starts = [];

    // The same for the selection a press drags, in its order, so a frame of a large drag looks nothing up while the
    // selection is the one pressed.
    private readonly List<(ObjectBase Component, Vector2 Start)> groupStarts = [];

    private readonly List<ObjectBase> gone = [];

    public static ComponentDragging Of(Scene scene) => scene.Service<ComponentDragging>();

    /// <summary>A press on the component: it starts following the pointer, with the selection when the press drags that.</summary>
    public void Pressed(ObjectBase ob)
    {
        ForgetDestroyed();
        if (!presses.TryGetValue(ob, out var press))
        {
            press = new Press();
            presses[ob] = press;
        }
        press.At = Now(ob);
        if (Control.UsingWireTool())
        {
            return;
        }
        starts[ob] = XY(ob.Object.Position);
        press.PointerAt = Pointer(ob);
        press.Down = true;
        Control.IsDragging = true;
        // Only a component being dragged has a step to run, so the rest cost nothing per frame.
        ob.Object.Scene?.StartStepping(ob);
        ob.Object.SetAsLastSibling();
        var control = Control.instance;
        press.FollowPointer = control?.PressFromPointer == true;
        press.GroupDrag = control != null && control.DragsSelection(ob);
        groupStarts.Clear();
        if (control != null && press.GroupDrag)
        {
            foreach (var c in control.selectedObjects)
            {
                if (!c.IsDestroyed)
                {
                    starts[c] = XY(c.Object.Position);
                    groupStarts.Add((c, starts[c]));
                }
            }
        }
    }

    /// <summary>The release: a quick one opens the component's panel; the move is recorded as one undo step.</summary>
    public void Released(ObjectBase ob)
    {
        presses.TryGetValue(ob, out var press);
        if (Now(ob) - (press?.At ?? double.NegativeInfinity) <= TapMilliseconds)
        {
            Control.instance?.OpenContextMenu(ob);
        }
        press?.Down = false;
        if (!presses.Values.Any(static p => p.Down))
        {
            groupStarts.Clear();
        }
        Scene.StopStepping(ob);
        Control.IsDragging = false;
        EditHooks.CommitMove(ob);
    }

    /// <summary>Every frame while the component is pressed: it (or the selection) follows the pointer.</summary>
    public void Step(ObjectBase ob)
    {
        if (Control.instance is not { } control)
        {
            Scene.StopStepping(ob);
            return;
        }
        if (!presses.TryGetValue(ob, out var press) || !press.Down)
        {
            Scene.StopStepping(ob);
            return;
        }
        var scale = control.Pointer.DragScale(press.FollowPointer);
        var pointer = Pointer(ob);
        if (press.GroupDrag && control.selectedObjects.Count > 0)
        {
            GroupDrag(control.selectedObjects, (pointer - press.PointerAt) * scale);
            return;
        }
        ob.Object.Position = new Vector3(StartOf(ob) + (MoveHandle.DragOffset(pointer, press.PointerAt) * scale), 0);
    }

    /// <summary>Moves every selected component by the same offset; a deleted one is dropped from the selection.</summary>
    private void GroupDrag(List<ObjectBase> selected, Vector2 offset)
    {
        selected.RemoveAll(static c => c.IsDestroyed);
        for (var i = 0; i < selected.Count; i++)
        {
            var c = selected[i];
            var start = i < groupStarts.Count && ReferenceEquals(groupStarts[i].Component, c) ? groupStarts[i].Start : StartOf(c);
            c.Object.Position = new Vector3(start + offset, 0);
        }
    }

    private Vector2 StartOf(ObjectBase ob) => starts.TryGetValue(ob, out var at) ? at : Vector2.Zero;

    // A removed component is never pressed again; its entries would keep its whole tree alive.
    private void ForgetDestroyed()
    {
        foreach (var ob in presses.Keys)
        {
            if (ob.IsDestroyed)
            {
                gone.Add(ob);
            }
        }
        foreach (var ob in starts.Keys)
        {
            if (ob.IsDestroyed)
            {
                gone.Add(ob);
            }
        }
        foreach (var ob in gone)
        {
            presses.Remove(ob);
            starts.Remove(ob);
        }
        gone.Clear();
    }

    private static double Now(ObjectBase ob) => ob.Object.Scene!.Runtime.Clock.WallMilliseconds;

    private static Vector2 Pointer(ObjectBase ob) => Control.PointerPosition(ob.Object.Scene!.Runtime.Input);

    private static Vector2 XY(Vector3 p) => new(p.X, p.Y);

    /// <summary>The state of one component's press.</summary>
    private sealed class Press
    {
        /// <summary>Wall-clock time of the last press, in milliseconds.</summary>
        public double At = double.NegativeInfinity;

        public Vector2 PointerAt;

        public bool Down;

        /// <summary>The press came from the pointer path: the component stays under the pointer.</summary>
        public bool FollowPointer;

        /// <summary>The press moves the whole selection.</summary>
        public bool GroupDrag;
    }
}
