using System.Runtime.CompilerServices;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

/// <summary>
/// A deletion keeps the removed components whole in its undo step, so undo puts the very same objects back; the
/// workspace must then stand exactly as a fresh load of it would, and a step that leaves the history lets them go.
/// </summary>
public sealed class KeptDeletionTests
{
    /// <summary>A battery charging another and feeding a gate through a splitter, a timer counted by a counter, the gate lighting a lamp.</summary>
    private static Dictionary<string, ObjectBase> Fixture(TestWorkspace w)
    {
        var c = new Dictionary<string, ObjectBase>
        {
            ["battery"] = w.Create("Small Rechargable Battery", -6, 0),
            ["splitter"] = w.Create("Splitter", -2, 0),
            ["tally"] = w.Create("Small Rechargable Battery", 3, 1),
            ["timer"] = w.Create("Timer", 0, 5),
            ["counter"] = w.Create("Counter", 6, 6),
            ["gate"] = w.Create("AND Gate", 3, -4),
            ["spare"] = w.Create("Lamp", 8, -4),
        };
        w.Draw(c["battery"].outputs[0], c["splitter"].inputs[0]);
        w.Control.CancelConnection();
        w.Draw(c["splitter"].outputs[0], c["tally"].inputs[0]);
        w.Control.CancelConnection();
        w.Draw(c["splitter"].outputs[1], c["gate"].inputs[0]);
        w.Control.CancelConnection();
        w.Draw(c["timer"].outputs[0], c["counter"].inputs[0]);
        w.Control.CancelConnection();
        w.Draw(c["gate"].outputs[0], c["spare"].inputs[0]);
        w.Control.CancelConnection();
        for (var i = 0; i < 3; i++)
        {
            w.Tick();
        }
        w.Frame();
        w.History().Reset(w.Scene);
        return c;
    }

    public static TheoryData<string, string[]> Deletions => new()
    {
        { "everything", ["battery", "splitter", "tally", "timer", "counter", "gate", "spare"] },
        { "the middle of a chain, wired on both sides", ["splitter"] },
        { "both ends of some wires and one end of others", ["splitter", "tally", "timer"] },
        { "a component and a free one", ["counter", "spare"] },
    };

    [Theory]
    [MemberData(nameof(Deletions))]
    public void Undo_and_redo_of_a_deletion_again_and_again_leave_the_workspace_as_a_fresh_load_of_it(string because, string[] deleted)
    {
        using var w = new TestWorkspace();
        var c = Fixture(w);
        var before = w.Graph();
        w.Control.selectedObjects.AddRange(deleted.Select(n => c[n]));
        w.Control.Deletion.DeleteSelection();
        w.Frame();
        var after = w.Graph();
        Assert.Equal(deleted.Length, w.History().NextUndoStep!.KeptCount);
        for (var round = 0; round < 3; round++)
        {
            Assert.True(w.History().Undo());
            w.Frame();
            Assert.True(before == w.Graph(), because);
            var ids = w.Scene.Service<ComponentIds>();
            foreach (var (name, ob) in c)
            {
                // The very same objects are back, found by their ids, neither selected nor tinted as selected.
                Assert.Same(ob, ids.Find(ob.id));
                Assert.False(ob.IsDestroyed, name);
                Assert.Equal(Color.White, ob.Object.GetBehaviour<SpriteRenderer>()!.Tint);
            }
            Assert.Empty(w.Control.selectedObjects);
            Assert.True(w.History().Redo());
            w.Frame();
            Assert.Equal(after, w.Graph());
            Assert.All(deleted, n => Assert.True(c[n].IsDestroyed));
        }
        Assert.True(w.History().Undo());
        w.Frame();

        Assert.True(w.Control.Save("undone"));
        var undone = w.Graph();
        var ticked = Ticked(w);
        Assert.NotEqual(undone, ticked);
        Assert.True(ProjectFiles.Of(w.Scene).Load("undone"));
        w.Frame();
        Assert.Equal(undone, w.Graph());
        Assert.Equal(ticked, Ticked(w));
    }

    /// <summary>The graph after a few ticks: every kept connection must carry power again as a loaded one does.</summary>
    private static string Ticked(TestWorkspace w)
    {
        for (var i = 0; i < 4; i++)
        {
            w.Tick();
        }
        w.Frame();
        return w.Graph();
    }

