using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// A dimmed layer over the whole screen behind a menu, so presses beside the menu do not reach the workspace; Esc
/// closes the menu when no text field has the keyboard.
/// </summary>
public sealed class MenuBackdrop : Behaviour, IUpdatable
{
    /// <summary>Closes the menu; hides the backdrop's object when none is given.</summary>
    public Action? Close;

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        Object.GetBehaviour<ScreenRect>()?.Size = new Vector2(input.LayoutWidth, input.LayoutHeight);
        if (!input.KeyboardCaptured && input.Pressed(Key.Escape))
        {
            if (Close != null)
            {
                Close();
            }
            else
            {
                Object.SetActive(false);
            }
        }
    }

    /// <summary>A hidden, screen-sized backdrop holding a centred dialog panel with a heading and a close button.</summary>
    public static (SceneObject Backdrop, SceneObject Dialog) Build(string name, string heading, Vector2 size, Action close)
    {
        var backdrop = UiBuilder.Panel(null, name, Vector2.Zero, Vector2.One, UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.Backdrop));
        backdrop.Roundness = 0;
        backdrop.Object.ActiveSelf = false;
        backdrop.Object.AddBehaviour(new MenuBackdrop { Close = close });
        backdrop.Object.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true });
        var dialog = UiBuilder.Panel(backdrop.Object, "Dialog", Vector2.Zero, size, UiBuilder.Center, UiBuilder.Center);
        dialog.Roundness = 0.06f;
        UiBuilder.Text(dialog.Object, "Heading", heading, new Vector2(20, -16), new Vector2(size.X - 90, 32), UiBuilder.TopLeft, UiBuilder.TopLeft, 24, TextAlign.Left);
        UiBuilder.Button(dialog.Object, "Close", new Vector2(-12, -12), new Vector2(36, 36), close, "", Icons.Close, "Close (Esc)", UiBuilder.TopRight, UiBuilder.TopRight);
        return (backdrop.Object, dialog.Object);
    }
}
