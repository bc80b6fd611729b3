using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The window's own file dialog, which has no native one: a path pathField with the folders and files it can go on to
/// listed under it (Tab completes what they share, a click takes one), a confirm and a "Cancel" button. With the
/// pathField empty the list shows the recent files. A backdrop keeps presses from what lies below while it is shown.
/// </summary>
public sealed class FileDialog : Behaviour, IUpdatable
{
    public const string CancelCaption = "Cancel";

    public const float SuggestionHeight = 30;

    private ScreenText title = null!;
    private InputField pathField = null!;
    private ScrollList list = null!;
    private ScreenText problem = null!;
    private Button confirm = null!;
    private Func<string, string?>? pending;
    private string listedFor = "\0";

    public static FileDialog Build(Scene scene)
    {
        var root = UiBuilder.Panel(null, "FileDialog", Vector2.Zero, new Vector2(10000, 10000), UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.ModalShade)).Object;
        var dialog = root.AddBehaviour(new FileDialog());
        root.ActiveSelf = false;
        var box = UiBuilder.Panel(root, "Box", Vector2.Zero, new Vector2(640, 440), UiBuilder.Center, UiBuilder.Center).Object;
        dialog.title = UiBuilder.Text(box, "Title", "", new Vector2(0, -14), new Vector2(600, 30), UiBuilder.Top, UiBuilder.Top, 20);
        dialog.pathField = UiBuilder.Input(box, "Path", new Vector2(0, -52), new Vector2(600, 40), placeholder: "A path, such as ~/circuits/latch", anchor: UiBuilder.Top, pivot: UiBuilder.Top);
        dialog.pathField.CharacterLimit = 4096;
        root.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true, FirstIn = dialog.pathField.Object });
        dialog.pathField.OnSubmit = _ => dialog.Confirm();
        dialog.pathField.OnCancel = _ => dialog.Cancel();
        dialog.pathField.OnTab = field => dialog.Take(PathCompletion.Complete(field.Text));
        dialog.list = UiBuilder.List(box, "Suggestions", new Vector2(0, -100), new Vector2(600, 240), SuggestionHeight, UiBuilder.Top, UiBuilder.Top);
        dialog.problem = UiBuilder.Text(box, "Problem", "", new Vector2(0, 72), new Vector2(600, 22), UiBuilder.Bottom, UiBuilder.Bottom, 14);
        dialog.problem.Color = Theme.Of(ColourRole.TextError);
        dialog.problem.Elide = true;
        dialog.confirm = UiBuilder.Button(box, "Confirm", new Vector2(-80, 18), new Vector2(140, 44), dialog.Confirm, "Open", anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        UiBuilder.Button(box, "Cancel", new Vector2(80, 18), new Vector2(140, 44), dialog.Cancel, CancelCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        scene.Add(root);
        return dialog;
    }

    public bool IsShown => Object.ActiveSelf;

    public string Typed
    {
        get => pathField.Text;
        set => pathField.Text = value;
    }

    /// <summary>The paths listed under the pathField, in order.</summary>
    public IEnumerable<string> Suggestions => list.Content!.Children.Select(static c => c.Name);

    /// <summary>The reason the last confirm was refused, shown in the dialog; empty when there is none.</summary>
    public string Problem => problem.Text;

    /// <summary>
    /// Shows the dialog; <paramref name="then"/> gets the typed path (~ expanded) and returns why it was refused, or
    /// none to close the dialog.
    /// </summary>
    public void Ask(string text, string caption, string start, Func<string, string?> then)
    {
        pending = then;
        title.Text = text;
        confirm.Caption = caption;
        problem.Text = "";
        pathField.Text = start;
        pathField.Caret = start.Length;
        pathField.SelectionAnchor = start.Length;
        Object.SetActive(true);
        Object.SetAsLastSibling();
        Object.Scene!.Ui.Focus(pathField);
        Refresh();
    }

    public void Confirm()
    {
        if (pending == null || pathField.Text.Trim() == "")
        {
            return;
        }
        var path = PathCompletion.Expand(pathField.Text);
        if (pending(path) is string why)
        {
            problem.Text = why;
            return;
        }
        Cancel();
    }

    public void Cancel()
    {
        pending = null;
        if (Object.Scene!.Ui.Focused == pathField)
        {
            Object.Scene.Ui.Focus(null);
        }
        Object.SetActive(false);
    }

    /// <summary>Takes a listed path into the pathField; a folder lists its own entries next.</summary>
    public void Take(string path)
    {
        pathField.Text = path;
        pathField.Caret = path.Length;
        pathField.SelectionAnchor = path.Length;
        Object.Scene!.Ui.Focus(pathField);
        Refresh();
    }

    public void Update()
    {
        if (!IsShown)
        {
            return;
        }
        var input = Object.Scene!.Runtime.Input;
        if (input.Pressed(Key.Escape) && !input.KeyboardCaptured)
        {
            Cancel();
            return;
        }
        if (pathField.Text != listedFor)
        {
            Refresh();
        }
    }

    private void Refresh()
    {
        listedFor = pathField.Text;
        var scene = Object.Scene!;
        var content = list.Content!;
        foreach (var c in content.Children.ToArray())
        {
            scene.Destroy(c);
        }
        var paths = pathField.Text.Trim() == "" ? RecentFiles.List() : PathCompletion.Suggest(pathField.Text);
        var width = list.Object.GetBehaviour<ScreenRect>()!.Size.X;
        for (var i = 0; i < paths.Count; i++)
        {
            var path = paths[i];
            var shown = pathField.Text.Trim() == "" ? path : ShortName(path);
            var b = UiBuilder.Button(content, path, new Vector2(0, -i * SuggestionHeight), new Vector2(width, SuggestionHeight - 2), () => Take(path), shown, tooltip: path, anchor: UiBuilder.TopLeft, pivot: UiBuilder.TopLeft);
            b.Background = Theme.Of(ColourRole.RowFace);
        }
        content.GetBehaviour<ScreenRect>()!.Size = new Vector2(width, paths.Count * SuggestionHeight);
        list.ScrollOffset = 0;
    }

    /// <summary>A listed path by its last name, a folder's with its separator.</summary>
    private static string ShortName(string path)
    {
        var trimmed = path.TrimEnd('/', Path.DirectorySeparatorChar);
        return Path.GetFileName(trimmed) + (trimmed.Length < path.Length ? "/" : "");
    }
}
