namespace CircuitSandbox.Engine;

/// <summary>Names of the tool bar icons that the window draws itself; a button's <see cref="Button.Icon"/> takes one.</summary>
public static class Icons
{
    public const string ZoomIn = "zoom-in";
    public const string ZoomOut = "zoom-out";
    public const string Selection = "selection";
    public const string Grid = "grid";
    public const string Snapping = "snapping";
    public const string Restart = "restart";
    public const string Quit = "quit";
    public const string SidePanel = "side-panel";
    public const string Save = "save";
    public const string Load = "load";
    public const string Undo = "undo";
    public const string Redo = "redo";
    public const string Close = "close";
    public const string Delete = "delete";
    public const string Apply = "apply";
    public const string MainMenu = "main-menu";
    public const string OpenFile = "open-file";
    public const string SaveCopy = "save-copy";

    /// <summary>Every icon name, for drawing and checking them all.</summary>
    public static readonly string[] All =
        [ZoomIn, ZoomOut, Selection, Grid, Snapping, Restart, Quit, SidePanel, Save, Load, Undo, Redo, Close, Delete, Apply, MainMenu];
}
