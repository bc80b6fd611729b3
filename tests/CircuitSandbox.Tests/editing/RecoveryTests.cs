using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class RecoveryTests
{
    private static string RecoveryFile(TestWorkspace w) => Path.Combine(w.DataDirectory, Recovery.FolderName, Recovery.FileName);

    /// <summary>
    /// Covers the time in frames of 500 ms, so 29 seconds take 58 frames.
    /// </summary>
    private static void Wait(TestWorkspace w, double seconds)
    {
        for (var t = 0.0; t < seconds; t += 0.5)
        {
            w.Frame(500);
        }
        // The autosave writes on a background thread; what it wrote is checked once it is done.
        Recovery.Flush(w.Runtime);
    }

    [Fact]
    public void Unsaved_work_is_written_after_30_seconds_offered_in_the_main_menu_restored_with_its_name_and_still_marked()
    {
        using var w = new TestWorkspace();
        Control.saveFileName = "garden";
        var battery = w.Create("AND Gate", -3, 0);
        var lamp = w.Create("Lamp", 3, 0);
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        var graph = w.Graph();

        Wait(w, 29);
        Assert.False(File.Exists(RecoveryFile(w)));
        Wait(w, 2);
        Assert.True(File.Exists(RecoveryFile(w)));
        Assert.False(Directory.Exists(SaveAndLoad.SavePath) && Directory.EnumerateFiles(SaveAndLoad.SavePath).Any());

        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        var offer = menu.Roots.Single(static r => r.Name == "RecoveryOffer");
        var text = offer.GetBehaviourInChildren<ScreenText>()!.Text;
        Assert.Contains("\"garden\"", text);
        menu.All<Button>().Single(static b => b.Caption == RecoveryOffer.RestoreCaption).Press();
        w.Frame();

        Assert.Equal("garden", Control.saveFileName);
        Assert.Equal(graph, w.Graph());
        Assert.True(EditHistory.Of(w.Runtime.ActiveScene!).HasUnsavedChanges);
        Assert.Equal("garden" + EditingController.UnsavedMark, Control.instance!.LoadedFileName!.Text);
        Assert.Contains(EditingController.UnsavedMark, EditHooks.WindowTitle(w.Runtime));
    }

    [Fact]
    public void A_workspace_with_nothing_unsaved_writes_nothing_and_a_clean_quit_removes_the_copy()
    {
        using var w = new TestWorkspace();
        Wait(w, 31);
        Assert.False(File.Exists(RecoveryFile(w)));

        w.Place("Lamp");
        Wait(w, 31);
        Assert.True(File.Exists(RecoveryFile(w)));

        EditHooks.Guard(w.Control.Quit);
        var dialog = Control.instance!.Object.GetBehaviour<EditingController>()!.Dialog;
        Assert.True(dialog.IsShown);
        Assert.False(w.Runtime.QuitRequested);
        dialog.Root.GetBehavioursInChildren<Button>().Single(static b => b.Caption == UnsavedChangesDialog.DiscardCaption).Press();
        Assert.True(w.Runtime.QuitRequested);
        Assert.False(File.Exists(RecoveryFile(w)));
    }

    [Fact]
    public void Cancel_keeps_the_workspace_and_save_writes_a_named_project_before_going_on()
    {
        using var w = new TestWorkspace();
        Control.saveFileName = "shed";
        w.Place("Lamp");
        var editing = w.Control.Object.GetBehaviour<EditingController>()!;
        Button Choice(string caption) => editing.Dialog.Root.GetBehavioursInChildren<Button>().Single(b => b.Caption == caption);

        Assert.False(EditHooks.RequestQuit(w.Runtime));
        Choice(UnsavedChangesDialog.CancelCaption).Press();
        Assert.False(editing.Dialog.IsShown);
        Assert.False(w.Runtime.QuitRequested);

        EditHooks.Guard(w.Control.Quit);
        Choice(UnsavedChangesDialog.SaveCaption).Press();
        Assert.True(w.Runtime.QuitRequested);
        Assert.Single(SaveAndLoad.Load("shed")!.Objects);
        Assert.False(editing.History.HasUnsavedChanges);
    }

    [Fact]
    public void Discarding_in_the_main_menu_removes_the_copy()
    {
        using var w = new TestWorkspace();
        w.Place("Lamp");
        Wait(w, 31);
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        menu.All<Button>().Single(static b => b.Caption == RecoveryOffer.DiscardCaption).Press();
        Assert.False(File.Exists(RecoveryFile(w)));
        // Loads the menu afresh: with the copy gone, Build finds nothing to offer and returns
        // null.
        Assert.Null(RecoveryOffer.Build(w.Runtime.LoadSceneNow(MainMenuScene.Index)));
    }
}
