using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>The workspace's keys, read once a frame after the presses; the editing shortcuts are the <see cref="EditingController"/>'s.</summary>
public sealed class WorkspaceKeyboard : IWorkspaceService
{
    private Control control = null!;
    private KeyboardEditing editing = null!;

    public static WorkspaceKeyboard Of(Scene scene) => scene.Service<WorkspaceKeyboard>();

    public void Attach(SceneObject controller)
    {
        control = controller.GetBehaviour<Control>()!;
        editing = KeyboardEditing.Of(controller.Scene!);
        editing.Attach(controller);
    }

    /// <summary>
    /// First the keys that pick, open and wire components (<see cref="KeyboardEditing"/>); then Esc cancels a wire, else closes the open panel, else clears the selection; Ctrl+A selects every component;
    /// Delete removes the component whose panel is open, else Delete or Backspace the selected wire's connection or
    /// the selected components; L makes the selected wire straight or gives it right angles again; Ctrl+S saves; Home or F fits the view to the circuit; the arrows nudge the selection;
    /// + and - zoom.
    /// </summary>
    public void Step(InputState input)
    {
        var scene = control.Object.Scene!;
        if (input.KeyboardCaptured || input.KeysPressed.Count == 0 || EditingController.Of(scene)?.PartDialogShown == true || Persistence.FileMenus.Of(scene).IsShown)
        {
            return;
        }
        editing.Step(input);
        if (input.Pressed(Key.Escape))
        {
            Escape();
        }
        if (input.Control && input.Pressed(Key.A) && !Control.IsDragging)
        {
            control.Selecting.SelectAll();
        }
        if (input.Pressed(Key.Delete) && control.ContextMenu.Active())
        {
            control.Deletion.DeleteObject();
        }
        else if ((input.Pressed(Key.Delete) || input.Pressed(Key.Backspace)) && !Control.IsDragging && !control.WireSelection.DeleteSelected())
        {
            control.Deletion.DeleteSelection();
        }
        if (!input.Control && input.Pressed(Key.L) && !Control.IsDragging)
        {
            control.WireSelection.ToggleStraight();
        }
        if (input.Control && !input.Shift && input.Pressed(Key.S) && !Control.IsDragging)
        {
            SaveNow();
        }
        if (!input.Control && (input.Pressed(Key.Home) || input.Pressed(Key.F)))
        {
            control.View.FitView();
        }
        control.Selecting.Nudge(input);
        if (input.Pressed(Key.Plus))
        {
            control.View.ZoomIn();
        }
        if (input.Pressed(Key.Minus))
        {
            control.View.ZoomOut();
        }
    }

    /// <summary>The first of: the workspace menu closes, the wire is cancelled, the panel closes, the selection is cleared.</summary>
    private void Escape()
    {
        if (control.ContextMenu.WorkspaceMenu?.IsShown == true)
        {
            control.ContextMenu.WorkspaceMenu.Close();
        }
        else if (control.Wiring.Active)
        {
            control.Wiring.Cancel();
        }
        else if (control.ContextMenu.Active())
        {
            control.ContextMenu.Close();
        }
        else
        {
            control.Selecting.Selected.Clear();
            control.WireSelection.Select(null);
        }
    }

    /// <summary>Ctrl+S: saves under the project's name; a project with no name yet opens the save menu to get one.</summary>
    public void SaveNow()
    {
        if (Control.saveFileName == "")
        {
            control.Menus.OpenSaveMenu();
        }
        else
        {
            control.Files.Save(Control.saveFileName);
        }
    }
}