    public static TheoryData<string> Departures =>
    [
        "the history starts afresh",
        "the oldest steps are trimmed",
        "a new edit drops the undone placement from the redo steps",
    ];

    [Theory]
    [MemberData(nameof(Departures))]
    public void A_step_leaving_the_history_lets_the_components_it_kept_go(string departure)
    {
        using var w = new TestWorkspace();
        var gone = departure == "a new edit drops the undone placement from the redo steps" ? PlaceAndUndo(w) : DeleteWiredPairs(w);
        switch (departure)
        {
            case "the history starts afresh":
                w.History().Reset(w.Scene);
                break;
            case "the oldest steps are trimmed":
                for (var i = 0; i < EditHistory.Capacity; i++)
                {
                    w.SlideSun(i % 2 == 0 ? 60 : 40);
                }
                break;
            default:
                w.SlideSun(60);
                break;
        }
        w.Frame();
        // The scene's list of roots drops the entries of removed ones only once most are stale; renumbering drops them now.
        w.Scene.RenumberRoots();
        w.Frame();
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Equal("", string.Join(",", gone.Select((r, i) => r.IsAlive ? $"{i}:{r.Target}" : null).Where(static x => x != null)));
    }

    /// <summary>
    /// Deletes wired pairs as the user does, the deletion also redone and undone once; only weak references to the
    /// objects are handed back. They are most of the workspace, so its own lists let go of them as they compact.
    /// </summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> DeleteWiredPairs(TestWorkspace w)
    {
        var made = new List<ObjectBase>();
        var wires = new List<WeakReference>();
        for (var i = 0; i < 60; i++)
        {
            var battery = w.Create("Small Rechargable Battery", -4, i * 4);
            var lamp = w.Create("Lamp", 4, i * 4);
            w.Draw(battery.outputs[0], lamp.inputs[0]);
            w.Control.CancelConnection();
            made.AddRange([battery, lamp]);
            wires.Add(new((WiringDriver.WireOn(battery.outputs[0]) ?? WiringDriver.WireOn(lamp.inputs[0]))!.Object));
        }
        Bystanders(w);
        w.History().Reset(w.Scene);
        w.Control.selectedObjects.AddRange(made);
        w.Frame();
        w.Control.Deletion.DeleteSelection();
        w.Frame();
        w.History().Undo();
        w.Frame();
        w.History().Redo();
        w.Frame();
        Assert.Equal(made.Count, w.History().NextUndoStep!.KeptCount);
        return [.. made.SelectMany(static ob => new WeakReference[] { new(ob), new(ob.Object) }), .. wires];
    }

    /// <summary>A wire drawn between two others, so what the pointer and the wire tool last touched is not what is to go.</summary>
    private static void Bystanders(TestWorkspace w)
    {
        var from = w.Create("Small Rechargable Battery", -4, -20);
        var to = w.Create("Lamp", 4, -20);
        w.Draw(from.outputs[0], to.inputs[0]);
        w.Control.CancelConnection();
        w.Frame();
    }

    /// <summary>Places a component from the palette and undoes it, so the undone step keeps it.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    private static List<WeakReference> PlaceAndUndo(TestWorkspace w)
    {
        var lamp = w.Place("Lamp");
        w.Frame();
        Bystanders(w);
        w.History().Undo();
        w.History().Undo();
        w.Frame();
        Assert.True(lamp.IsDestroyed);
        Assert.Equal(1, w.History().NextRedoStep!.KeptCount);
        return [new(lamp), new(lamp.Object)];
    }

    [Fact]
    public void A_component_changed_by_an_earlier_removal_of_the_same_deletion_is_recorded_as_it_stood_before_it()
    {
        using var w = new TestWorkspace();
        var c = Fixture(w);
        var (battery, splitter, gate) = (c["battery"], c["splitter"], c["gate"]);
        // A one-way link: freeing the gate's socket also frees the battery's output, which is wired to the splitter.
        gate.inputs[1].connectedTo = battery.outputs[0];
        w.Control.selectedObjects.AddRange([gate, battery]);
        w.Control.Deletion.DeleteSelection();
        var recorded = w.History().NextUndoStep!.Components.Single(x => x.Id == battery.id).Before!;
        Assert.Equal((splitter.id, 0), recorded.Outputs[0]);
    }
}
