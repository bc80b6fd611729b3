using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>
    /// Esc cancels a wire, else closes the open panel, else clears the selection; Ctrl+A selects every component;
    /// Delete removes the component whose panel is open; + and - zoom.
    /// </summary>
    private void KeyboardStep(InputState input)
    {
        if (input.KeyboardCaptured || input.KeysPressed.Count == 0)
        {
            return;
        }
        if (input.Pressed(Key.Escape))
        {
            if (UsingWireTool())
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
            }
        }
        if (input.Control && input.Pressed(Key.A) && !IsDragging)
        {
            selectedObjects.Clear();
            selectedObjects.AddRange(Object.Scene!.All<ObjectBase>());
        }
        if (input.Pressed(Key.Delete) && ContextMenuActive())
        {
            DeleteObject();
        }
        if (input.Pressed(Key.Plus))
        {
            ZoomIn();
        }
        if (input.Pressed(Key.Minus))
        {
            ZoomOut();
        }
    }
}
