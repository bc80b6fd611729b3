using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

/// <summary>Edits whose commit names the components they touched still record everything they changed.</summary>
public class HintedCommitTests
{
    /// <summary>A battery wired to a lamp, a timer wired to a counter, and a free lamp, taken as the saved state.</summary>
    private static (TestWorkspace W, ObjectBase Battery, ObjectBase Lamp, ObjectBase Timer, ObjectBase Spare) Fixture()
    {
        var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", -4, 0);
        var lamp = w.Create("Lamp", 4, 0);
        var timer = w.Create("Timer", 0, 4);
        var counter = w.Create("Counter", 6, 6);
        var spare = w.Create("Lamp", 4, -4);
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        w.Control.CancelConnection();
        w.Draw(timer.outputs[0], counter.inputs[0]);
        w.Control.CancelConnection();
        w.History().Reset(w.Scene);
        return (w, battery, lamp, timer, spare);
    }

    public static TheoryData<string> Edits => ["group move of the ends wires are drawn to", "delete of the end a wire hangs on", "paste of a wired pair", "connect", "disconnect"];

    [Theory]
    [MemberData(nameof(Edits))]
    public void A_hinted_commit_records_the_whole_edit_and_leaves_nothing_for_a_full_comparison(string edit)
    {
        var (w, battery, lamp, timer, spare) = Fixture();
        using var _ = w;
        var before = w.Graph();
        switch (edit)
        {
            case "group move of the ends wires are drawn to":
                w.Control.SelectionModeActive = true;
                // Only the ends that the wires are drawn to are selected. The battery and the
                // timer, where the wires start, stay put, so the step must also cover wires that
                // begin outside the moved group.
                w.Control.selectedObjects.AddRange([lamp, w.Scene.All<ObjectBase>().Single(static ob => ob.Name == "Counter")]);
                var at = w.ScreenOf(lamp.Object.Position);
                w.Down(at);
                w.MoveTo(at + new Vector2(120, -60));
                w.Up(afterMilliseconds: 400);
                // Makes sure that the drag really moved the lamp.
                Assert.NotEqual(new Vector3(4, 0, 0), lamp.Object.Position);
                break;
            case "delete of the end a wire hangs on":
                w.Delete(battery);
                break;
            case "paste of a wired pair":
                var editing = w.Control.Object.GetBehaviour<EditingController>()!;
                // These two are wired to each other, so the paste must record the new wire as well
                // as both new components.
                editing.Clipboard.Copy([battery, lamp]);
                Assert.Equal(2, editing.Paste(null).Count);
                break;
            case "connect":
                w.Draw(lamp.outputs[0], spare.inputs[0]);
                break;
            case "disconnect":
                w.ClearByHolding(lamp.inputs[0]);
                break;
        }
        var after = w.Graph();
        Assert.NotEqual(before, after);
        Assert.False(w.History().Commit("Check"));

        // Loops instead of undoing once, so the comparison holds however many steps the edit made.
        while (w.History().CanUndo)
        {
            w.History().Undo();
        }
        Assert.Equal(before, w.Graph());
        while (w.History().CanRedo)
        {
            w.History().Redo();
        }
        Assert.Equal(after, w.Graph());
    }

    [Fact]
    public void An_edit_committed_without_a_hint_is_found_by_the_full_comparison()
    {
        var (w, _, _, timer, spare) = Fixture();
        using var _w = w;
        var before = w.Graph();
        spare.Object.Position = new Vector3(9, 9, 0);
        timer.Object.GetBehaviour<Timer>()!.Duration = 12;
        EditHooks.Commit("Nudge");

        Assert.Equal("Nudge", w.History().NextUndo);
        Assert.False(w.History().Commit("Check"));
        w.History().Undo();
        Assert.Equal(before, w.Graph());
    }
}
