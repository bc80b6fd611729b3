/*
 * Checks the order of children, of scene roots and of an object's behaviours. The tests make a
 * change through the scene objects, repeat it on a plain list or write the result out by hand, and
 * compare the two. Sibling indexes and root order stamps are checked along with the order, since
 * they have to agree with it after a move or a removal.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.SceneGraph;

/// <summary>
/// A parent's children keep the order they were given through inserts, moves to the end, removals and re-parenting,
/// whether the parent has a few (kept in an exact array) or many (kept in a list).
/// </summary>
public class ChildOrderTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(40)]
    public void Children_keep_their_order_through_every_change(int count)
    {
        var parent = new SceneObject("parent");
        var expected = new List<SceneObject>();
        for (var k = 0; k < count; k++)
        {
            var child = new SceneObject($"c{k}");
            // Every third child goes to the front, the others to the end.
            parent.AddChild(child, k % 3 == 2 ? 0 : -1);
            // Mirrors the insert above. Four children end up as c2, c0, c1, c3, because c2 goes to
            // the front.
            expected.Insert(k % 3 == 2 ? 0 : expected.Count, child);
        }
        Assert.Equal(expected, parent.Children);

        var first = expected[0];
        first.SetAsLastSibling();
        expected.RemoveAt(0);
        expected.Add(first);
        Assert.Equal(expected, parent.Children);
        Assert.Equal(count - 1, first.SiblingIndex);

        var other = new SceneObject("other");
        // With a count of 1 this is the sole child, so the parent ends up empty and the index
        // check at the end has nothing to compare.
        var moved = expected[count / 2];
        // Adding to the new parent is enough to take the child from its old one; no removal comes
        // first.
        other.AddChild(moved);
        expected.Remove(moved);
        Assert.Equal(expected, parent.Children);
        Assert.Same(other, moved.Parent);
        Assert.Equal(moved, Assert.Single(other.Children));
        Assert.All(expected, c => Assert.Equal(expected.IndexOf(c), c.SiblingIndex));
    }

    [Fact]
    public void Destroying_children_leaves_the_rest_in_order_and_a_parent_without_children_empty()
    {
        var scene = new Scene(new Runtime());
        var parent = scene.Add(new SceneObject("parent"));
        var children = Enumerable.Range(0, 10).Select(k => parent.AddChild(new SceneObject($"c{k}"))).ToList();

        // First, last and one from the middle, so gaps close at both ends and inside.
        scene.Destroy(children[0]);
        scene.Destroy(children[9]);
        scene.Destroy(children[4]);
        Assert.Equal(children.Where((_, k) => k is not (0 or 9 or 4)), parent.Children);

        var leaf = scene.Add(new SceneObject("leaf"));
        var only = leaf.AddChild(new SceneObject("only"));
        scene.Destroy(only);
        Assert.Empty(leaf.Children);
        Assert.Null(only.Parent);
    }

    [Fact]
    public void Roots_keep_their_order_when_the_order_stamps_run_out()
    {
        var scene = new Scene(new Runtime());
        var roots = Enumerable.Range(0, 4).Select(k => scene.Add(new SceneObject($"r{k}"))).ToList();
        // Leaves too few stamps below int.MaxValue for the three moves and one added root that
        // follow, which forces a renumbering midway.
        scene.SkipRootOrdersTo(int.MaxValue - 1);

        roots[0].SetAsLastSibling();
        roots[1].SetAsLastSibling();
        var late = scene.Add(new SceneObject("late"));
        roots[2].SetAsLastSibling();

        Assert.Equal(["r3", "r0", "r1", "late", "r2"], scene.Roots.Select(r => r.Name));
        var stamps = scene.Roots.Select(r => r.RootOrder).ToList();
        Assert.Equal(stamps.Order(), stamps);
        // Small values for all five roots show that the stamps were dealt again, including that of
        // r3, which never moved.
        Assert.All(stamps, s => Assert.InRange(s, 1, 100));
        Assert.Equal(3, late.SiblingIndex);
    }

    [Fact]
    public void Behaviours_stay_in_the_order_attached_and_a_late_one_is_found()
    {
        var obj = new SceneObject();
        var sprite = obj.AddBehaviour(new SpriteRenderer());
        var box = obj.AddBehaviour(new BoxCollider());
        var text = obj.AddBehaviour(new TextLabel());
        Assert.Equal<Behaviour>([sprite, box, text], obj.Behaviours);
        Assert.Same(text, obj.GetBehaviour<TextLabel>());
        Assert.All(obj.Behaviours, b => Assert.Same(obj, b.Object));
    }
}
