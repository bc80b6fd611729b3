using System.Numerics;
using System.Runtime.CompilerServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.SceneGraph;

/// <summary>
/// The scene's count of changes, from which a window decides whether to draw again: what can alter the picture moves
/// it on, a frame in which nothing happens leaves it, and what was removed is let go of by the end of a frame.
/// </summary>
public class SceneChangesTests
{
    private sealed class Marker : Behaviour
    {
    }

    private static (Runtime Runtime, Scene Scene, SceneObject Obj) Settled()
    {
        var runtime = new Runtime(new ManualClock());
        var scene = new Scene(runtime);
        var obj = new SceneObject("thing");
        obj.AddBehaviour(new SpriteRenderer());
        obj.AddChild(new SceneObject("part"));
        scene.Add(obj);
        scene.Frame();
        return (runtime, scene, obj);
    }

    public static TheoryData<string> Edits() => ["move", "hide", "resize", "add", "destroy", "noted"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void Every_edit_that_can_alter_the_picture_counts(string edit)
    {
        var (runtime, scene, obj) = Settled();
        using var _ = runtime;
        var before = scene.Changes;
        switch (edit)
        {
            case "move":
                obj.Children[0].LocalPosition = new Vector3(1, 0, 0);
                break;
            case "hide":
                obj.Children[0].ActiveSelf = false;
                break;
            case "resize":
                obj.GetBehaviour<SpriteRenderer>()!.Size = new Vector2(3, 3);
                break;
            case "add":
                scene.Add(new SceneObject("another"));
                break;
            case "destroy":
                scene.Destroy(obj.Children[0]);
                break;
            case "noted":
                scene.NoteChanged();
                break;
        }
        Assert.NotEqual(before, scene.Changes);
    }

    [Fact]
    public void Frames_in_which_nothing_happens_and_writes_of_the_same_value_leave_the_count()
    {
        var (runtime, scene, obj) = Settled();
        using var _ = runtime;
        var before = scene.Changes;
        obj.LocalPosition = obj.LocalPosition;
        obj.ActiveSelf = true;
        scene.Frame();
        scene.Frame();
        Assert.Equal(before, scene.Changes);
    }

    [Fact]
    public void What_was_removed_is_let_go_of_by_the_end_of_the_frame_though_nobody_lists_it()
    {
        using var runtime = new Runtime(new ManualClock());
        var scene = new Scene(runtime);
        // A class that was listed once keeps its list; the removed ones must not stay in it.
        _ = scene.All<Marker>();
        var gone = RemoveMany(scene);
        scene.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(gone, w => w.TryGetTarget(out _));
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference<SceneObject>> RemoveMany(Scene scene)
    {
        var made = new List<SceneObject>();
        for (var i = 0; i < 100; i++)
        {
            var obj = new SceneObject("thing " + i);
            obj.AddBehaviour(new Marker());
            made.Add(scene.Add(obj));
        }
        scene.Frame();
        foreach (var obj in made)
        {
            scene.Destroy(obj);
        }
        return [.. made.Select(static o => new WeakReference<SceneObject>(o))];
    }
}
