using System.Numerics;

namespace CircuitSandbox.Engine;

public sealed partial class UiSystem
{
    /// <summary>Whether a widget object hides the world beneath it (a text alone does not).</summary>
    public static bool Blocks(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b is Panel or Button or InputField or Toggle or Slider or ScrollList or ScreenImage { PassesPointer: false })
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Whether an object and its subtree are out of view: inactive, or a panel animated away.</summary>
    public static bool IsHidden(SceneObject obj) => !obj.ActiveSelf || obj.GetBehaviour<Panel>() is { AnimationTag: "Hidden" };

    /// <summary>The top-most blocking widget at a screen point (later siblings and children lie on top), or none.</summary>
    public SceneObject? HitTest(Vector2 point)
    {
        SceneObject? hit = null;
        var roots = scene.WidgetRoots;
        for (var i = 0; i < roots.Count; i++)
        {
            Walk(roots[i], point, ref hit);
        }
        return hit;
    }

    private static void Walk(SceneObject obj, Vector2 point, ref SceneObject? hit)
    {
        if (IsHidden(obj))
        {
            return;
        }
        if (obj.GetBehaviour<ScreenRect>() is ScreenRect rect)
        {
            var (min, size) = rect.ScreenBounds();
            var inside = point.X >= min.X && point.Y >= min.Y && point.X <= min.X + size.X && point.Y <= min.Y + size.Y;
            if (inside && Blocks(obj))
            {
                hit = obj;
            }
            if (!inside && obj.GetBehaviour<ScrollList>() != null)
            {
                // A list shows its entries only within itself, so they are hit only there.
                return;
            }
        }
        var children = obj.Children;
        for (var i = 0; i < children.Count; i++)
        {
            Walk(children[i], point, ref hit);
        }
    }

    /// <summary>The widget a press at the hit object works: itself, or the widget its pictures and texts decorate.</summary>
    public static Behaviour? InteractiveAt(SceneObject? hit)
    {
        for (var o = hit; o != null; o = o.Parent)
        {
            foreach (var b in o.Behaviours)
            {
                if (b is Button or Toggle or Slider or InputField)
                {
                    return b;
                }
            }
            if (o.GetBehaviour<Panel>() != null || o.GetBehaviour<ScrollList>() != null)
            {
                return null;
            }
        }
        return null;
    }

    /// <summary>The nearest scrolling list at or above an object.</summary>
    public static ScrollList? ListAround(SceneObject obj) => obj.GetBehaviourInParent<ScrollList>();

    /// <summary>
    /// The farthest a list scrolls: its content's height beyond its own, but never past its last entry, so a list
    /// whose entries were removed (its content keeping its height) does not show empty space.
    /// </summary>
    public static float MaxOffset(ScrollList list)
    {
        var own = list.Object.GetBehaviour<ScreenRect>()?.Size.Y ?? 0;
        var entries = 0;
        if (list.Content is SceneObject content)
        {
            foreach (var entry in content.Children)
            {
                if (entry.ActiveSelf)
                {
                    entries++;
                }
            }
        }
        return Math.Max(0, Math.Min(list.ContentHeight, entries * list.EntryHeight) - own);
    }

    private static float ClampOffset(ScrollList list, float offset) => Math.Clamp(offset, 0, MaxOffset(list));

    private void LayoutLists()
    {
        var lists = scene.All<ScrollList>();
        for (var i = 0; i < lists.Count; i++)
        {
            if (lists[i].Object.ActiveInHierarchy)
            {
                Layout(lists[i]);
            }
        }
    }

    /// <summary>Stacks a list's active entries from the top, one slot of <see cref="ScrollList.EntryHeight"/> each, shifted by the scroll.</summary>
    public static void Layout(ScrollList list)
    {
        var own = list.Object.GetBehaviour<ScreenRect>();
        var content = list.Content;
        if (own == null || content == null)
        {
            return;
        }
        var contentRect = content.GetBehaviour<ScreenRect>() ?? content.AddBehaviour(new ScreenRect { Size = new Vector2(own.Size.X, 0) });
        list.ScrollOffset = ClampOffset(list, list.ScrollOffset);
        var width = own.Size.X;
        contentRect.Anchor = new Vector2(0, 1);
        contentRect.Pivot = new Vector2(0, 1);
        contentRect.Position = new Vector2(0, list.ScrollOffset);
        contentRect.Size = new Vector2(width, contentRect.Size.Y);
        var bar = MaxOffset(list) > 0 ? WidgetGeometry.ScrollbarWidth + 2 : 0;
        var pad = list.EntryPadding;
        var slot = 0;
        var entries = content.Children;
        for (var i = 0; i < entries.Count; i++)
        {
            var entry = entries[i];
            if (!entry.ActiveSelf)
            {
                continue;
            }
            var r = entry.GetBehaviour<ScreenRect>() ?? entry.AddBehaviour(new ScreenRect());
            r.Anchor = new Vector2(0, 1);
            r.Pivot = new Vector2(0, 1);
            r.Position = new Vector2(pad, -(slot * list.EntryHeight) - pad);
            r.Size = new Vector2(Math.Max(0, width - (2 * pad) - bar), Math.Max(0, list.EntryHeight - (2 * pad)));
            slot++;
        }
    }
}
