using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// Editing without the pointer: Tab and Shift+Tab select the next or previous component in reading order, Alt and an
/// arrow the nearest one that way, Enter opens the selected component's panel, W wires its first free output; while
/// such a wire is drawn, Tab goes round the inputs it may go to and Enter connects. The keys it uses are taken from
/// the frame's keys, so the arrows with Alt do not also nudge.
/// </summary>
public sealed class KeyboardEditing : IWorkspaceService
{
    /// <summary>A component less than this below the highest of a row, in world units, stands in that row of the reading order.</summary>
    public const float RowHeight = 1f;

    private Control control = null!;
    private KeyboardWiring wiring = null!;

    public static KeyboardEditing Of(Scene scene) => scene.Service<KeyboardEditing>();

    public void Attach(SceneObject controller)
    {
        control = controller.GetBehaviour<Control>()!;
        wiring = KeyboardWiring.Of(controller.Scene!);
        wiring.Attach(controller.Scene!);
    }

    /// <summary>The wire drawn by key.</summary>
    public KeyboardWiring Wiring => wiring;

    public void Step(InputState input)
    {
        var keys = input.KeysPressed;
        for (var i = 0; i < keys.Count; i++)
        {
            if (Take(input, keys[i]))
            {
                keys.RemoveAt(i);
                i--;
            }
        }
    }

    private bool Take(InputState input, Key key)
    {
        if (input.Control || Control.IsDragging)
        {
            return false;
        }
        if (input.Alt && Direction(key) is Vector2 direction)
        {
            if (Nearest(Current(), direction) is ObjectBase next)
            {
                Select(next);
            }
            return true;
        }
        switch (key)
        {
            case Key.Tab when wiring.Active:
                wiring.Cycle(input.Shift ? -1 : 1);
                return true;
            case Key.Tab when !control.Wiring.Active:
                if (Next(Current(), input.Shift ? -1 : 1) is ObjectBase ob)
                {
                    Select(ob);
                }
                else if (control.SidePanel.Panel is Panel palette)
                {
                    // Nothing to pick yet: the palette is where the first component comes from.
                    control.Object.Scene!.Ui.FocusFirstIn(palette.Object);
                }
                return true;
            case Key.Enter when wiring.Active:
                wiring.Connect();
                return true;
            case Key.Enter when Current() is ObjectBase selected && !control.ContextMenu.Active():
                OpenPanel(selected);
                return true;
            case Key.W when !input.Alt && Current() is ObjectBase from:
                if (wiring.Begin(from) is string reason)
                {
                    control.ShowMessage(reason);
                }
                return true;
        }
        return false;
    }

    /// <summary>The component the keys work on: the last one selected.</summary>
    public ObjectBase? Current()
    {
        var selected = control.Selecting.Selected;
        for (var i = selected.Count - 1; i >= 0; i--)
        {
            if (!selected[i].IsDestroyed)
            {
                return selected[i];
            }
        }
        return null;
    }

    /// <summary>Makes one component the selection and keeps it in view.</summary>
    public void Select(ObjectBase ob)
    {
        control.Selecting.Selected.Clear();
        control.Selecting.Selected.Add(ob);
        control.WireSelection.Select(null);
        var scene = control.Object.Scene!;
        var input = scene.Runtime.Input;
        var s = control.Cam.WorldToScreen(ob.Object.Position);
        var top = WorkspaceMetrics.BarHeight(input.ScreenHeight);
        var left = control.SidePanelShown ? input.ScreenWidth / 4f : 0f;
        if (s.X < left || s.X > input.ScreenWidth || s.Y < 0 || s.Y > input.ScreenHeight - top)
        {
            var p = ob.Object.Position;
            control.Object.Position = new Vector3(p.X, p.Y, control.Object.Position.Z);
        }
    }

    /// <summary>Opens the component's panel with the keyboard on its first widget.</summary>
    public void OpenPanel(ObjectBase ob)
    {
        control.ContextMenu.Open(ob);
        var panels = control.ContextMenu.Panels;
        var shown = (int)control.ContextMenu.ShownType;
        if (shown >= 0 && shown < panels.Count && panels[shown].Object.ActiveSelf)
        {
            control.Object.Scene!.Ui.FocusFirstIn(panels[shown].Object);
        }
    }

    /// <summary>The components from the top row down, each row left to right.</summary>
    public List<ObjectBase> ReadingOrder()
    {
        var all = control.Object.Scene!.All<ObjectBase>();
        var order = new List<ObjectBase>(all.Count);
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].IsDestroyed && all[i].Object.ActiveInHierarchy)
            {
                order.Add(all[i]);
            }
        }
        // Top down; a row gathers whatever lies less than a row's height below its first, then runs left to right.
        order.Sort(static (a, b) => b.Object.Position.Y.CompareTo(a.Object.Position.Y));
        var rowStart = 0;
        for (var i = 1; i <= order.Count; i++)
        {
            if (i == order.Count || order[rowStart].Object.Position.Y - order[i].Object.Position.Y >= RowHeight)
            {
                order.Sort(rowStart, i - rowStart, ByX.Instance);
                rowStart = i;
            }
        }
        return order;
    }

    private sealed class ByX : IComparer<ObjectBase>
    {
        public static readonly ByX Instance = new();

        public int Compare(ObjectBase? a, ObjectBase? b) => a!.Object.Position.X.CompareTo(b!.Object.Position.X);
    }

    /// <summary>The component after (or before) one in reading order, round from the end; the first (or last) when none is given.</summary>
    public ObjectBase? Next(ObjectBase? from, int direction)
    {
        var order = ReadingOrder();
        if (order.Count == 0)
        {
            return null;
        }
        var at = from == null ? -1 : order.IndexOf(from);
        if (at < 0)
        {
            return direction > 0 ? order[0] : order[^1];
        }
        return order[(((at + direction) % order.Count) + order.Count) % order.Count];
    }

    /// <summary>
    /// The nearest component that lies that way from one, straying sideways counting double; the first in reading order
    /// when none is given, none when nothing lies that way.
    /// </summary>
    public ObjectBase? Nearest(ObjectBase? from, Vector2 direction)
    {
        if (from == null)
        {
            return Next(null, 1);
        }
        var origin = new Vector2(from.Object.Position.X, from.Object.Position.Y);
        var side = new Vector2(-direction.Y, direction.X);
        ObjectBase? best = null;
        var bestCost = float.MaxValue;
        var all = control.Object.Scene!.All<ObjectBase>();
        for (var i = 0; i < all.Count; i++)
        {
            var ob = all[i];
            if (ob == from || ob.IsDestroyed || !ob.Object.ActiveInHierarchy)
            {
                continue;
            }
            var d = new Vector2(ob.Object.Position.X, ob.Object.Position.Y) - origin;
            var along = Vector2.Dot(d, direction);
            if (along <= 0.01f)
            {
                continue;
            }
            var cost = along + (2 * MathF.Abs(Vector2.Dot(d, side)));
            if (cost < bestCost)
            {
                bestCost = cost;
                best = ob;
            }
        }
        return best;
    }

    private static Vector2? Direction(Key key) => key switch
    {
        Key.Left => -Vector2.UnitX,
        Key.Right => Vector2.UnitX,
        Key.Up => Vector2.UnitY,
        Key.Down => -Vector2.UnitY,
        _ => null,
    };
}
