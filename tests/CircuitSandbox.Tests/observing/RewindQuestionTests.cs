using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Editing;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Tests;

public class RewindQuestionTests
{
    private static (TestWorkspace W, RunControl Run, Battery Battery, RewindQuestion Question) Workspace()
    {
        var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        TestWorkspace.Connect(battery, 0, lamp, 0);
        EditHistory.Of(w.Scene).Reset(w.Scene);
        var question = RewindQuestion.Of(w.Scene);
        return (w, RunControl.Of(w.Scene), battery.Object.GetBehaviour<Battery>()!, question);
    }

    // The charge typed into the battery's panel: an edit that carries the component's state.
    private static void Edit(TestWorkspace w, Battery battery, float charge)
    {
        battery.RWM = charge;
        Assert.True(EditHistory.Of(w.Scene).Commit("Charge", withState: [battery.Component.id]));
    }

    [Fact]
    public void Running_on_from_before_an_edit_asks_first_and_runs_on_only_when_answered_yes()
    {
        var (w, run, battery, question) = Workspace();
        using var _w = w;
        w.Frame(1000);
        w.Frame(1000);
        Edit(w, battery, 15);
        w.Frame(1000);
        w.Frame(1000);

        run.ShowTick(1);
        run.TogglePause();

        Assert.True(question.IsShown);
        Assert.Contains("Run on from tick 1?", question.Text, StringComparison.Ordinal);
        Assert.True(run.Paused);
        question.No();
        Assert.True(run.Paused);
        Assert.True(run.Rewound);

        run.TogglePause();
        question.Yes();
        w.Frame(1000);
        Assert.False(run.Paused);
        Assert.Equal(2, run.Ticks);
        Assert.True(battery.RWM > 19, "the charge runs on from before the edit");
    }

    [Fact]
    public void Running_on_from_after_the_last_edit_asks_nothing()
    {
        var (w, run, battery, question) = Workspace();
        using var _w = w;
        Edit(w, battery, 15);
        for (var t = 0; t < 4; t++)
        {
            w.Frame(1000);
        }

        run.ShowTick(2);
        run.TogglePause();

        Assert.False(question.IsShown);
        Assert.False(run.Paused);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_edit_while_rewound_asks_whether_to_go_on_from_there_or_undo_it(bool goOn)
    {
        var (w, run, battery, question) = Workspace();
        using var _w = w;
        for (var t = 0; t < 4; t++)
        {
            w.Frame(1000);
        }
        run.StepBack();
        var shown = battery.RWM;

        Edit(w, battery, 5);

        Assert.True(question.IsShown);
        Assert.Contains("Go on from tick 3 with this edit?", question.Text, StringComparison.Ordinal);
        if (goOn)
        {
            question.Yes();
            Assert.False(run.Rewound);
            Assert.Equal(3, run.History!.NewestTick);
            Assert.Equal(5, battery.RWM, 2);
        }
        else
        {
            question.No();
            Assert.True(run.Rewound);
            Assert.Equal(shown, battery.RWM, 2);
        }
    }
}
