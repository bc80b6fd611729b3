using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

public sealed class FilesAnywhereTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-files", Guid.NewGuid().ToString("N")) + Path.DirectorySeparatorChar;

    public FilesAnywhereTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    [Theory]
    [InlineData("", new[] { "Circuits/", "circus", "latch", "latch.txt" })]
    [InlineData("c", new[] { "Circuits/", "circus" })]
    [InlineData("latch", new[] { "latch", "latch.txt" })]
    [InlineData(".", new[] { ".hidden" })]
    [InlineData("Circuits/", new[] { "Circuits/inner" })]
    [InlineData("nothing", new string[0])]
    public void Completion_lists_folders_first_then_files_that_go_on_from_the_typed_text(string typed, string[] expected)
    {
        Directory.CreateDirectory(folder + "Circuits");
        foreach (var f in new[] { "circus", "latch", "latch.txt", ".hidden", "Circuits/inner", SafeFile.NewTemporaryName() })
        {
            File.WriteAllText(folder + f, "");
        }

        var listed = PathCompletion.Suggest(folder + typed).Select(p => p[folder.Length..].Replace(Path.DirectorySeparatorChar, '/'));

        Assert.Equal(expected, listed);
    }

    [Theory]
    [InlineData("ci", "Circu")]
    [InlineData("la", "latch")]
    [InlineData("latch", "latch")]
    [InlineData("Circuits/", "Circuits/inner")]
    public void Tab_completes_what_every_suggestion_shares(string typed, string completed)
    {
        Directory.CreateDirectory(folder + "Circuits");
        foreach (var f in new[] { "circus", "latch", "latch.txt", "Circuits/inner" })
        {
            File.WriteAllText(folder + f, "");
        }

        Assert.Equal(folder + completed, PathCompletion.Complete(folder + typed).Replace(Path.DirectorySeparatorChar, '/'), StringComparer.OrdinalIgnoreCase);
    }

    [Fact]
    public void Tab_in_the_dialogs_path_field_completes_instead_of_moving_the_focus()
    {
        using var w = new TestWorkspace();
        File.WriteAllText(folder + "latch", "");
        File.WriteAllText(folder + "latch.txt", "");
        var menus = FileMenus.Of(w.Scene);
        menus.AskOpen(folder + "la");
        w.Frame();

        w.Runtime.Input.KeysPressed.Add(Key.Tab);
        w.Frame();

        Assert.Equal(folder + "latch", menus.Dialog.Typed);
        Assert.Equal([folder + "latch", folder + "latch.txt"], menus.Dialog.Suggestions);
        Assert.IsType<InputField>(w.Scene.Ui.KeyFocus);
    }

    [Fact]
    public void Recent_files_keep_the_last_ten_that_still_exist_latest_first()
    {
        using var w = new TestWorkspace();
        var paths = Enumerable.Range(0, 12).Select(i => folder + "p" + i).ToList();
        foreach (var p in paths)
        {
            File.WriteAllText(p, "");
            RecentFiles.Add(p);
        }
        RecentFiles.Add(paths[5]);
        File.Delete(paths[11]);

        Assert.Equal([paths[5], paths[10], paths[9], paths[8], paths[7], paths[6], paths[4], paths[3], paths[2]], RecentFiles.List());
    }

    [Fact]
    public void Save_a_copy_writes_exactly_the_named_path_asks_before_replacing_and_open_file_reads_it_back_as_a_new_project()
    {
        using var w = new TestWorkspace();
        w.Create("Lamp", 3, 1);
        ProgramValues.Current.SaveFileName = "mine";
        var menus = FileMenus.Of(w.Scene);
        var path = folder + "copy";
        File.WriteAllText(path, "old");

        menus.AskSaveCopy();
        menus.Dialog.Typed = path;
        menus.Dialog.Confirm();
        Assert.True(menus.Dialog.IsShown);
        Assert.Contains("already there", menus.Dialog.Problem, StringComparison.Ordinal);
        Assert.Equal("old", File.ReadAllText(path));
        menus.Dialog.Confirm();

        Assert.False(menus.Dialog.IsShown);
        Assert.Equal("mine", ProgramValues.Current.SaveFileName);
        Assert.Equal(["Lamp"], SaveAndLoad.ReadFile(path).Objects.Select(static o => o.Name));
        Assert.Empty(SaveAndLoad.GetSaveFiles());

        w.Create("Timer");
        menus.AskOpen();
        menus.Dialog.Typed = path;
        menus.Dialog.Confirm();
        Assert.Equal(["Lamp"], w.Scene.All<ObjectBase>().Select(static ob => ob.Name));
        Assert.Equal("", ProgramValues.Current.SaveFileName);
        Assert.Equal([path], RecentFiles.List());
    }

    [Fact]
    public void A_file_that_cannot_be_opened_keeps_the_dialog_open_with_its_reason_and_the_workspace_as_it_was()
    {
        using var w = new TestWorkspace();
        w.Create("Lamp");
        File.WriteAllText(folder + "notes", "CircuitSandbox circuit 1\nc 1 0 0 Lamp");
        var menus = FileMenus.Of(w.Scene);

        menus.AskOpen(folder + "notes");
        menus.Dialog.Confirm();

        Assert.True(menus.Dialog.IsShown);
        Assert.Contains("cannot be opened: line 2: a component needs its name in quotes", menus.Dialog.Problem, StringComparison.Ordinal);
        Assert.Equal(["Lamp"], w.Scene.All<ObjectBase>().Select(static ob => ob.Name));
    }

    [Fact]
    public void A_dropped_part_is_placed_at_the_pointer_and_a_dropped_project_opens()
    {
        using var w = new TestWorkspace();
        var lamp = w.Create("Lamp", 0, 0);
        w.Control.selectedObjects.Add(lamp);
        EditingController.Of(w.Scene)!.SaveSelectionAsPart("one lamp");
        var input = w.Runtime.Input;
        input.PointerPosition = new Vector2(700, 300);
        var world = w.Control.Cam.ScreenToWorld(input.PointerPosition);

        input.DroppedFiles.Add(PartsLibrary.Folder + "one lamp");
        w.Frame();

        var placed = w.Scene.All<ObjectBase>().Single(ob => ob != lamp);
        Assert.Equal(new Vector2(world.X, world.Y), new Vector2(placed.Object.Position.X, placed.Object.Position.Y));
        Assert.Equal(1, w.History().UndoCount);

        File.WriteAllText(folder + "timer.txt", "CircuitSandbox circuit 1\nc 1 5 5 \"Timer\"");
        w.History().Reset(w.Scene);
        input.DroppedFiles.Add(folder + "timer.txt");
        w.Frame();
        Assert.Equal(["Timer"], w.Scene.All<ObjectBase>().Select(static ob => ob.Name));
    }
}
