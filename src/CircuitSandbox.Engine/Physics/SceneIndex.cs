using System.Numerics;

namespace CircuitSandbox.Engine;

public sealed partial class Scene
{
    /// <summary>How far a label's box is estimated per letter, as a share of its line height; generous, so culling never cuts one.</summary>
    private const float LabelLetterWidth = 0.75f;

    private readonly SpatialGrid<BoxCollider> colliderGrid = new();
    private readonly SpatialGrid<SceneObject> rootGrid = new();
    private readonly SpatialGrid<LineRenderer> lineGrid = new();
    private readonly List<SceneObject> dirtyRoots = [];
    private readonly List<LineRenderer> dirtyLines = [];
    private readonly List<SceneObject> movedRoots = [];
    private readonly List<SceneObject> treeWalk = [];

    /// <summary>The top-level objects that moved (or whose trees changed) since the end of the last frame.</summary>
    public IReadOnlyList<SceneObject> MovedRoots => movedRoots;

    /// <summary>An object's place or its tree's shape changed: its root's hit areas and drawing are placed anew when next asked.</summary>
    internal void NoteMoved(SceneObject obj)
    {
        var root = obj.Root;
        if (root.MovedMark != moveStamp)
        {
            root.MovedMark = moveStamp;
            movedRoots.Add(root);
        }
        NoteBoundsChanged(root);
    }

    /// <summary>The drawn size of something in the tree changed, without a move.</summary>
    internal void NoteBoundsChanged(SceneObject obj)
    {
        Changes++;
        var root = obj.Root;
        if (!root.IndexDirty)
        {
            root.IndexDirty = true;
            dirtyRoots.Add(root);
        }
    }

    internal void NoteLineChanged(LineRenderer line)
    {
        Changes++;
        if (!line.IndexDirty)
        {
            line.IndexDirty = true;
            dirtyLines.Add(line);
        }
    }

    private void ForgetIndexed(Behaviour b)
    {
        switch (b)
        {
            case BoxCollider c:
                colliderGrid.Remove(c);
                break;
            case LineRenderer l:
                lineGrid.Remove(l);
                break;
        }
    }

    /// <summary>
    /// Forgets the removed trees and lines among those waiting to be placed anew (their places already went as they were
    /// removed), so a frame that nobody draws or hit-tests does not keep them alive.
    /// </summary>
    private void ForgetRemovedDirty()
    {
        if (dirtyRoots.Count > 0)
        {
            dirtyRoots.RemoveAll(root =>
            {
                var removed = root.Scene != this;
                if (removed)
                {
                    root.IndexDirty = false;
                }
                return removed;
            });
        }
        if (dirtyLines.Count > 0)
        {
            dirtyLines.RemoveAll(static line =>
            {
                if (line.IsDestroyed)
                {
                    line.IndexDirty = false;
                }
                return line.IsDestroyed;
            });
        }
    }

    /// <summary>Brings the index up to date with what changed since it was last asked: only the changed trees are walked.</summary>
    private void RefreshIndex()
    {
        if (dirtyRoots.Count > 0)
        {
            // Indexed by position in the list, since reindexing may find more to do.
            for (var i = 0; i < dirtyRoots.Count; i++)
            {
                var root = dirtyRoots[i];
                root.IndexDirty = false;
                if (root.Scene != this || root.Parent != null)
                {
                    rootGrid.Remove(root);
                    continue;
                }
                rootGrid.Set(root, IndexTree(root));
            }
            dirtyRoots.Clear();
        }
        if (dirtyLines.Count > 0)
        {
            foreach (var line in dirtyLines)
            {
                line.IndexDirty = false;
                if (!line.IsDestroyed && line.Object.Scene == this)
                {
                    lineGrid.Set(line, LineBox(line));
                }
            }
            dirtyLines.Clear();
        }
    }

