using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Editing;

/// <summary>
/// A small modal panel that asks for a name (a new part's, a part's new name) or a yes/no question: a question line,
/// an optional text nameField, a confirm and a "Cancel" button. A backdrop keeps presses from the workspace while shown.
/// </summary>
public sealed class NameDialog
{
    public const string CancelCaption = "Cancel";

    private readonly SceneObject root;
    private readonly ScreenText question;
    private readonly InputField nameField;
    private readonly Button confirm;
    private readonly Scene scene;
    private Func<string, bool>? pending;

    public NameDialog(Scene scene, string name)
    {
        this.scene = scene;
        root = UiBuilder.Panel(null, name, Vector2.Zero, new Vector2(10000, 10000), UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.ModalShade)).Object;
        root.ActiveSelf = false;
        var box = UiBuilder.Panel(root, "Box", Vector2.Zero, new Vector2(460, 200), UiBuilder.Center, UiBuilder.Center).Object;
        question = UiBuilder.Text(box, "Question", "", new Vector2(0, -16), new Vector2(430, 50), UiBuilder.Top, UiBuilder.Top, 20);
        nameField = UiBuilder.Input(box, "Name", new Vector2(0, -74), new Vector2(400, 44), anchor: UiBuilder.Top, pivot: UiBuilder.Top);
        nameField.OnSubmit = _ => Confirm();
        nameField.OnCancel = _ => Cancel();
        root.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true, FirstIn = nameField.Object });
        confirm = UiBuilder.Button(box, "Confirm", new Vector2(-80, 20), new Vector2(140, 44), Confirm, "Save", anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        UiBuilder.Button(box, "Cancel", new Vector2(80, 20), new Vector2(140, 44), Cancel, CancelCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        scene.Add(root);
    }

    public bool IsShown => root.ActiveSelf;

    /// <summary>The panel's object, for tests and the window to find its widgets.</summary>
    public SceneObject Root => root;

    public string Typed
    {
        get => nameField.Text;
        set => nameField.Text = value;
    }

    /// <summary>Asks for a name; <paramref name="then"/> gets the typed text and says whether the panel may close.</summary>
    public void AskName(string text, string caption, string start, Func<string, bool> then)
    {
        Show(text, caption, then);
        nameField.Object.SetActive(true);
        nameField.Text = start;
        nameField.Caret = start.Length;
        nameField.SelectionAnchor = 0;
        scene.Ui.Focus(nameField);
    }

    /// <summary>Asks a yes/no question; <paramref name="then"/> runs on the confirm button.</summary>
    public void AskYesNo(string text, string caption, Action then)
    {
        Show(text, caption, _ =>
        {
            then();
            return true;
        });
        nameField.Object.SetActive(false);
    }

    private void Show(string text, string caption, Func<string, bool> then)
    {
        pending = then;
        question.Text = text;
        confirm.Caption = caption;
        root.SetActive(true);
        root.SetAsLastSibling();
    }

    public void Confirm()
    {
        if (pending is { } then && then(nameField.Text))
        {
            Close();
        }
    }

    public void Cancel() => Close();

    private void Close()
    {
        pending = null;
        if (scene.Ui.Focused == nameField)
        {
            scene.Ui.Focus(null);
        }
        root.SetActive(false);
    }
}
