using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Physics;

/// <summary>
/// The scene's spatial index against plain scans of every object: random layouts of trees with hit areas, pictures,
/// labels and lines, edited between the questions (moved, reordered, hidden, destroyed, resized, re-texted, and with
/// big trees among them, parts handed from tree to tree, and lines drawn along paths of their own that shift whole).
/// </summary>
public class SceneIndexTests
{
    private sealed class Layout
    {
        private readonly bool bigTrees;
        private readonly bool paths;
        private readonly bool withdrawals;

        public Layout(int seed, bool bigTrees = false, bool withdrawals = false, bool paths = false)
        {
            this.bigTrees = bigTrees;
            this.withdrawals = withdrawals;
            this.paths = paths;
            Random = new Random(seed);
            Runtime = new Runtime();
            Scene = new Scene(Runtime);
            for (var i = 0; i < 300; i++)
            {
                AddTree();
            }
        }

        public Random Random { get; }

        public Runtime Runtime { get; }

        public Scene Scene { get; }

        /// <summary>
        /// The live trees to pick edits from. The order is that of creation, not of drawing, since
        /// moving a tree to the end of the scene leaves this list alone.
        /// </summary>
        public List<SceneObject> Trees { get; } = [];

        /// <summary>Trees taken out whole, to be put back.</summary>
        public List<WithdrawnTree> Out { get; } = [];

        /// <summary>
        /// Even spread from -range up to range: a draw of 0.25 with range 60 gives 0.25 * 120 - 60
        /// = -30.
        /// </summary>
        private float Coord(float range = 60f) => ((float)Random.NextDouble() * 2f * range) - range;

        /// <summary>
        /// Widths run from 0.1 to 3.1 and heights from 0.1 to 2.1, so no box is empty.
        /// </summary>
        private Vector2 Size() => new(0.1f + ((float)Random.NextDouble() * 3f), 0.1f + ((float)Random.NextDouble() * 2f));

        public void AddTree()
        {
            var root = new SceneObject("Tree") { LocalPosition = new Vector3(Coord(), Coord(), 0) };
            root.AddBehaviour(new BoxCollider { Size = Size(), Layer = Random.Next(4) == 0 ? Layers.Tool : Layers.Default });
            root.AddBehaviour(new SpriteRenderer { Size = Size(), Pivot = Random.Next(8) == 0 ? Pivot.TopLeft : Pivot.Center });
            // A big tree has more hit areas than the index walks in one go.
            for (var c = bigTrees && Random.Next(10) == 0 ? 40 : Random.Next(4); c > 0; c--)
            {
                var child = new SceneObject("Part") { LocalPosition = new Vector3(Coord(2), Coord(2), 0), ActiveSelf = Random.Next(6) != 0 };
                child.AddBehaviour(new BoxCollider { Size = Size() });
                child.AddBehaviour(new SpriteRenderer { Size = Size() });
                if (Random.Next(3) == 0)
                {
                    var grandchild = new SceneObject("Label") { LocalPosition = new Vector3(Coord(1), Coord(1), 0) };
                    grandchild.AddBehaviour(new TextLabel { Text = new string('8', Random.Next(1, 12)), Align = (TextAlign)Random.Next(3), Offset = Random.Next(2) == 0 ? Vector2.Zero : new Vector2(Coord(1), Coord(1)) });
                    child.AddChild(grandchild);
                }
                if (Random.Next(4) == 0)
                {
                    var wire = new SceneObject("Wire");
                    var line = wire.AddBehaviour(new LineRenderer());
                    for (var p = Random.Next(1, 5); p > 0; p--)
                    {
                        line.Points.Add(new Vector3(Coord(), Coord(), 0));
                    }
                    if (paths && Random.Next(3) != 0)
                    {
                        // Drawn along a path of its own, as a wire's right angles are.
                        line.Path = [.. Enumerable.Range(0, Random.Next(2, 7)).Select(_ => new Vector3(Coord(), Coord(), 0))];
                    }
                    child.AddChild(wire);
                }
                root.AddChild(child);
            }
            Scene.Add(root);
            Trees.Add(root);
        }

