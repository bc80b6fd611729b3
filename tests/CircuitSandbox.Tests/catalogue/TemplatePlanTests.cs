using System.Collections;
using System.Reflection;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>
/// A plan's copy of a template is what a fresh build of it is: the same objects, behaviours and values, every
/// reference inside the tree pointing into the copy, and nothing that can change shared with the build or another copy.
/// </summary>
public class TemplatePlanTests
{
    public static TheoryData<string> Entries => [.. ComponentCatalogue.Entries().Select(e => e.Name)];

    [Theory]
    [MemberData(nameof(Entries))]
    public void A_copy_of_every_catalogue_entry_equals_a_fresh_build(string name)
    {
        var entry = ComponentCatalogue.Entries().Single(e => e.Name == name);
        var plan = TemplatePlan.Compile(entry.Template);
        Assert.NotNull(plan);

        var built = entry.Template();
        var first = plan.Copy();
        var second = plan.Copy();

        SameTree(built, first);
        SameTree(built, second);
        var firstObjects = Reachable(first);
        Assert.DoesNotContain(Reachable(second), o => firstObjects.Contains(o) && Changeable(o));
        Assert.DoesNotContain(Reachable(built), o => firstObjects.Contains(o) && Changeable(o));
    }

    [Fact]
    public void A_copy_placed_in_a_workspace_works_as_a_built_component()
    {
        var entry = ComponentCatalogue.Entries().Single(e => e.Name == "Electrical Branch");
        var plan = TemplatePlan.Compile(entry.Template)!;
        using var w = new TestWorkspace();
        var copied = Placement.Place(w.Scene, entry, plan, default)!;
        var built = Placement.Place(w.Scene, entry, default)!;

        Assert.Equal(built.inputs.Count, copied.inputs.Count);
        Assert.All(copied.inputs, s => Assert.Same(copied, s.Owner));
        Assert.All(copied.outputs, s => Assert.Same(copied, s.Owner));
        Assert.Contains(copied, w.Scene.All<ObjectBase>());
        Assert.NotEqual(built.id, copied.id);
    }

    [Theory]
    [InlineData("delegate")]
    [InlineData("outside")]
    [InlineData("mixed list")]
    public void A_tree_holding_what_a_copy_cannot_make_its_own_has_no_plan(string held)
    {
        var outside = new SceneObject("Elsewhere");

        Assert.Null(TemplatePlan.Compile(() =>
        {
            var root = new SceneObject("Root");
            root.AddBehaviour(new Holder
            {
                Held = held switch
                {
                    "delegate" => (Action)(() => { }),
                    "outside" => outside,
                    _ => new List<object> { root, outside },
                },
            });
            return root;
        }));
    }

    [Fact]
    public void A_tree_with_the_index_s_own_fields_in_its_behaviours_has_a_plan()
    {
        // A line and a hit area carry what the scene's index keeps of them; none of it stops a copy.
        var plan = TemplatePlan.Compile(() =>
        {
            var root = new SceneObject("Root");
            root.AddBehaviour(new BoxCollider());
            var wire = new SceneObject("Wire");
            wire.AddBehaviour(new LineRenderer()).Points.Add(default);
            root.AddChild(wire);
            return root;
        });

        Assert.NotNull(plan);
        Assert.Single(plan.Copy().Children[0].GetBehaviour<LineRenderer>()!.Points);
    }

    [Fact]
    public void A_tree_already_in_a_scene_has_no_plan()
    {
        using var w = new TestWorkspace();
        var placed = new SceneObject("Placed");
        w.Scene.Add(placed);

        Assert.Null(TemplatePlan.Compile(() => placed));
    }

    private sealed class Holder : Behaviour
    {
        public object? Held;
    }

    private static void SameTree(SceneObject built, SceneObject copy)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        Pair(built, copy, map);
        foreach (var (b, c) in map.Where(p => p.Key is Behaviour).ToList())
        {
            for (var type = b.GetType(); type != typeof(object); type = type.BaseType!)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    SameValue(f.GetValue(b), f.GetValue(c), map, $"{b.GetType().Name}.{f.Name}");
                }
            }
        }
    }

    private static void Pair(SceneObject built, SceneObject copy, Dictionary<object, object> map)
    {
        map[built] = copy;
        Assert.Equal((built.Name, built.Tag, built.LocalPosition, built.ActiveSelf), (copy.Name, copy.Tag, copy.LocalPosition, copy.ActiveSelf));
        Assert.Null(copy.Scene);
        Assert.Equal(built.Behaviours.Select(b => b.GetType()), copy.Behaviours.Select(b => b.GetType()));
        Assert.Equal(built.Children.Count, copy.Children.Count);
        for (var i = 0; i < built.Behaviours.Count; i++)
        {
            map[built.Behaviours[i]] = copy.Behaviours[i];
            Assert.Same(copy, copy.Behaviours[i].Object);
        }
        for (var i = 0; i < built.Children.Count; i++)
        {
            Assert.Same(copy, copy.Children[i].Parent);
            Pair(built.Children[i], copy.Children[i], map);
        }
    }

    private static void SameValue(object? built, object? copy, Dictionary<object, object> map, string where)
    {
        if (built is SceneObject or Behaviour)
        {
            Assert.True(map.TryGetValue(built, out var expected), $"{where} names something outside the tree");
            Assert.Same(expected, copy);
        }
        else if (built is IList items)
        {
            var copied = Assert.IsAssignableFrom<IList>(copy);
            Assert.Equal(built.GetType(), copied.GetType());
            Assert.Equal(items.Count, copied.Count);
            for (var i = 0; i < items.Count; i++)
            {
                SameValue(items[i], copied[i], map, $"{where}[{i}]");
            }
        }
        else
        {
            Assert.True(Equals(built, copy), $"{where}: {built} built, {copy} copied");
        }
    }

    /// <summary>What a copy must not share: anything but texts and empty arrays.</summary>
    private static bool Changeable(object o) => o is not string && o is not Array { Length: 0 };

    /// <summary>Every object reachable from the tree's behaviours and objects through their fields.</summary>
    private static HashSet<object> Reachable(SceneObject root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var walk = new Stack<object>([root]);
        while (walk.Count > 0)
        {
            var o = walk.Pop();
            if (o is Type or Delegate || !seen.Add(o))
            {
                continue;
            }
            if (o is SceneObject obj)
            {
                foreach (var b in obj.Behaviours)
                {
                    walk.Push(b);
                }
                foreach (var c in obj.Children)
                {
                    walk.Push(c);
                }
                continue;
            }
            if (o is Array array)
            {
                foreach (var item in array)
                {
                    if (item != null && !item.GetType().IsValueType)
                    {
                        walk.Push(item);
                    }
                }
                continue;
            }
            for (var type = o.GetType(); type != null && type != typeof(object); type = type.BaseType)
            {
                foreach (var f in type.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && f.GetValue(o) is object v)
                    {
                        walk.Push(v);
                    }
                }
            }
        }
        return seen;
    }
}
