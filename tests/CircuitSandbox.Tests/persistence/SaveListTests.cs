using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

public sealed class SaveListTests
{
    /// <summary>
    /// The order of names sets the times: "b", "c", "a" are stamped 12:00, 12:01 and 12:02, so "a"
    /// is the latest change. The files must exist before the menu scene loads, since the tests
    /// expect the entries right after it.
    /// </summary>
    private static Scene MainMenuWith(TestWorkspace w, params string[] names)
    {
        var at = new DateTime(2024, 5, 1, 12, 0, 0, DateTimeKind.Utc);
        foreach (var name in names)
        {
            Assert.True(w.Control.Save(name));
            // Each later name was changed a minute later.
            File.SetLastWriteTimeUtc(SaveAndLoad.SavePath + name, at);
            at = at.AddMinutes(1);
        }
        // The name is static and outlives the scene, so it is emptied before the menu opens.
        Control.saveFileName = "";
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        return menu;
    }

    /// <summary>
    /// Looks at direct children only, and Single throws if the name is missing or occurs twice.
    /// </summary>
    private static Button ButtonOf(SceneObject entry, string name) => entry.Children.Single(c => c.Name == name).GetBehaviour<Button>()!;

    [Fact]
    public void Delete_asks_first_keep_leaves_the_save_and_a_second_delete_removes_it()
    {
        using var w = new TestWorkspace();
        var menu = MainMenuWith(w, "a", "b");
        var entry = menu.Find<MenuManager>()!.SavesParent!.Children[0];

        ButtonOf(entry, "Delete").Press();
        Assert.Equal(["a", "b"], SaveAndLoad.GetSaveFiles());
        Assert.Contains(entry.GetBehavioursInChildren<ScreenText>(), t => t.Text == SaveFileButton.DeleteQuestion);
        Assert.Equal("Keep", ButtonOf(entry, "Load").Caption);

        // While the question is open this button means "Keep", so pressing it must not open the
        // save. The frame after it gives a wrongly requested scene change the chance to show.
        ButtonOf(entry, "Load").Press();
        w.Frame();
        Assert.Equal(MainMenuScene.Index, w.Runtime.ActiveScene!.Index);
        Assert.Equal(["a", "b"], SaveAndLoad.GetSaveFiles());
        Assert.Equal("Open", ButtonOf(entry, "Load").Caption);

        // Two presses are needed again, because keeping the save took the question back.
        ButtonOf(entry, "Delete").Press();
        ButtonOf(entry, "Delete").Press();
        Assert.Equal(["b"], SaveAndLoad.GetSaveFiles());
        Assert.DoesNotContain(entry, menu.Find<MenuManager>()!.SavesParent!.Children);
    }

    [Fact]
    public void Entries_show_when_they_were_changed_and_sort_by_name_or_by_the_latest_change()
    {
        using var w = new TestWorkspace();
        var menu = MainMenuWith(w, "b", "c", "a");
        var content = menu.Find<MenuManager>()!.SavesParent!;
        Assert.Equal(["a", "b", "c"], content.Children.Select(e => e.Name));
        Assert.All(content.Children, e => Assert.StartsWith("Changed ", e.Children[1].GetBehaviour<ScreenText>()!.Text));

        // With times rising in the order b, c, a, the latest change first gives a, c, b, which
        // differs from both the name order and the order of saving.
        menu.All<Button>().Single(b => b.Object.Name == "ByLastChanged").Press();
        w.Frame();
        Assert.Equal(["a", "c", "b"], content.Children.Select(e => e.Name));
        Assert.Equal(330, content.GetBehaviour<ScreenRect>()!.Size.Y);

        // Remembered: the load menu and the next main menu use the same order.
        w.Runtime.LoadSceneNow(WorkspaceScene.Index);
        // The instance is read after the workspace scene has loaded, so it is that scene's Control
        // and not the one that made the saves.
        Control.instance!.OpenLoadMenu();
        Assert.Equal(["a", "c", "b"], Control.instance.LoadMenuParent!.Children.Select(e => e.Name));
        menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        Assert.Equal(["a", "c", "b"], menu.Find<MenuManager>()!.SavesParent!.Children.Select(e => e.Name));
    }

    [Fact]
    public void After_deleting_the_last_entries_the_list_is_not_scrolled_onto_empty_space()
    {
        using var w = new TestWorkspace();
        var menu = MainMenuWith(w, "a", "b", "c", "d", "e", "f");
        var content = menu.Find<MenuManager>()!.SavesParent!;
        var list = content.Parent!.GetBehaviour<ScrollList>()!;
        // The offset lies far past the end, so the next frame pulls it back to the lowest position
        // the list allows.
        list.ScrollOffset = 10000;
        w.Frame();
        var bottom = list.ScrollOffset;
        // Without a list longer than its view there would be no scrolling and the test would prove
        // nothing.
        Assert.True(bottom > 0);

        // The last entry goes first, so that index 4 still means the fifth entry when its turn
        // comes.
        content.Children[5].GetBehaviour<SaveFileButton>()!.DeleteSave();
        content.Children[4].GetBehaviour<SaveFileButton>()!.DeleteSave();
        w.Frame();

        Assert.Equal(660, content.GetBehaviour<ScreenRect>()!.Size.Y);
        // Max covers a list that has become too short to scroll by that much, and the comparison
        // is to three decimals.
        Assert.Equal(Math.Max(0, bottom - 220), list.ScrollOffset, 3);
    }
}
