/*
 * Checks what happens when behaviours enter a scene: which class lists they appear in, in what
 * order, and how often Awake, Start and Update run. Small private behaviours write to a shared log
 * or count their calls, and the tests compare those with the order of entry. Awake runs while a
 * tree is being attached, whereas Start and Update wait for scene.Frame. Several tests add objects
 * from inside a hook or destroy them between queries, because the lists must stay right through
 * both.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.SceneGraph;

/// <summary>
/// Entering the scene, worked out once per behaviour class: every class and base class finds its behaviours in entry
/// order, steps are listed by what the class is, and a creation hook that adds a tree of its own is attached whole.
/// </summary>
public class RegistrationTests
{
    /// <summary>
    /// Logs its object's name when woken. Tests pass one list to several behaviours, so the log
    /// shows the order across objects; without one, each instance gets its own list.
    /// </summary>
    private class Counted : Behaviour
    {
        public List<string> Log { get; init; } = [];

        protected override void Awake() => Log.Add(Object.Name);
    }

    /// <summary>
    /// Belongs to the lists of both Stepped and Counted, and as an IUpdatable it is stepped once
    /// per frame.
    /// </summary>
    private sealed class Stepped : Counted, IUpdatable
    {
        public int Steps { get; private set; }

        public void Update() => Steps++;
    }

    /// <summary>Adds a second tree from its own creation hook, as a component that builds a part of itself would.</summary>
    private sealed class Spawner : Counted
    {
        public SceneObject? Spawned { get; private set; }

        protected override void Awake()
        {
            // Logs this object's name before the new tree is added, which fixes its place ahead of
            // the spawned entries.
            base.Awake();
            var child = new SceneObject("spawned");
            child.AddBehaviour(new Stepped { Log = Log });
            child.AddBehaviour(new Counted { Log = Log });
            Spawned = Object.Scene!.Add(child);
        }
    }

    [Fact]
    public void A_hook_that_adds_a_tree_while_one_is_attached_leaves_both_registered_and_woken_in_order()
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var log = new List<string>();
        var root = new SceneObject("root");
        var spawner = root.AddBehaviour(new Spawner { Log = log });
        var leaf = new SceneObject("leaf");
        var stepped = leaf.AddBehaviour(new Stepped { Log = log });
        root.AddChild(leaf);

        scene.Add(root);
        scene.Frame();

        // The spawned tree is woken whole, with its two behaviours, before the outer tree goes on
        // to leaf.
        Assert.Equal(["root", "spawned", "spawned", "leaf"], log);
        // The spawner, the two behaviours on the spawned object and the one on leaf.
        Assert.Equal(4, scene.All<Counted>().Count);
        // The sort puts leaf first whatever the order of entry was, so this checks membership
        // alone.
        Assert.Equal([stepped, spawner.Spawned!.GetBehaviour<Stepped>()!], scene.All<Stepped>().OrderBy(s => s.Object.Name == "spawned"));
        Assert.All(scene.All<Stepped>(), s => Assert.Equal(1, s.Steps));
    }

    /// <summary>Attaches a tree of its own from its start, which must start in the same frame.</summary>
    private sealed class StartSpawner : Behaviour
    {
        public List<string> Log { get; init; } = [];

        public int Depth { get; init; }

        protected override void Start()
        {
            Log.Add($"start {Object.Name}");
            // Depth counts the levels still to add and drops by one for each, so the chain ends at
            // 0. Names grow by a plus per level: a0, a0+, a0++.
            if (Depth > 0)
            {
                var child = new SceneObject($"{Object.Name}+");
                child.AddBehaviour(new StartSpawner { Log = Log, Depth = Depth - 1 });
                Object.Scene!.Add(child);
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(10_000)]
    public void Starts_run_once_each_in_the_frame_after_entering_even_those_a_start_adds_and_after_a_large_batch(int batch)
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var log = new List<string>();
        for (var k = 0; k < batch; k++)
        {
            // Just the first object spawns others, two levels deep, which accounts for the batch +
            // 2 starts expected below.
            scene.Add(new SceneObject($"a{k}")).AddBehaviour(new StartSpawner { Log = log, Depth = k == 0 ? 2 : 0 });
        }

        scene.Frame();
        Assert.Equal(batch + 2, log.Count);
        // Starts added by a start run in the same frame, but after those that were already
        // waiting.
        Assert.Equal(["start a0+", "start a0++"], log.Skip(batch));

        scene.Add(new SceneObject("late")).AddBehaviour(new StartSpawner { Log = log, Depth = 1 });
        scene.Frame();
        // A second frame would show up as extra log entries if a start ran again.
        scene.Frame();
        Assert.Equal(["start late", "start late+"], log.Skip(batch + 2));
    }

    private class StartCounted : Behaviour
    {
        public int Starts { get; private set; }

        protected override void Start() => Starts++;
    }

    /// <summary>Its start is its base class's.</summary>
    private sealed class InheritsStart : StartCounted
    {
    }

    /// <summary>
    /// Has no hooks of its own, so it is a behaviour with nothing to start or wake.
    /// </summary>
    private sealed class Plain : Behaviour
    {
    }

    [Fact]
    public void A_start_inherited_from_a_base_class_runs_once()
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var obj = new SceneObject();
        var inherited = obj.AddBehaviour(new InheritsStart());
        var own = obj.AddBehaviour(new StartCounted());
        obj.AddBehaviour(new Plain());
        scene.Add(obj);

        scene.Frame();
        scene.Frame();

        Assert.Equal((1, 1), (inherited.Starts, own.Starts));
    }

    [Fact]
    public void A_class_first_asked_for_late_lists_what_entered_before_in_entry_order_and_keeps_up_from_then_on()
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var log = new List<string>();
        var first = new SceneObject("first");
        first.AddBehaviour(new Counted { Log = log });
        // The child comes along when first is added, so its behaviour enters after the one on
        // first.
        var child = first.AddChild(new SceneObject("child"));
        child.AddBehaviour(new Stepped { Log = log });
        scene.Add(new SceneObject("second")).AddBehaviour(new Stepped { Log = log });
        scene.Add(first);
        var gone = scene.Add(new SceneObject("gone"));
        gone.AddBehaviour(new Counted { Log = log });
        scene.Destroy(gone);
        // Added to an object already in the scene, after the rest.
        scene.Add(new SceneObject("third")).AddBehaviour(new Plain());
        // Enters last although its object has been in the scene for a while, so the second "child"
        // comes at the end of the list.
        child.AddBehaviour(new Counted { Log = log });

        // The first question about Counted, asked after all these entries. The order is that of
        // entry and not of creation: first was created before second but added after it.
        Assert.Equal(["second", "first", "child", "child"], scene.All<Counted>().Select(c => c.Object.Name));
        Assert.Equal(["second", "child"], scene.All<Stepped>().Select(c => c.Object.Name));

        scene.Add(new SceneObject("later")).AddBehaviour(new Stepped { Log = log });
        // Takes the child and its two behaviours along, which leaves second and later.
        scene.Destroy(first);
        Assert.Equal(["second", "later"], scene.All<Counted>().Select(c => c.Object.Name));
        Assert.Equal(["second", "later"], scene.All<Stepped>().Select(c => c.Object.Name));
        // Asking for Behaviour itself lists nothing, even with behaviours in the scene.
        Assert.Empty(scene.All<Behaviour>());
    }

    [Fact]
    public void Serials_that_would_run_out_are_renumbered_and_keep_the_order_of_entry()
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var names = new List<string>();
        scene.Add(new SceneObject("early")).AddBehaviour(new Counted());
        // Five more behaviours enter after this, more than the serials left below int.MaxValue, so
        // a renumbering has to happen between them.
        scene.SkipSerialsTo(int.MaxValue - 2);
        for (var k = 0; k < 5; k++)
        {
            var name = $"late{k}";
            names.Add(name);
            scene.Add(new SceneObject(name)).AddBehaviour(new Counted());
        }
        // The first of them drawn last, so the scene's order and the order of entry differ.
        scene.Roots[1].SetAsLastSibling();

        // late0 keeps its second place here, although its object is now drawn last.
        Assert.Equal(["early", .. names], scene.All<Counted>().Select(c => c.Object.Name));
        var serials = scene.All<Counted>().Select(c => c.Serial).ToList();
        Assert.Equal(serials.Order(), serials);
        Assert.All(serials, s => Assert.InRange(s, 1, 100));
    }

    [Fact]
    public void Destroyed_behaviours_leave_the_lists_of_their_class_and_every_base_class()
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var trees = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            var tree = new SceneObject($"t{i}");
            tree.AddBehaviour(new Stepped());
            tree.AddBehaviour(new Counted());
            trees.Add(scene.Add(tree));
        }

        scene.Destroy(trees[1]);
        scene.Frame();

        Assert.Equal(["t0", "t2"], scene.All<Stepped>().Select(s => s.Object.Name));
        // Each tree holds a Stepped and a Counted, so it appears twice in the base class's list
        // and once in the derived one.
        Assert.Equal(["t0", "t0", "t2", "t2"], scene.All<Counted>().Select(s => s.Object.Name));
        Assert.Equal([1, 1], scene.All<Stepped>().Select(s => s.Steps));
    }

    [Theory]
    [InlineData("to an object a tree then brings into the scene", false)]
    [InlineData("to an object already in the scene", true)]
    public void Behaviours_attached_together_are_in_order_registered_and_woken_once_each(string because, bool inSceneFirst)
    {
        using var runtime = new Runtime();
        var scene = new Scene(runtime);
        var log = new List<string>();
        var o = new SceneObject("o");
        var first = o.AddBehaviour(new Counted { Log = log });
        if (inSceneFirst)
        {
            scene.Add(o);
        }
        var (second, third) = (new Stepped { Log = log }, new Counted { Log = log });
        // Read before the others are attached; the check further down expects this result to stay
        // at one entry.
        var asked = o.Behaviours;

        // A call without behaviours must be harmless and add nothing.
        o.AddBehaviours();
        o.AddBehaviours(second, third);
        if (!inSceneFirst)
        {
            scene.Add(o);
        }

        Assert.Equal([first, second, third], o.Behaviours);
        Assert.Equal([first], asked);
        Assert.All(o.Behaviours, b => Assert.Same(o, b.Object));
        // One entry per behaviour: none is woken twice, whether the object entered the scene
        // before or after the pair was attached.
        Assert.Equal(["o", "o", "o"], log);
        Assert.True(scene.All<Counted>().SequenceEqual([first, second, third]), because);
        Assert.Equal(3, o.BehaviourVersion);
    }
}