    /// <summary>Places the tree's hit areas and lines, and returns the box of everything it draws itself.</summary>
    private WorldBox IndexTree(SceneObject root)
    {
        var box = WorldBox.Empty;
        treeWalk.Clear();
        treeWalk.Add(root);
        while (treeWalk.Count > 0)
        {
            var obj = treeWalk[^1];
            treeWalk.RemoveAt(treeWalk.Count - 1);
            var at = obj.Position;
            var behaviours = obj.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                switch (behaviours[i])
                {
                    case BoxCollider c when !c.IsDestroyed:
                        var hit = WorldBox.Around(at.X, at.Y, c.Size.X / 2f, c.Size.Y / 2f);
                        colliderGrid.Set(c, hit);
                        box = box.Union(hit);
                        break;
                    case SpriteRenderer s:
                        box = box.Union(SpriteBox(s, at));
                        break;
                    case TextLabel t:
                        box = box.Union(LabelBox(t, at + new Vector3(t.Offset, 0)));
                        break;
                    case LineRenderer l when !l.IsDestroyed:
                        lineGrid.Set(l, LineBox(l));
                        l.IndexDirty = false;
                        break;
                }
            }
            var children = obj.Children;
            for (var i = 0; i < children.Count; i++)
            {
                treeWalk.Add(children[i]);
            }
        }
        return box;
    }

    /// <summary>The world box a sprite covers at a position.</summary>
    public static WorldBox SpriteBox(SpriteRenderer s, Vector3 at)
    {
        if (s.Pivot == Pivot.TopLeft)
        {
            // The anchor is the top-left corner; size.x runs to the right and size.y downwards, either may be negative.
            var ox = at.X + s.Size.X;
            var oy = at.Y - s.Size.Y;
            return new WorldBox(Math.Min(at.X, ox), Math.Min(at.Y, oy), Math.Max(at.X, ox), Math.Max(at.Y, oy));
        }
        return WorldBox.Around(at.X, at.Y, Math.Abs(s.Size.X) / 2f, Math.Abs(s.Size.Y) / 2f);
    }

    /// <summary>A box sure to hold a label's text and backdrop, however its lines grow.</summary>
    public static WorldBox LabelBox(TextLabel t, Vector3 at)
    {
        var (letters, lines) = TextExtent(t.Text);
        t.IndexedExtent = (letters, lines);
        var width = (letters * t.Size * LabelLetterWidth) + t.Size;
        var height = ((lines + 1) * t.Size * 1.2f) + t.Size;
        return t.Align switch
        {
            TextAlign.Left => new WorldBox(at.X - t.Size, at.Y - height, at.X + width, at.Y + height),
            TextAlign.Right => new WorldBox(at.X - width, at.Y - height, at.X + t.Size, at.Y + height),
            _ => WorldBox.Around(at.X, at.Y, width / 2f, height),
        };
    }

    /// <summary>The longest line's length and the number of lines of a text.</summary>
    internal static (int Letters, int Lines) TextExtent(string text)
    {
        int longest = 0, current = 0, lines = 1;
        foreach (var ch in text)
        {
            if (ch == '\n')
            {
                lines++;
                current = 0;
            }
            else
            {
                longest = Math.Max(longest, ++current);
            }
        }
        return (longest, lines);
    }

    private static WorldBox LineBox(LineRenderer line)
    {
        var points = line.Drawn;
        if (points.Count == 0)
        {
            return WorldBox.Empty;
        }
        var box = WorldBox.Empty;
        foreach (var p in points)
        {
            box = box.Union(new WorldBox(p.X, p.Y, p.X, p.Y));
        }
        return box.Grow(line.Width);
    }

    /// <summary>
    /// The top-level objects that may draw something inside the box, in drawing order (back to front), and the lines
    /// that may reach into it, in the order they entered the scene. Nothing outside is reported; things just outside may be.
    /// </summary>
    public void QueryDrawn(WorldBox view, List<SceneObject> roots, List<LineRenderer> lines)
    {
        RefreshIndex();
        roots.Clear();
        lines.Clear();
        rootGrid.Query(view, roots);
        lineGrid.Query(view, lines);
        if (roots.Count > 1)
        {
            roots.Sort(static (a, b) => a.RootOrder.CompareTo(b.RootOrder));
        }
        if (lines.Count > 1)
        {
            lines.Sort(static (a, b) => a.Serial.CompareTo(b.Serial));
        }
    }

    /// <summary>The hit areas whose cells hold the point (a superset of those containing it).</summary>
    private void CollidersNear(Vector2 point, List<BoxCollider> into)
    {
        RefreshIndex();
        into.Clear();
        colliderGrid.Query(new WorldBox(point.X, point.Y, point.X, point.Y), into);
    }
}
