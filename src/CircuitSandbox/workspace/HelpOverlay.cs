using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>
/// F1 or ? shows every shortcut and gesture of the workspace; F1, ?, Esc or its close button hides it. An empty
/// workspace shows a one-line first hint instead, until the first component is placed.
/// </summary>
public sealed class HelpOverlay : Behaviour, IUpdatable
{
    public const string FirstHint = "Pick a component on the left; drag from a socket to another to wire";

    public const float Width = 680;

    /// <summary>
    /// Adding an entry to Rows makes the panel this much taller, as both height sums use the row
    /// count.
    /// </summary>
    public const float RowHeight = 18;

    public const float KeyWidth = 170;

    /// <summary>Height of the first hint above the bottom of the window, in layout units.</summary>
    public const float HintAbove = 60;

    /// <summary>Each shortcut or gesture with what it does, in the order shown.</summary>
    public static readonly (string Keys, string Does)[] Rows =
    [
        ("Click a palette entry", "place it mid-view; drag it out to drop it anywhere"),
        ("Ctrl+F", "search the palette; Enter places the first match"),
        ("Drag a body", "move it (a selected one moves the whole selection)"),
        ("Click a component", "open its panel; right-click does too"),
        ("Drag from a free socket", "wire it to a free socket of the other kind"),
        ("While wiring", "click empty space for a bend, Esc cancels"),
        ("Hold a wired socket", "remove its wire"),
        ("Click a wire", "select it; Delete removes it, L makes it straight or right-angled"),
        ("Shift+click", "add to or take from the selection"),
        ("Ctrl+A, Esc", "select every component, clear the selection"),
        ("Delete, Backspace", "remove the selection"),
        ("Arrow keys", "nudge the selection (Shift: farther)"),
        ("Ctrl+Z, Ctrl+Y", "undo, redo"),
        ("Ctrl+C, Ctrl+V, Ctrl+D", "copy (also as text), paste at the pointer, duplicate"),
        ("Tab, Shift+Tab, F6", "next, previous component or widget; F6: palette, tool bar"),
        ("Alt+arrow keys, Enter", "select the nearest component that way; open its panel"),
        ("W", "wire its first free output: Tab picks the input, Enter connects"),
        ("Ctrl+S, Ctrl+Shift+S", "save; save the selection as a part"),
        ("Drag empty space", "pan (middle-drag pans anywhere)"),
        ("Wheel, + and -", "zoom (the wheel around the pointer)"),
        ("Home, F", "fit the view to the circuit"),
        ("Right-click empty space", "paste, select all, fit view, save as part"),
        ("Space, ., ,", "pause or run the ticks, one tick on while paused, one back"),
        ("F1, ?", "show or hide this help"),
    ];

    /// <summary>
    /// Both stay null until Build assigns them, so an instance made with the constructor alone
    /// would fail in IsShown, Show and Update.
    /// </summary>
    private SceneObject panel = null!;
    private SceneObject hint = null!;

    public bool IsShown => panel.ActiveSelf;

    public SceneObject Panel => panel;

    public SceneObject Hint => hint;

    public static HelpOverlay Build(Scene scene)
    {
        var root = new SceneObject("Help");
        var help = root.AddBehaviour(new HelpOverlay());
        var height = 48 + (Rows.Length * RowHeight) + 52;
        var box = UiBuilder.Panel(root, "HelpPanel", Vector2.Zero, new Vector2(Width, height), UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.DialogBackground));
        box.Roundness = 0.04f;
        UiBuilder.Text(box.Object, "Title", "Shortcuts and gestures", new Vector2(0, -10), new Vector2(Width - 40, 28), UiBuilder.Top, UiBuilder.Top, 20);
        for (var i = 0; i < Rows.Length; i++)
        {
            var y = -48 - (i * RowHeight);
            var (keys, does) = Rows[i];
            var k = UiBuilder.Text(box.Object, "Keys" + i, keys, new Vector2(16, y), new Vector2(KeyWidth, RowHeight), UiBuilder.TopLeft, UiBuilder.TopLeft, 13, TextAlign.Left);
            k.Color = Theme.Of(ColourRole.HelpKey);
            UiBuilder.Text(box.Object, "Does" + i, does, new Vector2(16 + KeyWidth + 8, y), new Vector2(Width - KeyWidth - 40, RowHeight), UiBuilder.TopLeft, UiBuilder.TopLeft, 13, TextAlign.Left);
        }
        UiBuilder.Button(box.Object, "Close", new Vector2(0, 10), new Vector2(120, 34), () => help.Show(false), "Close", "", "", UiBuilder.Bottom, UiBuilder.Bottom);
        box.Object.ActiveSelf = false;
        box.Object.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true });
        help.panel = box.Object;

        var first = UiBuilder.Text(root, "FirstHint", FirstHint, new Vector2(0, HintAbove), new Vector2(560, 30), UiBuilder.Bottom, UiBuilder.Bottom, 16);
        // Light, as a hint: it must not read as a component's ink.
        first.Color = Theme.Of(ColourRole.TextHint);
        first.Wrap = true;
        help.hint = first.Object;
        scene.Add(root);
        return help;
    }

    public void Show(bool shown)
    {
        panel.SetActive(shown);
        if (shown)
        {
            // Raises the root, not just the panel, so the help is drawn over its sibling objects.
            Object.SetAsLastSibling();
        }
    }

    public void Update()
    {
        var scene = Object.Scene!;
        var input = scene.Runtime.Input;
        // While a text field has the keyboard, a typed question mark must not toggle the help.
        if (!input.KeyboardCaptured)
        {
            if (input.Pressed(Key.F1) || input.Pressed(Key.Question))
            {
                Show(!IsShown);
            }
            else if (IsShown && input.Pressed(Key.Escape))
            {
                Show(false);
            }
        }
        var box = panel.GetBehaviour<ScreenRect>()!;
        var height = 48 + (Rows.Length * RowHeight) + 52;
        // Recomputed each frame so that a resized window keeps a margin of 8 units in all.
        box.Size = new Vector2(Math.Min(Width, input.LayoutWidth - 8), Math.Min(height, input.LayoutHeight - 8));

        // The hint stands low in the free workspace, between the palette and the slider strip, where the first
        // component (placed in the middle) does not land on it.
        var empty = scene.All<ObjectBase>().Count == 0 && !IsShown;
        // Evaluated after the keys, so opening the help hides the hint in the same frame.
        if (hint.ActiveSelf != empty)
        {
            hint.SetActive(empty);
        }
        if (empty)
        {
            var scale = input.UiScale;
            // Screen pixels are divided by the UI scale because rectangles are laid out in layout
            // units; without a Control no room is kept for the palette.
            var left = Control.instance?.SidePanelShown == true ? (input.ScreenWidth / 4) / scale : 0;
            var strip = WorkspaceUi.RightStrip(input.ScreenWidth) / scale;
            var room = Math.Max(0, input.LayoutWidth - left - strip - 24);
            var rect = hint.GetBehaviour<ScreenRect>()!;
            // The offset counts from the window's middle: with a layout width of 1280, left 320
            // and strip 100, the free middle is 750, giving 110.
            rect.Position = new Vector2(((left + (input.LayoutWidth - strip)) / 2) - (input.LayoutWidth / 2), HintAbove);
            // Below 560 units the text may wrap, so the box grows from 30 to 44 high.
            rect.Size = new Vector2(Math.Min(560, room), room < 560 ? 44 : 30);
        }
    }
}
