using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class ComponentModelTests
{
    [Fact]
    public void New_components_draw_distinct_ids_in_the_32_bit_range()
    {
        using var w = new TestWorkspace();
        var a = w.Add(TestKinds.SourceTemplate);
        var b = w.Add(TestKinds.SourceTemplate);
        Assert.InRange(a.id, 0, int.MaxValue - 1);
        Assert.NotEqual(a.id, b.id);
    }

    private sealed class Colliding : IRandomSource
    {
        /// <summary>
        /// The first component takes 5. The second draws 5 again, finds it in use and goes on to 9.
        /// A fourth draw would throw on the empty queue, so the script also limits how often ids
        /// are drawn.
        /// </summary>
        private readonly Queue<int> values = new([5, 5, 9]);

        public int Next(int min, int max) => values.Dequeue();
    }

    [Fact]
    public void A_drawn_id_already_in_use_is_drawn_again()
    {
        using var w = new TestWorkspace();
        w.Runtime.Random = new Colliding();
        var a = w.Add(TestKinds.SourceTemplate);
        var b = w.Add(TestKinds.SourceTemplate);
        Assert.Equal(5, a.id);
        Assert.Equal(9, b.id);
    }

    [Fact]
    public void A_template_that_carries_an_id_keeps_it()
    {
        using var w = new TestWorkspace();
        var ob = w.Add(() =>
        {
            var root = TestKinds.SourceTemplate();
            // The id is set inside the template, so it is already there when the workspace adds
            // the component.
            root.GetBehaviour<ObjectBase>()!.id = 42;
            return root;
        });
        Assert.Equal(42, ob.id);
    }

    [Fact]
    public void Socket_relations_find_owner_index_and_root()
    {
        using var w = new TestWorkspace();
        var ob = w.Add(TestKinds.PassOnTemplate(2, 2));
        Assert.Same(ob, ob.inputs[1].Owner);
        Assert.Equal(1, ob.inputs[1].Index);
        Assert.Equal(1, ob.outputs[1].Index);
        Assert.Same(ob.Object, ob.outputs[0].RootObject);
        // The stray socket becomes a child of the component's object but is not put in its inputs
        // list, and Index answers -1 for it.
        var stray = new SceneObject("Stray").AddBehaviour(new input());
        ob.Object.AddChild(stray.Object);
        Assert.Equal(-1, stray.Index);
    }

    [Fact]
    public void The_workspace_opens_with_no_components_and_the_controller_as_instance()
    {
        using var w = new TestWorkspace();
        Assert.Empty(w.Scene.All<ObjectBase>());
        Assert.Same(w.Control, Control.instance);
    }
}
