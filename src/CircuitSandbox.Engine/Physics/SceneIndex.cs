using System.Numerics;
using System.Runtime.InteropServices;

namespace CircuitSandbox.Engine;

public sealed partial class Scene
{
    /// <summary>How far a label's box is estimated per letter, as a share of its line height; generous, so culling never cuts one.</summary>
    private const float LabelLetterWidth = 0.75f;

    /// <summary>A tree with more hit areas than this places each of them, so a point query never walks it whole.</summary>
    private const int HitsPlacedApart = 32;

    private readonly SpatialGrid<BoxCollider> colliderGrid = new();
    private readonly SpatialGrid<SceneObject> rootGrid = new();

    // Most trees (a component and its sockets) are one entry, by the box of what they draw and hit: moving one re-places
    // one entry, and a point query walks the few trees whose box holds the point. Each root keeps its TreePlace.
    private readonly SpatialGrid<LineRenderer> lineGrid = new();
    private readonly List<SceneObject> dirtyRoots = [];
    private readonly List<LineRenderer> dirtyLines = [];
    private readonly List<SceneObject> movedRoots = [];
    private readonly List<SceneObject> treeWalk = [];

    // How many objects had left the scene when the waiting lists were last swept of them: a drag of many, which
    // removes nothing, leaves the lists unswept.
    private long removalsAtSweep;

    /// <summary>The top-level objects that moved (or whose trees changed) since the end of the last frame.</summary>
    public IReadOnlyList<SceneObject> MovedRoots => movedRoots;

    /// <summary>An object's place or its tree's shape changed: its root's hit areas and drawing are placed anew when next asked.</summary>
    internal void NoteMoved(SceneObject obj)
    {
        var root = obj.Root;
        NoteRootMoved(root);
        NoteBoundsChanged(root);
    }

    /// <summary>An object's own place changed; when it is a root, its tree moved whole and its places shift with it.</summary>
    internal void NoteTranslated(SceneObject obj)
    {
        if (obj.Parent != null)
        {
            NoteMoved(obj);
            return;
        }
        NoteRootMoved(obj);
        Changes++;
        MarkIndexDirty(obj);
    }

    private void NoteRootMoved(SceneObject root)
    {
        if (root.MovedMark != moveStamp)
        {
            root.MovedMark = moveStamp;
            movedRoots.Add(root);
        }
    }

    /// <summary>The drawn size of something in the tree changed, without a move.</summary>
    internal void NoteBoundsChanged(SceneObject obj)
    {
        Changes++;
        var root = obj.Root;
        root.TreeDirty = true;
        MarkIndexDirty(root);
    }

    private void MarkIndexDirty(SceneObject root)
    {
        if (!root.IndexDirty)
        {
            root.IndexDirty = true;
            dirtyRoots.Add(root);
        }
    }

    /// <summary>
    /// A restored tree takes the place it had when it left: its box shifts with it as after a move, so it is not
    /// walked; its lines, which that box leaves out, are placed on their own.
    /// </summary>
    private void PlaceKept(SceneObject root, TreePlace place, List<Behaviour> behaviours)
    {
        root.IndexPlace = place;
        NoteRootMoved(root);
        Changes++;
        root.TreeDirty = false;
        MarkIndexDirty(root);
        foreach (var b in behaviours)
        {
            if (b is LineRenderer line)
            {
                NoteLineChanged(line);
            }
        }
    }

    /// <summary>
    /// A subtree joined a tree. One of nothing but lines (a wire hung on a socket) leaves the tree's box as it is, so
    /// only the lines are placed; anything else has the tree walked again.
    /// </summary>
    private void NoteSubtreeAdded(SceneObject obj, List<Behaviour> behaviours)
    {
        var root = obj.Root;
        if (root.IndexPlace is not { Walked: true })
        {
            NoteMoved(obj);
            return;
        }
        foreach (var b in behaviours)
        {
            if (b is BoxCollider or SpriteRenderer or TextLabel)
            {
                NoteMoved(obj);
                return;
            }
        }
        NoteRootMoved(root);
        Changes++;
        foreach (var b in behaviours)
        {
            if (b is LineRenderer line)
            {
                NoteLineChanged(line);
            }
        }
    }

    /// <summary>A subtree left a tree: one of nothing but lines leaves the tree's box as it is, anything else has the tree walked again.</summary>
    private void NoteSubtreeRemoved(SceneObject parent, SceneObject obj)
    {
        if (OnlyLines(obj))
        {
            Changes++;
        }
        else
        {
            NoteBoundsChanged(parent);
        }
    }

