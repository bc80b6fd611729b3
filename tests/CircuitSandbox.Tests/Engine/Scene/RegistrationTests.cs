using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.SceneGraph;

/// <summary>
/// Entering the scene, worked out once per behaviour class: every class and base class finds its behaviours in entry
/// order, steps are listed by what the class is, and a creation hook that adds a tree of its own is attached whole.
/// </summary>
public class RegistrationTests
{
    private class Counted : Behaviour
    {
        public List<string> Log { get; init; } = [];

        protected override void Awake() => Log.Add(Object.Name);
    }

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

        Assert.Equal(["root", "spawned", "spawned", "leaf"], log);
        Assert.Equal(4, scene.All<Counted>().Count);
        Assert.Equal([stepped, spawner.Spawned!.GetBehaviour<Stepped>()!], scene.All<Stepped>().OrderBy(s => s.Object.Name == "spawned"));
        Assert.All(scene.All<Stepped>(), s => Assert.Equal(1, s.Steps));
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
        Assert.Equal(["t0", "t0", "t2", "t2"], scene.All<Counted>().Select(s => s.Object.Name));
        Assert.Equal([1, 1], scene.All<Stepped>().Select(s => s.Steps));
    }
}
