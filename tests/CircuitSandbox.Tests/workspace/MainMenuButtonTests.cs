using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>The tool bar's way back to the main menu.</summary>
public class MainMenuButtonTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_main_menu_button_goes_back_asking_first_about_unsaved_work(bool unsaved)
    {
        using var w = new TestWorkspace();
        if (unsaved)
        {
            w.Place("Lamp");
        }
        var at = w.Scene.Find<WorkspaceUi>()!.ButtonCentreOnScreen("MainMenu");
        w.Down(at);
        w.Up();
        var dialog = EditingController.Of(w.Scene)!.Dialog;
        Assert.Equal(unsaved, dialog.IsShown);
        if (unsaved)
        {
            // Single throws unless exactly one button has the discard caption. The scene changes
            // in the frame after it.
            dialog.Root.GetBehavioursInChildren<Button>().Single(static b => b.Caption == UnsavedChangesDialog.DiscardCaption).Press();
        }
        w.Frame();
        Assert.Equal(MainMenuScene.Index, w.Runtime.ActiveScene!.Index);
    }
}
