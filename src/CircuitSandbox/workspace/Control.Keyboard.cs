using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>
    /// Esc cancels a wire, else closes the open panel, else clears the selection; Ctrl+A selects every component;
    /// Delete removes the component whose panel is open, else Delete or Backspace the selected wire's connection or
    /// the selected components; Ctrl+S saves; Home or F fits the view to the circuit; the arrows nudge the selection;
    /// + and - zoom.
    /// </summary>
    private void KeyboardStep(InputState input)
    {
        if (input.KeyboardCaptured || input.KeysPressed.Count == 0)
        {
            return;
        }
        if (input.Pressed(Key.Escape))
        {
            if (workspaceMenu?.IsShown == true)
            {
                workspaceMenu.Close();
            }
            else if (UsingWireTool())
            {
                CancelConnection();
            }
            else if (ContextMenuActive())
            {
                CloseContextMenu();
            }
            else
            {
                selectedObjects.Clear();
                WireSelection.Select(null);
            }
        }
        if (input.Control && input.Pressed(Key.A) && !IsDragging)
        {
            SelectAll();
        }
        if (input.Pressed(Key.Delete) && ContextMenuActive())
        {
            DeleteObject();
        }
        else if ((input.Pressed(Key.Delete) || input.Pressed(Key.Backspace)) && !IsDragging && !WireSelection.DeleteSelected())
        {
            DeleteSelection();
        }
        if (input.Control && input.Pressed(Key.S) && !IsDragging)
        {
            SaveNow();
        }
        if (!input.Control && (input.Pressed(Key.Home) || input.Pressed(Key.F)))
        {
            FitView();
        }
        Nudge(input);
        if (input.Pressed(Key.Plus))
        {
            ZoomIn();
        }
        if (input.Pressed(Key.Minus))
        {
            ZoomOut();
        }
    }

    /// <summary>Ctrl+S: saves under the project's name; a project with no name yet opens the save menu to get one.</summary>
    public void SaveNow()
    {
        if (saveFileName == "")
        {
            OpenSaveMenu();
        }
        else
        {
            Save(saveFileName);
        }
    }
}
