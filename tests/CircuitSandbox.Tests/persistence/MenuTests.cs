using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

public sealed class MenuTests
{
    /// <summary>
    /// Saves the workspace as it stands under each name, so the files are empty only if the caller
    /// has placed nothing; the last test uses this to save a lamp.
    /// </summary>
    private static void SaveEmpty(TestWorkspace w, params string[] names)
    {
        foreach (var name in names)
        {
            Assert.True(w.Control.Save(name));
        }
        // Leaves no project name behind, so what a test later finds there was set by its own
        // steps.
        Control.saveFileName = "";
    }

    private static float Height(SceneObject content) => content.GetBehaviour<ScreenRect>()!.Size.Y;

    private static Scene OpenMainMenu(TestWorkspace w)
    {
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        return menu;
    }

    [Fact]
    public void At_first_launch_the_main_menu_list_is_empty_and_says_so()
    {
        using var w = new TestWorkspace();
        var menu = OpenMainMenu(w);

        var content = menu.Find<MenuManager>()!.SavesParent!;
        Assert.Empty(content.Children);
        Assert.Equal(0, Height(content));
        // The notice must also be active in the hierarchy, since a hidden text would still be
        // found by All.
        Assert.Contains(menu.All<ScreenText>(), t => t.Text == MainMenuScene.NoSaves && t.Object.ActiveInHierarchy);
        Assert.Contains(menu.All<ScreenText>(), t => t.Text == MainMenuScene.Title);
    }

    [Fact]
    public void Three_saves_list_in_name_order_with_110_per_entry_in_the_main_menu_and_100_in_the_load_menu()
    {
        using var w = new TestWorkspace();
        // Saved out of order, so the lists can only come out as a, b, c by sorting.
        SaveEmpty(w, "c", "a", "b");

        w.Control.OpenLoadMenu();
        Assert.True(w.Control.LoadMenu!.ActiveSelf);
        Assert.Equal(300, Height(w.Control.LoadMenuParent!));
        Assert.Equal(["a", "b", "c"], w.Control.LoadMenuParent!.Children.Select(e => e.Name));
        // Opening a second time must rebuild the list; adding to it would give six entries and a
        // height of 600.
        w.Control.OpenLoadMenu();
        Assert.Equal(300, Height(w.Control.LoadMenuParent!));
        Assert.Equal(3, w.Control.LoadMenuParent!.Children.Count);

        var menu = OpenMainMenu(w);
        var content = menu.Find<MenuManager>()!.SavesParent!;
        // Three entries at 110 each, against 100 each in the load menu above.
        Assert.Equal(330, Height(content));
        Assert.Equal(["a", "b", "c"], content.Children.Select(e => e.GetBehaviourInChildren<ScreenText>()!.Text));
        Assert.DoesNotContain(menu.All<ScreenText>(), t => t.Text == MainMenuScene.NoSaves && t.Object.ActiveInHierarchy);
    }

    [Fact]
    public void Deleting_an_entry_removes_the_file_and_the_entry_at_once_and_keeps_the_list_height()
    {
        using var w = new TestWorkspace();
        SaveEmpty(w, "a", "b", "c");
        w.Control.OpenLoadMenu();

        // The list is sorted, so index 1 is "b".
        w.Control.LoadMenuParent!.Children[1].GetBehaviour<SaveFileButton>()!.DeleteSave();

        Assert.Equal(["a", "c"], SaveAndLoad.GetSaveFiles());
        Assert.Equal(["a", "c"], w.Control.LoadMenuParent!.Children.Select(e => e.Name));
        // Still three times 100 although two entries remain: deleting takes the entry out without
        // setting the height anew, which would give 200.
        Assert.Equal(300, Height(w.Control.LoadMenuParent!));
    }

    [Fact]
    public void The_save_menu_fills_in_the_current_name_and_warns_on_exact_matches_only()
    {
        using var w = new TestWorkspace();
        SaveEmpty(w, "Pump", "a_b");
        // SaveEmpty cleared the project name, so it is this load that supplies the name the menu
        // fills in.
        w.Control.Load("Pump");

        w.Control.OpenSaveMenu();
        var field = w.Control.SaveNameField!;
        Assert.True(w.Control.SaveMenu!.ActiveSelf);
        Assert.Equal("Pump", field.Text);
        // The name filled in belongs to an existing save, so the warning stands before anything is
        // typed.
        Assert.True(w.Control.WarningMsg!.ActiveSelf);
        Assert.Equal(PersistenceLayout.OverwriteWarning, w.Control.WarningMsg.GetBehaviour<ScreenText>()!.Text);

        field.Text = "Pumq";
        Assert.False(w.Control.WarningMsg.ActiveSelf);
        // Differs from "Pump" only in case, which is enough to count as another name.
        field.Text = "pump";
        Assert.False(w.Control.WarningMsg.ActiveSelf);
        // The match is on the text as typed: this one only becomes "a_b" when saved.
        field.Text = "a*b";
        Assert.False(w.Control.WarningMsg.ActiveSelf);
        field.Text = "a_b";
        Assert.True(w.Control.WarningMsg.ActiveSelf);
    }