        /// <summary>One random edit of the kinds the workspace makes.</summary>
        public void Edit()
        {
            var tree = Trees[Random.Next(Trees.Count)];
            if (withdrawals && Random.Next(3) == 0)
            {
                Withdrawal(tree);
                return;
            }
            switch (Random.Next(paths ? 11 : bigTrees ? 10 : 9))
            {
                case 0:
                    tree.Position = new Vector3(Coord(), Coord(), 0);
                    break;
                case 1 when tree.Children.Count > 0:
                    tree.Children[0].LocalPosition += new Vector3(Coord(1), Coord(1), 0);
                    break;
                case 2:
                    tree.SetAsLastSibling();
                    break;
                case 3 when tree.Children.Count > 0:
                    tree.Children[0].SetActive(!tree.Children[0].ActiveSelf);
                    break;
                case 4:
                    Scene.Destroy(tree);
                    Trees.Remove(tree);
                    AddTree();
                    break;
                case 5:
                    tree.GetBehaviour<BoxCollider>()!.Size = Size();
                    break;
                case 6 when tree.GetBehaviourInChildren<TextLabel>() is TextLabel label:
                    label.Text = new string('W', Random.Next(1, 30)) + (Random.Next(2) == 0 ? "\nsecond line" : "");
                    label.Offset = new Vector2(Coord(1), Coord(1));
                    break;
                case 7 when tree.GetBehaviourInChildren<LineRenderer>() is LineRenderer line:
                    line.Points.Add(new Vector3(Coord(), Coord(), 0));
                    line.MarkChanged();
                    break;
                case 8 when tree.Children.Count > 0:
                    Scene.Destroy(tree.Children[^1]);
                    break;
                case 9 when tree.Children.Count > 0:
                    // Half a big tree moves to another tree, so either may cross the size the index walks whole.
                    var to = Trees[Random.Next(Trees.Count)];
                    if (to != tree)
                    {
                        for (var n = Math.Max(1, tree.Children.Count / 2); n > 0; n--)
                        {
                            to.AddChild(tree.Children[^1]);
                        }
                    }
                    break;
                case 10 when tree.GetBehaviourInChildren<LineRenderer>() is { Path: { Count: >= 2 } path } line:
                    // Moved whole with a dragged selection, its ends put on sockets that moved by about as much.
                    var by = new Vector3(Coord(8), Coord(8), 0);
                    line.ShiftPath(by, path[0] + by + new Vector3(Coord(0.01f), 0, 0), Random.Next(4) == 0 ? new Vector3(Coord(), Coord(), 0) : path[^1] + by);
                    if (Random.Next(5) == 0)
                    {
                        line.ShiftPath(-by, path[0] - by, path[^1] - by);
                    }
                    break;
            }
        }

        /// <summary>
        /// A tree taken out whole or one put back (moved while out, or not), or a wire hung on or taken off a tree:
        /// what an undo of a deletion does.
        /// </summary>
        private void Withdrawal(SceneObject tree)
        {
            switch (Random.Next(4))
            {
                case 0 when Trees.Count > 1:
                    Out.Add(Scene.Withdraw(tree)!);
                    Trees.Remove(tree);
                    break;
                case 1 when Out.Count > 0:
                    var back = Out[Random.Next(Out.Count)];
                    Out.Remove(back);
                    if (Random.Next(2) == 0)
                    {
                        back.Root.Position = new Vector3(Coord(), Coord(), 0);
                    }
                    Assert.True(Scene.Restore(back));
                    Trees.Add(back.Root);
                    break;
                case 2:
                    var wire = new SceneObject("Wire");
                    var line = wire.AddBehaviour(new LineRenderer());
                    line.Points.Add(new Vector3(Coord(), Coord(), 0));
                    line.Points.Add(new Vector3(Coord(), Coord(), 0));
                    (tree.Children.Count > 0 ? tree.Children[Random.Next(tree.Children.Count)] : tree).AddChild(wire);
                    break;
                case 3 when tree.GetBehaviourInChildren<LineRenderer>() is { } hanging && hanging.Object != tree:
                    Scene.Destroy(hanging.Object);
                    break;
            }
        }
    }

