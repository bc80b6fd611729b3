using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

public class EditHistoryTests
{
    /// <summary>A battery wired to a lamp, a timer and a free lamp, taken as the saved state.</summary>
    private static (TestWorkspace W, ObjectBase Battery, ObjectBase Lamp, ObjectBase Timer, ObjectBase Spare) Fixture()
    {
        var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", -4, 0);
        var lamp = w.Create("Lamp", 4, 0);
        var timer = w.Create("Timer", 0, 4);
        var spare = w.Create("Lamp", 4, -4);
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        w.History().Reset(w.Scene);
        return (w, battery, lamp, timer, spare);
    }

    /// <summary>
    /// Each name must match a case in Edit. An unknown one would change nothing there and fail the
    /// check that the graph differs after the edit.
    /// </summary>
    public static TheoryData<string> Edits => ["place", "move", "connect", "disconnect", "delete", "context menu", "sun slider"];

    private static void Edit(string edit, TestWorkspace w, ObjectBase battery, ObjectBase lamp, ObjectBase timer, ObjectBase spare)
    {
        switch (edit)
        {
            case "place":
                w.Place("Counter");
                break;
            case "move":
                var at = w.ScreenOf(timer.Object.Position);
                w.Down(at);
                w.MoveTo(at + new Vector2(120, -60));
                w.Up(afterMilliseconds: 400);
                break;
            case "connect":
                w.Control.CancelConnection();
                w.Draw(timer.outputs[0], spare.inputs[0]);
                break;
            case "disconnect":
                w.ClearByHolding(lamp.inputs[0]);
                break;
            case "delete":
                w.Delete(battery);
                break;
            case "context menu":
                w.ApplyValue(timer, "17");
                break;
            case "sun slider":
                w.SlideSun(55);
                break;
        }
    }

    [Theory]
    [MemberData(nameof(Edits))]
    public void Undo_and_redo_of_each_edit_restore_the_save_graph_before_and_after(string edit)
    {
        var (w, battery, lamp, timer, spare) = Fixture();
        using var _ = w;
        var before = w.Graph();
        Edit(edit, w, battery, lamp, timer, spare);
        var after = w.Graph();
        // An edit that did nothing would pass the undo comparison without proving anything.
        Assert.NotEqual(before, after);
        Assert.Equal(1, w.History().UndoCount);

        w.Shortcut(Key.Z);
        Assert.Equal(before, w.Graph());
        w.Shortcut(Key.Y);
        Assert.Equal(after, w.Graph());
        w.Shortcut(Key.Z);
        // Ctrl+Shift+Z must redo just as Ctrl+Y did above, so the step is undone once more to try
        // it.
        w.Shortcut(Key.Z, shift: true);
        Assert.Equal(after, w.Graph());
        Assert.True(w.History().HasUnsavedChanges);
    }

    [Fact]
    public void A_deleted_component_comes_back_with_its_id_its_present_charge_its_connection_and_both_wires_ends()
    {
        var (w, battery, lamp, _, _) = Fixture();
        using var _w = w;
        var id = battery.id;
        w.ApplyValue(battery, "9");
        for (var i = 0; i < 5; i++)
        {
            w.Tick();
        }
        var charge = battery.Object.GetBehaviour<Battery>()!.RWM;
        // The ticks must have moved the charge off the typed 9, or the test could not tell the
        // charge at deletion from the last one committed.
        Assert.NotEqual(9f, charge);
        var before = w.Graph();
        w.Delete(battery);
        Assert.Null(lamp.inputs[0].connectedTo);

        w.History().Undo();
        Assert.Equal(before, w.Graph());
        // Looked up by id, so the test does not depend on undo bringing back the same object.
        var back = w.Scene.All<ObjectBase>().Single(ob => ob.id == id);
        Assert.Equal(charge, back.Object.GetBehaviour<Battery>()!.RWM);
        Assert.True(WiringDriver.Linked(back.outputs[0], lamp.inputs[0]));
        Assert.NotNull(WiringDriver.WireOn(back.outputs[0]));
        Assert.False(lamp.inputs[0].FreeMarker!.ActiveSelf);
    }

    [Fact]
    public void Ticks_between_edits_are_not_undone_and_undoing_a_value_edit_keeps_the_charge_the_tick_left()
    {
        var (w, battery, _, timer, _) = Fixture();
        using var _w = w;
        w.ApplyValue(timer, "30");
        for (var i = 0; i < 3; i++)
        {
            w.Tick();
        }
        var charge = battery.Object.GetBehaviour<Battery>()!.RWM;
        w.ApplyValue(timer, "40");
        w.Tick();
        var later = battery.Object.GetBehaviour<Battery>()!.RWM;
        Assert.NotEqual(charge, later);

        // Only the typed value goes back, from 40 to 30. The charge must stay at the reading after
        // the last tick, not return to the one taken when the step was made.
        w.History().Undo();
        Assert.Equal(30, timer.Object.GetBehaviour<Timer>()!.Duration);
        Assert.Equal(later, battery.Object.GetBehaviour<Battery>()!.RWM);
        Assert.False(w.History().Commit("nothing"), "a tick alone is not an edit");
    }

    [Fact]
    public void Undoing_a_charge_typed_in_the_menu_gives_back_the_charge_it_replaced()
    {
        var (w, battery, _, _, _) = Fixture();
        using var _w = w;
        w.Tick();
        var charge = battery.Object.GetBehaviour<Battery>()!.RWM;
        // Here the edit itself sets the charge, so undo must restore it, unlike a charge that
        // changed through ticks.
        w.ApplyValue(battery, "3");
        w.History().Undo();
        Assert.Equal(charge, battery.Object.GetBehaviour<Battery>()!.RWM);
    }