    /// <summary>
    /// Each forbidden character turns into one underscore and the rest stays: in "up/../x" the two
    /// slashes change and the dots remain, giving "up_.._x".
    /// </summary>
    [Theory]
    [InlineData("star", "a*b", "a_b")]
    [InlineData("slash", "up/../x", "up_.._x")]
    [InlineData("backslash", @"c:\x", "c__x")]
    [InlineData("control character", "tab\there\u0001", "tab_here_")]
    [InlineData("plain letters and a space", "My Circuit", "My Circuit")]
    public void Saving_replaces_forbidden_characters_and_the_result_becomes_the_project_name(string shows, string typed, string saved)
    {
        // Only labels the case in the test run; the discard keeps the parameter from being
        // reported as unused.
        _ = shows;
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        var field = w.Control.SaveNameField!;
        field.Text = typed;

        w.Control.SaveToFile(field);

        Assert.Equal(saved, field.Text);
        Assert.Equal([saved], SaveAndLoad.GetSaveFiles());
        Assert.Equal(saved, Control.saveFileName);
        Assert.Equal(saved, w.Control.LoadedFileName!.Text);
        Assert.False(w.Control.SaveMenu!.ActiveSelf);
        Assert.Null(w.Control.saveFiles);
    }

    /// <summary>
    /// Neither name has a character to replace, so cleaning cannot rescue them and the save itself
    /// must be refused.
    /// </summary>
    [Theory]
    [InlineData("..")]
    [InlineData("   ")]
    public void A_name_refused_on_saving_keeps_the_menu_open_with_a_message(string typed)
    {
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        var field = w.Control.SaveNameField!;
        field.Text = typed;

        w.Control.SaveToFile(field);

        Assert.True(w.Control.SaveMenu!.ActiveSelf);
        Assert.Empty(SaveAndLoad.GetSaveFiles());
        Assert.NotEqual("", w.Control.LastMessage);
    }

    [Fact]
    public void Enter_in_the_name_field_saves_and_Esc_closes()
    {
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        w.Frame();
        // Text goes in one frame and Enter in the next, so the field holds the whole name when it
        // is submitted.
        w.Runtime.Input.TypedText = "Keyboard";
        w.Frame();
        w.Runtime.Input.KeysPressed.Add(Key.Enter);
        w.Frame();
        Assert.Equal(["Keyboard"], SaveAndLoad.GetSaveFiles());
        Assert.False(w.Control.SaveMenu!.ActiveSelf);

        w.Control.OpenSaveMenu();
        w.Frame();
        w.Runtime.Input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.False(w.Control.SaveMenu.ActiveSelf);

        w.Control.OpenLoadMenu();
        w.Runtime.Input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.False(w.Control.LoadMenu!.ActiveSelf);
    }

    [Fact]
    public void The_load_button_in_the_workspace_replaces_the_project_and_hides_the_menu()
    {
        using var w = new TestWorkspace();
        var lamp = ProjectFixture.Place(w, "Lamp", 2, 2);
        w.Control.Save("lamp");
        // With the lamp gone and a counter in its place, the final check shows both that the saved
        // lamp returns and that the counter is cleared away.
        w.Scene.Destroy(lamp.Object);
        ProjectFixture.Place(w, "Counter", 0, 0);
        w.Control.OpenLoadMenu();

        w.Control.LoadMenuParent!.Children[0].GetBehaviour<SaveFileButton>()!.Load();

        Assert.False(w.Control.LoadMenu!.ActiveSelf);
        Assert.Equal(["Lamp"], w.Scene.All<ObjectBase>().Select(o => o.Name));
        Assert.Equal("lamp", Control.saveFileName);
    }

    [Fact]
    public void The_main_menu_opens_the_workspace_with_a_chosen_save_or_a_new_project()
    {
        using var w = new TestWorkspace();
        var lamp = ProjectFixture.Place(w, "Lamp", 2, 2);
        // Noted before the scene changes, to show that the id comes back from the file unchanged.
        var id = lamp.id;
        SaveEmpty(w, "lamp");

        var menu = OpenMainMenu(w);
        menu.Find<MenuManager>()!.SavesParent!.Children[0].GetBehaviour<SaveFileButton>()!.Load();
        w.Frame();

        Assert.Equal(WorkspaceScene.Index, w.Runtime.ActiveScene!.Index);
        Assert.Equal("lamp", Control.saveFileName);
        Assert.Equal(id, Assert.Single(w.Runtime.ActiveScene.All<ObjectBase>()).id);

        menu = OpenMainMenu(w);
        // The project name is still "lamp" from the load above, so a new project has to clear it
        // as well as start empty.
        menu.Find<MenuManager>()!.loadScene();
        w.Frame();
        Assert.Equal(WorkspaceScene.Index, w.Runtime.ActiveScene!.Index);
        Assert.Empty(w.Runtime.ActiveScene.All<ObjectBase>());
        Assert.Equal("", Control.saveFileName);
    }
}
