using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Where the keyboard focus starts on each screen and the order Tab takes it through the screen's widgets.</summary>
public class ScreenFocusOrderTests
{
    private static void Keys(TestWorkspace w, params Key[] keys)
    {
        foreach (var key in keys)
        {
            w.Runtime.Input.KeysPressed.Add(key);
            w.Frame();
        }
    }

    private static List<string> Order(Scene scene, FocusScope? scope) => [.. scene.Ui.FocusOrder(scope).Select(static b => b.Object.Name)];

    private static List<string> TabRound(TestWorkspace w, Scene scene)
    {
        var seen = new List<string>();
        var first = scene.Ui.KeyFocus;
        do
        {
            seen.Add(scene.Ui.KeyFocus?.Object.Name ?? "(none)");
            Keys(w, Key.Tab);
        }
        while (scene.Ui.KeyFocus != first && seen.Count < 50);
        return seen;
    }

    private static TestWorkspace WithSaves(params string[] names)
    {
        var w = new TestWorkspace();
        foreach (var name in names)
        {
            Assert.True(w.Control.Save(name));
        }
        Control.saveFileName = "";
        return w;
    }

    [Fact]
    public void The_main_menu_starts_on_New_project_and_Tab_reads_it_row_by_row_and_Enter_starts_a_project()
    {
        using var w = WithSaves("One", "Two");
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();

        Assert.Equal("NewProject", menu.Ui.KeyFocus?.Object.Name);
        Assert.True(menu.Ui.FocusRingShown);
        var round = TabRound(w, menu);
        // "Recent files" waits, unfocusable, until a file has been opened or written at a path.
        Assert.Equal(["NewProject", "Theme", "Smaller", "Larger", "AutomaticSize", "OpenFile", "ByName", "ByLastChanged", "Load", "Delete", "Load", "Delete"], round.Take(12));
        // The examples strip below the menu comes last.
        Assert.Equal(Examples.All.Select(static e => e.Item1), round.Skip(12));

        // Down in the list goes to the next save, Up back.
        var loads = menu.All<Button>().Where(static b => b.Object.Name == "Load").ToList();
        menu.Ui.FocusOn(loads[0]);
        Keys(w, Key.Down);
        Assert.Same(loads[1], menu.Ui.KeyFocus);
        Keys(w, Key.Up);
        Assert.Same(loads[0], menu.Ui.KeyFocus);

        menu.Ui.FocusOn(menu.All<Button>().Single(static b => b.Object.Name == "NewProject"));
        Keys(w, Key.Enter);
        w.Frame();
        Assert.Equal(WorkspaceScene.Index, w.Runtime.ActiveScene?.Index);
    }

    [Fact]
    public void A_save_deleted_by_keys_hands_the_focus_to_the_next_save()
    {
        using var w = WithSaves("One", "Two");
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        var entries = menu.Find<MenuManager>()!.SavesParent!.Children.ToList();
        menu.Ui.FocusOn(entries[0].Children.Single(static c => c.Name == "Delete").GetBehaviour<Button>());
        // The first press asks, the second deletes.
        Keys(w, Key.Enter, Key.Enter);
        w.Frame();
        Assert.Equal(["Two"], SaveAndLoad.GetSaveFiles());
        Assert.Same(entries[1], menu.Ui.KeyFocus?.Object.Parent);
        Assert.Equal("Load", menu.Ui.KeyFocus?.Object.Name);
    }

    [Fact]
    public void The_save_menu_starts_in_the_name_field_and_keeps_Tab_inside_it()
    {
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        w.Frame();
        Assert.Same(w.Control.SaveNameField, w.Scene.Ui.KeyFocus);
        Assert.Equal(["Name", "Confirm", "Cancel", "Close"], TabRound(w, w.Scene));
    }

    [Fact]
    public void The_load_menu_starts_on_the_first_save_and_keeps_Tab_inside_it()
    {
        using var w = WithSaves("One", "Two");
        w.Control.OpenLoadMenu();
        w.Frame();
        var first = w.Control.LoadMenuParent!.Children[0];
        Assert.Same(first, w.Scene.Ui.KeyFocus?.Object.Parent);
        Assert.Equal(["Load", "Delete", "Load", "Delete", "Close", "ByName", "ByLastChanged"], TabRound(w, w.Scene));
    }

    [Fact]
    public void The_unsaved_changes_dialog_starts_on_Save_and_goes_round_its_three_answers()
    {
        using var w = new TestWorkspace();
        var dialog = EditingController.Of(w.Scene)!.Dialog;
        dialog.Ask("Project", () => { });
        w.Frame();
        Assert.Equal(["Save", "DontSave", "Cancel"], TabRound(w, w.Scene));
        Keys(w, Key.Tab, Key.Enter);
        Assert.False(dialog.IsShown);
    }

    [Fact]
    public void The_picture_export_panel_starts_on_its_scale_and_goes_round_its_choices()
    {
        using var w = new TestWorkspace();
        var export = w.Scene.Find<CircuitSandbox.Observing.ExportPanel>()!;
        export.Toggle();
        w.Frame();
        Assert.Equal(["Scale", "Transparent", "WholeCircuit", "CurrentView", "Close"], TabRound(w, w.Scene));
        Keys(w, Key.Escape);
        Assert.False(export.Shown);
        w.Frame();
        Assert.Null(w.Scene.Ui.KeyFocus);
    }

    [Fact]
    public void The_help_starts_on_its_close_button_and_Enter_closes_it()
    {
        using var w = new TestWorkspace();
        Keys(w, Key.F1);
        w.Frame();
        var help = w.Scene.Find<HelpOverlay>()!;
        Assert.True(help.IsShown);
        Assert.Equal("Close", w.Scene.Ui.KeyFocus?.Object.Name);
        Keys(w, Key.Enter);
        Assert.False(help.IsShown);
    }

    [Fact]
    public void The_workspace_starts_with_the_keyboard_on_the_circuit_and_F6_goes_through_palette_tool_bar_run_bar_sliders_and_back()
    {
        using var w = new TestWorkspace();
        Assert.Null(w.Scene.Ui.KeyFocus);
        var reached = new List<string>();
        for (var i = 0; i < 5; i++)
        {
            Keys(w, Key.F6);
            reached.Add(w.Scene.Ui.KeyFocus?.Object.Name ?? "(circuit)");
        }
        Assert.Equal(["Category Power", "ZoomIn", "RunPause", "Sun", "(circuit)"], reached);

        // In the palette, Tab goes from the tabs and the search field down its entries and round, never out of it.
        Keys(w, Key.F6);
        var palette = w.Scene.Ui.KeyFocus!.Object.GetBehaviourInParent<FocusScope>();
        var order = Order(w.Scene, palette);
        Assert.Equal(["Category Power", "Category Logic", "Category Use", "Category Water", "Category My parts", "Search"], order.Take(6));
        Assert.Equal(order, TabRound(w, w.Scene));
    }

    [Fact]
    public void Enter_on_a_palette_entry_places_it_and_Esc_gives_the_keyboard_back_to_the_circuit()
    {
        using var w = new TestWorkspace();
        Keys(w, Key.F6);
        var entry = w.Scene.Ui.FocusOrder(w.Scene.Ui.KeyFocus!.Object.GetBehaviourInParent<FocusScope>())[6];
        w.Scene.Ui.FocusOn(entry);
        Keys(w, Key.Enter);
        Assert.Single(w.Scene.All<ObjectBase>());
        Keys(w, Key.Escape);
        Assert.Null(w.Scene.Ui.KeyFocus);
    }
}