    [Fact]
    public void Two_hundred_steps_undo_back_to_the_start_and_a_new_edit_clears_the_redo_steps()
    {
        var (w, _, _, timer, _) = Fixture();
        using var _w = w;
        var start = w.Graph();
        for (var i = 1; i <= 220; i++)
        {
            timer.Object.Position = new Vector3(i, 4, 0);
            EditHooks.Commit("Move");
        }
        Assert.Equal(220, w.History().UndoCount);
        while (w.History().Undo())
        {
        }
        Assert.Equal(start, w.Graph());
        Assert.False(w.History().HasUnsavedChanges);

        w.History().Redo();
        w.History().Redo();
        Assert.Equal(new Vector3(2, 4, 0), timer.Object.Position);
        w.ApplyValue(timer, "12");
        Assert.False(w.History().CanRedo);
        Assert.Equal(3, w.History().UndoCount);
    }

    [Fact]
    public void A_tap_that_does_not_move_and_a_refused_value_make_no_step()
    {
        var (w, _, _, timer, _) = Fixture();
        using var _w = w;
        // A press and release with no pointer movement between them, so the position stays as it
        // was and there is nothing to record.
        timer.OnClick();
        timer.OnMouseUp();
        w.ApplyValue(timer, "not a number");
        Assert.False(w.History().CanUndo);
        Assert.False(w.History().HasUnsavedChanges);
    }

    [Fact]
    public void Restarting_the_workspace_starts_with_no_steps()
    {
        var (w, _, _, timer, _) = Fixture();
        using var _w = w;
        w.ApplyValue(timer, "12");
        w.Control.ReloadScene();
        w.Frame();
        // The history is looked up by scene, so it is read from the scene that is active after the
        // reload.
        var fresh = EditHistory.Of(w.Runtime.ActiveScene!);
        Assert.False(fresh.CanUndo);
        Assert.False(fresh.CanRedo);
    }

    [Fact]
    public void The_tool_bar_buttons_act_only_when_there_is_something_to_undo_or_redo()
    {
        var (w, _, _, timer, _) = Fixture();
        using var _w = w;
        Button Named(string name) => w.Scene.All<Button>().Single(b => b.Object.Name == name);
        // A frame runs between each change and the checks on the buttons, which gives them the
        // chance to follow the history.
        w.Frame();
        Assert.False(Named("Undo").Interactable);
        Assert.False(Named("Redo").Interactable);
        w.ApplyValue(timer, "12");
        w.Frame();
        Assert.True(Named("Undo").Interactable);
        Named("Undo").Press();
        w.Frame();
        Assert.False(Named("Undo").Interactable);
        Assert.True(Named("Redo").Interactable);
        Assert.NotEqual(12, timer.Object.GetBehaviour<Timer>()!.Duration);
    }

    [Fact]
    public void Undo_and_redo_of_a_turret_panel_edit_bring_back_its_signals_which_no_save_keeps()
    {
        var (w, _, _, _, _) = Fixture();
        using var _w = w;
        var turret = w.Create("Auto Turret", 0, -4);
        // Takes the new turret into the baseline, so the single undo below reverses the panel edit
        // and not the placing.
        w.History().Reset(w.Scene);
        var lamp = turret.Object.GetBehaviour<Lamp>()!;
        w.Control.OpenContextMenu(turret);
        var panel = w.Control.ContextMenus[(int)ContextMenuTypes.AutoTurret].Object;
        // Sets the first and third toggles and leaves the second off. The expected (true, false,
        // true) would then reveal signals that were swapped or shifted.
        panel.Children[Control.ValueChild].GetBehaviour<Toggle>()!.IsOn = true;
        panel.Children[Control.ValueChild + 2].GetBehaviour<Toggle>()!.IsOn = true;
        w.Control.ApplyContext();

        Assert.True(w.History().Undo());
        Assert.Equal((false, false, false), (lamp.TurretTarget, lamp.TurretLowAmmo, lamp.TurretNoAmmo));
        Assert.True(w.History().Redo());
        Assert.Equal((true, false, true), (lamp.TurretTarget, lamp.TurretLowAmmo, lamp.TurretNoAmmo));
    }

    [Fact]
    public void Undoing_a_switch_press_recorded_with_its_state_switches_it_off_through_its_button()
    {
        var (w, _, _, _, _) = Fixture();
        using var _w = w;
        var sw = w.Create("Switch", 0, -4);
        w.History().Reset(w.Scene);
        var button = sw.Object.GetBehaviourInChildren<SwitchButton>()!;
        button.OnClick();
        // The id in withState makes the step record the switch's state along with the rest. Commit
        // returns true only if it found something to record.
        Assert.True(w.History().Commit("Press", withState: [sw.id]));

        w.History().Undo();
        Assert.False(sw.Object.GetBehaviour<Switch>()!.Toggled);
        // The light is checked as well as Toggled, since setting the flag alone would leave the
        // button showing the wrong state.
        Assert.False(button.LED!.ActiveSelf);
        w.History().Redo();
        Assert.True(sw.Object.GetBehaviour<Switch>()!.Toggled);
        Assert.True(button.LED!.ActiveSelf);
    }
}