    /// <summary>Everything containing the point, by a scan of every hit area, top-most first by full sibling paths.</summary>
    private static List<SceneObject> ScanHits(Scene scene, Vector2 point, int mask)
    {
        // Distinct keeps an object with several matching hit areas from being listed more than
        // once.
        var hits = scene.All<BoxCollider>()
            .Where(c => (c.Layer & mask) != 0 && c.Contains(point) && c.Object.ActiveInHierarchy)
            .Select(c => c.Object)
            .Distinct()
            .ToList();
        var roots = scene.Roots.ToList();
        // Child positions from the root down to the object. The walk goes upwards, so the path is
        // reversed at the end: the second child of the sixth root gives [5, 1].
        List<int> PathOf(SceneObject o)
        {
            var path = new List<int>();
            for (var x = o; x != null; x = x.Parent)
            {
                path.Add(x.Parent == null ? roots.IndexOf(x) : x.Parent.Children.ToList().IndexOf(x));
            }
            path.Reverse();
            return path;
        }
        // Paths compare by their first differing position, and the longer one wins when one begins
        // with the other. In descending order [6] comes before [5, 1], and [5, 1] before [5], so
        // later siblings lie above earlier ones and children above their parent.
        return [.. hits.OrderByDescending(PathOf, Comparer<List<int>>.Create(static (a, b) =>
        {
            for (var i = 0; i < Math.Min(a.Count, b.Count); i++)
            {
                if (a[i] != b[i])
                {
                    return a[i].CompareTo(b[i]);
                }
            }
            return a.Count.CompareTo(b.Count);
        }))];
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5, true)]
    [InlineData(6, true)]
    [InlineData(7, true)]
    [InlineData(8, false, true)]
    [InlineData(9, true, true)]
    [InlineData(18, false, false, true)]
    [InlineData(19, true, false, true)]
    public void Point_queries_answer_the_same_hits_in_the_same_order_as_a_full_scan(int seed, bool bigTrees = false, bool withdrawals = false, bool paths = false)
    {
        var layout = new Layout(seed, bigTrees, withdrawals, paths);
        var r = layout.Random;
        for (var round = 0; round < 200; round++)
        {
            var point = new Vector2(((float)r.NextDouble() * 130f) - 65f, ((float)r.NextDouble() * 130f) - 65f);
            if (round % 3 == 0 && layout.Scene.All<BoxCollider>() is { Count: > 0 } all)
            {
                // Aim at a hit area, so the answers are rarely empty.
                var c = all[r.Next(all.Count)].Object.Position;
                point = new Vector2(c.X, c.Y);
            }
            var mask = round % 5 == 0 ? Layers.All & ~Layers.Tool : Layers.All;
            Assert.Equal(ScanHits(layout.Scene, point, mask), layout.Scene.OverlapPoint(point, mask));
            Assert.Equal(ScanHits(layout.Scene, point, mask).FirstOrDefault(), layout.Scene.PointHit(point, mask));
            layout.Edit();
            layout.Edit();
        }
    }

    [Theory]
    [InlineData(11)]
    [InlineData(12)]
    [InlineData(13)]
    [InlineData(14, true)]
    [InlineData(15, false, true)]
    [InlineData(16, true, true)]
    [InlineData(25, false, false, true)]
    [InlineData(26, true, false, true)]
    [InlineData(27, false, false, true)]
    [InlineData(28, true, true, true)]
    public void Culling_never_drops_a_visible_thing_and_keeps_the_drawing_order(int seed, bool bigTrees = false, bool withdrawals = false, bool paths = false)
    {
        var layout = new Layout(seed, bigTrees, withdrawals, paths);
        var r = layout.Random;
        var roots = new List<SceneObject>();
        var lines = new List<LineRenderer>();
        for (var round = 0; round < 150; round++)
        {
            var (x, y) = (((float)r.NextDouble() * 120f) - 60f, ((float)r.NextDouble() * 120f) - 60f);
            var (w, h) = (1f + ((float)r.NextDouble() * 40f), 1f + ((float)r.NextDouble() * 25f));
            var view = new WorldBox(x, y, x + w, y + h);
            layout.Scene.QueryDrawn(view, roots, lines);

            foreach (var tree in layout.Scene.Roots)
            {
                if (Draws(tree).Any(view.Overlaps))
                {
                    Assert.Contains(tree, roots);
                }
            }
            foreach (var line in layout.Scene.All<LineRenderer>())
            {
                if (line.Drawn.Any(p => view.Grow(line.Width).Contains(p.X, p.Y)) || Spans(line, view))
                {
                    Assert.Contains(line, lines);
                }
            }
            var order = layout.Scene.Roots.ToList();
            Assert.Equal(roots.OrderBy(order.IndexOf), roots);
            layout.Edit();
            layout.Edit();
        }
    }

    [Theory]
    [InlineData(21, 0.5)]
    [InlineData(22, 0.9)]
    [InlineData(23, 1.0)]
    [InlineData(24, 0.9, true)]
    public void Removing_most_of_the_scene_at_once_leaves_answers_as_a_full_scan(int seed, double share, bool paths = false)
    {
        var layout = new Layout(seed, bigTrees: true, paths: paths);
        var r = layout.Random;
        layout.Scene.QueryDrawn(new WorldBox(-70, -70, 70, 70), [], []);
        foreach (var tree in layout.Trees.Take((int)(layout.Trees.Count * share)).ToList())
        {
            layout.Scene.Destroy(tree);
            layout.Trees.Remove(tree);
        }
        for (var round = 0; round < 60; round++)
        {
            var point = new Vector2(((float)r.NextDouble() * 130f) - 65f, ((float)r.NextDouble() * 130f) - 65f);
            if (round % 2 == 0 && layout.Scene.All<BoxCollider>() is { Count: > 0 } all)
            {
                var c = all[r.Next(all.Count)].Object.Position;
                point = new Vector2(c.X, c.Y);
            }
            Assert.Equal(ScanHits(layout.Scene, point, Layers.All), layout.Scene.OverlapPoint(point));
            var roots = new List<SceneObject>();
            var lines = new List<LineRenderer>();
            layout.Scene.QueryDrawn(new WorldBox(-70, -70, 70, 70), roots, lines);
            Assert.Equal(layout.Scene.Roots.Where(t => Draws(t).Any()).ToHashSet(), roots.Where(t => Draws(t).Any()).ToHashSet());
            Assert.Equal(layout.Scene.All<LineRenderer>().Where(l => l.Drawn.Count > 0).ToHashSet(), lines.ToHashSet());
            layout.AddTree();
            layout.Edit();
        }
    }

    [Theory]
    [InlineData(0f, 100f, false)]
    [InlineData(-100f, 0f, false)]
    [InlineData(0.001f, -0.001f, false)]
    [InlineData(0f, 100f, true)]
    public void A_path_shifted_whole_is_found_wherever_its_points_are_drawn(float dx, float dy, bool redrawnBetween)
    {
        var scene = new Scene(new Runtime());
        var wire = new SceneObject("Wire");
        var line = wire.AddBehaviour(new LineRenderer());
        line.Points.AddRange([new Vector3(0, 0, 0), new Vector3(10, 0, 0)]);
        // Its middle reaches beyond the box of its two ends.
        line.Path = [new Vector3(0, 0, 0), new Vector3(0, 10, 0), new Vector3(10, 10, 0), new Vector3(10, 0, 0)];
        scene.Add(wire);
        var lines = new List<LineRenderer>();
        var by = new Vector3(dx, dy, 0);
        for (var step = 0; step < 5; step++)
        {
            scene.QueryDrawn(new WorldBox(-1, -1, 1, 1), [], lines);
            line.ShiftPath(by, line.Path[0] + by, line.Path[^1] + by);
            if (redrawnBetween && step == 2)
            {
                line.Path[1] += new Vector3(0, 5, 0);
                line.MarkChanged();
            }
            foreach (var p in line.Drawn)
            {
                scene.QueryDrawn(new WorldBox(p.X, p.Y, p.X, p.Y), [], lines);
                Assert.Contains(line, lines);
            }
        }
    }

    /// <summary>The boxes a tree draws: its pictures exactly, its labels as at least the letters they show.</summary>
    private static IEnumerable<WorldBox> Draws(SceneObject obj)
    {
        // ActiveSelf isn't looked at, so a tree must be returned even when the part that overlaps
        // the view is hidden.
        foreach (var s in obj.Behaviours.OfType<SpriteRenderer>())
        {
            yield return Scene.SpriteBox(s, obj.Position);
        }
        foreach (var t in obj.Behaviours.OfType<TextLabel>())
        {
            // Half a line height per letter: no font draws its letters narrower.
            var p = t.Position;
            // Half extents around the label's position: 8 letters at size 1 reach 2 to either
            // side, 4 in total. The height stays at one line even for two-line text, which keeps
            // the box a lower bound.
            yield return WorldBox.Around(p.X, p.Y, t.Text.Split('\n').Max(l => l.Length) * t.Size * 0.25f, t.Size / 2f);
        }
        foreach (var c in obj.Children)
        {
            foreach (var b in Draws(c))
            {
                yield return b;
            }
        }
    }

    /// <summary>Whether the drawn points' box covers the view's middle (a segment may cross the view with both ends outside).</summary>
    private static bool Spans(LineRenderer line, WorldBox view)
    {
        var cx = (view.MinX + view.MaxX) / 2f;
        var cy = (view.MinY + view.MaxY) / 2f;
        var drawn = line.Drawn;
        return drawn.Count > 1 && drawn.Min(p => p.X) < cx && drawn.Max(p => p.X) > cx
            && drawn.Min(p => p.Y) < cy && drawn.Max(p => p.Y) > cy;
    }
}
