using System.Numerics;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The small menu a right-click on empty workspace opens at the pointer: paste there, select all, fit the view, save the selection as a part. A
/// press anywhere else, Esc, or one of its entries closes it.
/// </summary>
public sealed class WorkspaceMenu
{
    public const float Width = 170;

    public const float EntryHeight = 34;

    public const float Gap = 4;

    /// <summary>Room kept between the menu and the window's edges.</summary>
    private const float Edge = 4;

    public static readonly string[] Entries = ["Paste", "Select all", "Fit view", EditingController.SavePartCaption];

    private readonly Control control;
    private readonly SceneObject root;
    private readonly ScreenRect rect;
    private Vector2 worldPoint;

    private WorkspaceMenu(Control control, SceneObject root)
    {
        this.control = control;
        this.root = root;
        rect = root.GetBehaviour<ScreenRect>()!;
    }

    public SceneObject Object => root;

    public bool IsShown => root.ActiveSelf;

    public static WorkspaceMenu Build(Scene scene, Control control)
    {
        var height = (Entries.Length * (EntryHeight + Gap)) + Gap;
        var panel = UiBuilder.Panel(null, "WorkspaceMenu", Vector2.Zero, new Vector2(Width, height), UiBuilder.BottomLeft, UiBuilder.TopLeft);
        panel.Roundness = 0.08f;
        panel.Object.ActiveSelf = false;
        panel.Object.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true });
        var menu = new WorkspaceMenu(control, panel.Object);
        Action[] actions = [menu.Paste, menu.SelectAll, menu.Fit, menu.SavePart];
        for (var i = 0; i < Entries.Length; i++)
        {
            var y = -Gap - (i * (EntryHeight + Gap));
            UiBuilder.Button(panel.Object, Entries[i], new Vector2(Gap, y), new Vector2(Width - (2 * Gap), EntryHeight), actions[i], Entries[i], "", "", UiBuilder.TopLeft, UiBuilder.TopLeft);
        }
        scene.Add(panel.Object);
        control.ContextMenu.WorkspaceMenu = menu;
        return menu;
    }

    /// <summary>Opens the menu with its top-left corner at a screen position, kept on the screen; its paste goes to that point.</summary>
    public void Open(Vector2 screen)
    {
        var input = control.Object.Scene!.Runtime.Input;
        var scale = input.UiScale;
        var size = rect.Size;
        var at = screen / scale;
        // As desktop menus do: below and right of the pointer, or above it and to its left where the window ends,
        // a little clear of the window's edges.
        var x = at.X + size.X <= input.LayoutWidth - Edge ? at.X : at.X - size.X;
        var top = at.Y - size.Y >= Edge ? at.Y : at.Y + size.Y;
        rect.Position = new Vector2(Math.Clamp(x, Edge, Math.Max(Edge, input.LayoutWidth - size.X - Edge)), Math.Clamp(top, size.Y + Edge, Math.Max(size.Y + Edge, input.LayoutHeight - Edge)));
        var w = control.Cam.ScreenToWorld(screen);
        worldPoint = new Vector2(w.X, w.Y);
        root.SetActive(true);
        root.SetAsLastSibling();
    }

    public void Close() => root.SetActive(false);

    /// <summary>Whether a screen position lies on the shown menu.</summary>
    public bool Contains(Vector2 screen)
    {
        var (min, size) = rect.ScreenBounds();
        return IsShown && screen.X >= min.X && screen.Y >= min.Y && screen.X <= min.X + size.X && screen.Y <= min.Y + size.Y;
    }

    private void Paste()
    {
        Close();
        EditingController.Of(control.Object.Scene!)?.Paste(worldPoint);
    }

    private void SelectAll()
    {
        Close();
        control.Selecting.SelectAll();
    }

    private void SavePart()
    {
        Close();
        EditingController.Of(control.Object.Scene!)?.AskPartName();
    }

    private void Fit()
    {
        Close();
        control.View.FitView();
    }
}