    private static bool OnlyLines(SceneObject obj)
    {
        foreach (var b in obj.Behaviours)
        {
            if (b is BoxCollider or SpriteRenderer or TextLabel)
            {
                return false;
            }
        }
        foreach (var c in obj.Children)
        {
            if (!OnlyLines(c))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>A root left the index (removed, or put under a parent).</summary>
    private void ForgetRoot(SceneObject root)
    {
        rootGrid.Remove(root);
        root.IndexPlace = null;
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
    /// Forgets the removed trees and lines among those waiting to be placed anew or still listed in the index's cells, so
    /// a frame that nobody draws or hit-tests does not keep them alive.
    /// </summary>
    private void ForgetRemovedDirty()
    {
        rootGrid.Unlist();
        lineGrid.Unlist();
        colliderGrid.Unlist();
        if (Removals == removalsAtSweep)
        {
            return;
        }
        removalsAtSweep = Removals;
        if (dirtyRoots.Count > 0)
        {
            dirtyRoots.RemoveAll(root =>
            {
                var removed = root.Scene != this;
                if (removed)
                {
                    root.IndexDirty = false;
                    root.TreeDirty = false;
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
                var tree = root.TreeDirty;
                root.IndexDirty = false;
                root.TreeDirty = false;
                if (root.Scene != this || root.Parent != null)
                {
                    ForgetRoot(root);
                    continue;
                }
                if (tree || !Shift(root))
                {
                    PlaceTree(root);
                }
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

    /// <summary>A tree that only moved whole: its boxes shift by how far it moved since it was last walked.</summary>
    private bool Shift(SceneObject root)
    {
        if (root.IndexPlace is not { Walked: true, HitsApart: false } place)
        {
            return false;
        }
        var by = root.Position - place.At;
        rootGrid.Set(root, place.Drawn.Offset(by.X, by.Y));
        return true;
    }

    /// <summary>Walks the tree and places its drawing, its hit areas and its lines.</summary>
    private void PlaceTree(SceneObject root)
    {
        var hadApart = root.IndexPlace is { Walked: true, HitsApart: true };
        var (drawn, colliders) = IndexTree(root);
        var apart = colliders > HitsPlacedApart;
        if (apart || hadApart)
        {
            PlaceHitsApart(root, apart);
        }
        rootGrid.Set(root, drawn);
        var place = root.IndexPlace ??= new TreePlace();
        place.At = root.Position;
        place.Drawn = drawn;
        place.HitsApart = apart;
        place.Walked = true;
    }

    /// <summary>Places (or takes out) each hit area of a tree on its own.</summary>
    private void PlaceHitsApart(SceneObject root, bool apart)
    {
        hitsApart.Clear();
        CollidersOf(root, hitsApart);
        foreach (var c in hitsApart)
        {
            if (apart && !c.IsDestroyed)
            {
                colliderGrid.Set(c, HitBox(c, c.Object.Position));
            }
            else
            {
                colliderGrid.Remove(c);
            }
        }
    }

    private readonly List<BoxCollider> hitsApart = [];

    // The grid places of the hit areas placed on their own; valid until the next place is added.
    private readonly Dictionary<BoxCollider, GridPlace> apartPlaces = new(ReferenceEqualityComparer.Instance);

    internal ref GridPlace ApartPlace(BoxCollider c) => ref CollectionsMarshal.GetValueRefOrAddDefault(apartPlaces, c, out _);

    internal void ForgetApartPlace(BoxCollider c) => apartPlaces.Remove(c);

    private static WorldBox HitBox(BoxCollider c, Vector3 at) => WorldBox.Around(at.X, at.Y, c.Size.X / 2f, c.Size.Y / 2f);

    /// <summary>Places the tree's lines; returns the box of everything it draws itself or hits, and the number of its hit areas.</summary>
    private (WorldBox Drawn, int Colliders) IndexTree(SceneObject root)
    {
        var box = WorldBox.Empty;
        var colliders = 0;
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
                        box = box.Union(HitBox(c, at));
                        colliders++;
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
        return (box, colliders);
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
        if (!line.BoxKnown)
        {
            line.Box = PathBox(line.Drawn, line);
            line.BoxKnown = true;
        }
        return line.Box.Grow(line.Width);
    }

    /// <summary>The box of a path's points, and of those between its ends, which a shift of the path moves as it is.</summary>
    private static WorldBox PathBox(List<Vector3> points, LineRenderer line)
    {
        if (points.Count == 0)
        {
            line.Middle = WorldBox.Empty;
            return WorldBox.Empty;
        }
        var middle = WorldBox.Empty;
        for (var k = 1; k < points.Count - 1; k++)
        {
            middle = middle.Union(PointBox(points[k]));
        }
        line.Middle = middle;
        return middle.Union(PointBox(points[0])).Union(PointBox(points[^1]));
    }

    /// <summary>A path shifted whole: its box from the one between its ends, moved with them, and its new ends.</summary>
    internal static WorldBox ShiftedBox(WorldBox middle, Vector3 first, Vector3 last) =>
        middle.Union(PointBox(first)).Union(PointBox(last));

    private static WorldBox PointBox(Vector3 p) => new(p.X, p.Y, p.X, p.Y);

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
        var at = new WorldBox(point.X, point.Y, point.X, point.Y);
        rootGrid.Query(at, hitTrees);
        foreach (var root in hitTrees)
        {
            if (root.IndexPlace is { Walked: true, HitsApart: false })
            {
                CollidersOf(root, into);
            }
        }
        hitTrees.Clear();
        colliderGrid.Query(at, into);
    }

    private readonly List<SceneObject> hitTrees = [];

    private void CollidersOf(SceneObject root, List<BoxCollider> into)
    {
        treeWalk.Clear();
        treeWalk.Add(root);
        while (treeWalk.Count > 0)
        {
            var obj = treeWalk[^1];
            treeWalk.RemoveAt(treeWalk.Count - 1);
            var behaviours = obj.Behaviours;
            for (var i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is BoxCollider c)
                {
                    into.Add(c);
                }
            }
            var children = obj.Children;
            for (var i = 0; i < children.Count; i++)
            {
                treeWalk.Add(children[i]);
            }
        }
    }
}
