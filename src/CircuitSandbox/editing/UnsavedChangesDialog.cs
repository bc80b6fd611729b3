using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Editing;

/// <summary>
/// The small modal panel that asks before unsaved changes would be lost: "Save", "Don't save" or "Cancel". A
/// backdrop over the whole screen keeps presses from reaching the workspace while it is shown.
/// </summary>
public sealed class UnsavedChangesDialog
{
    public const string SaveCaption = "Save";
    public const string DiscardCaption = "Don't save";
    public const string CancelCaption = "Cancel";

    private readonly SceneObject root;
    private readonly ScreenText question;
    private Action? pending;

    public UnsavedChangesDialog(Scene scene, Func<bool> save)
    {
        root = UiBuilder.Panel(null, "UnsavedChanges", Vector2.Zero, new Vector2(10000, 10000), UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.ModalShade)).Object;
        root.ActiveSelf = false;
        root.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true });
        var box = UiBuilder.Panel(root, "Box", Vector2.Zero, new Vector2(460, 170), UiBuilder.Center, UiBuilder.Center).Object;
        question = UiBuilder.Text(box, "Question", "", new Vector2(0, -20), new Vector2(430, 60), UiBuilder.Top, UiBuilder.Top, 20);
        UiBuilder.Button(box, "Save", new Vector2(-150, 24), new Vector2(130, 44), () => Choose(save), SaveCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        UiBuilder.Button(box, "DontSave", new Vector2(0, 24), new Vector2(130, 44), () => Choose(static () => true), DiscardCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        UiBuilder.Button(box, "Cancel", new Vector2(150, 24), new Vector2(130, 44), Cancel, CancelCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        scene.Add(root);
    }

    public bool IsShown => root.ActiveSelf;

    /// <summary>The panel's object, for tests and the window to find its buttons.</summary>
    public SceneObject Root => root;

    /// <summary>Asks about the named project; <paramref name="then"/> runs after "Don't save", or after a save that completed.</summary>
    public void Ask(string projectName, Action then)
    {
        pending = then;
        question.Text = $"Save the changes to \"{projectName}\" first?";
        root.SetActive(true);
        root.SetAsLastSibling();
    }

    public void Cancel()
    {
        pending = null;
        root.SetActive(false);
    }

    /// <summary>Runs the choice; the waiting action follows only when the choice says it may (a save opened the save menu instead).</summary>
    private void Choose(Func<bool> choice)
    {
        var then = pending;
        Cancel();
        if (choice())
        {
            then?.Invoke();
        }
    }
}
