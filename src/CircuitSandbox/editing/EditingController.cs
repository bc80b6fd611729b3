using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Editing;

/// <summary>
/// The workspace's desktop editing: the undo, redo, copy, paste and duplicate shortcuts, the tool bar's undo and
/// redo buttons, the unsaved mark beside the project's name, the autosave to the recovery file, and the question
/// before unsaved changes would be lost. Lives on the controller's object and starts after it.
/// </summary>
public sealed partial class EditingController : Behaviour, IUpdatable
{
    /// <summary>How often a workspace with unsaved changes is written to the recovery file.</summary>
    public const double AutosaveMilliseconds = 30_000;

    /// <summary>The mark shown after the project's name while it has unsaved changes.</summary>
    public const string UnsavedMark = " \u2022";

    public const string ProgramTitle = "CircuitSandbox";

    private Button? undoButton;
    private Button? redoButton;
    private double? autosaveDue;
    private int version;
    private int writtenVersion = -1;

    public EditHistory History => EditHistory.Of(Object.Scene!);

    public UnsavedChangesDialog Dialog { get; private set; } = null!;

    /// <summary>The workspace's editing, or none on another screen.</summary>
    public static EditingController? Of(Scene scene) => scene.Find<EditingController>();

    /// <summary>The window's title: the program, and on the workspace the project's name and the unsaved mark.</summary>
    public static string WindowTitle(Runtime runtime) => runtime.ActiveScene is { } scene && Of(scene) is { } e
        ? $"{ProjectTitle(e.History.HasUnsavedChanges, scene)} - {ProgramTitle}"
        : ProgramTitle;

    /// <summary>The project's name with the unsaved mark when it has unsaved changes.</summary>
    public static string ProjectTitle(bool unsaved, Scene? scene = null) => UnnamedCaption.Shown(scene) + (unsaved ? UnsavedMark : "");

    /// <summary>Has the next workspace of the runtime start with a recovery copy chosen in the main menu.</summary>
    public static void RestoreOnStart(Runtime runtime, Recovery.Found found) => runtime.Service<PendingRestore>().Found = found;

    /// <summary>Adds the editing to a freshly built workspace; the tool bar buttons are found by name.</summary>
    public static EditingController Build(Scene scene, SceneObject controller)
    {
        var editing = controller.AddBehaviour(new EditingController());
        editing.Dialog = new UnsavedChangesDialog(scene, editing.SaveForDialog);
        scene.Service<Catalogue.PartShelfSlot>().Shelf = new PartShelf(editing);
        controller.AddBehaviour(new FileDrops());
        return editing;
    }

    protected override void Start()
    {
        var scene = Object.Scene!;
        History.Changed += () => version++;
        if (scene.Runtime.Service<FileMenus.PendingOpen>().Take() is { } opened)
        {
            ProjectFiles.Of(scene).LoadProject(opened);
        }
        var restore = scene.Runtime.Service<PendingRestore>();
        if (restore.Found is { } found)
        {
            restore.Found = null;
            ProjectFiles.Of(scene).LoadProject(found.Project);
            ProgramValues.Current.SaveFileName = found.ProjectName;
            if (History.Tracks(scene))
            {
                History.MarkUnsaved();
            }
            else
            {
                History.Reset(scene, unsaved: true);
            }
        }
        else if (!History.Tracks(scene))
        {
            // A project opened as the workspace started has already given the history its snapshot.
            History.Reset(scene);
        }
        foreach (var b in scene.All<Button>())
        {
            if (b.Object.Name == "Undo")
            {
                undoButton = b;
            }
            else if (b.Object.Name == "Redo")
            {
                redoButton = b;
            }
        }
    }

    public void Update()
    {
        var scene = Object.Scene!;
        var input = scene.Runtime.Input;
        Shortcuts(input);
        undoButton?.Interactable = History.CanUndo;
        redoButton?.Interactable = History.CanRedo;
        undoButton?.Tooltip = History.NextUndo is string u ? $"Undo {u} (Ctrl+Z)" : "Undo (Ctrl+Z)";
        redoButton?.Tooltip = History.NextRedo is string r ? $"Redo {r} (Ctrl+Y)" : "Redo (Ctrl+Y)";
        var title = ProjectTitle(History.HasUnsavedChanges, scene);
        if (ProjectFiles.Of(scene).NameText is { } name && name.Text != title)
        {
            name.Text = title;
        }
        Autosave(scene);
    }

    /// <summary>Writes the recovery file every <see cref="AutosaveMilliseconds"/> while there are unsaved changes not yet written.</summary>
    private void Autosave(Scene scene)
    {
        if (!History.HasUnsavedChanges)
        {
            autosaveDue = null;
            return;
        }
        var now = scene.Runtime.Clock.WallMilliseconds;
        autosaveDue ??= now + AutosaveMilliseconds;
        if (now < autosaveDue)
        {
            return;
        }
        autosaveDue = now + AutosaveMilliseconds;
        if (writtenVersion != version && !ProgramValues.Current.IsDragging)
        {
            Recovery.WriteInBackground(scene.Runtime, ProgramValues.Current.SaveFileName, Recovery.Gather(scene), DateTime.Now);
            writtenVersion = version;
        }
    }

    private void Shortcuts(InputState input)
    {
        if (input.KeysPressed.Count == 0 || input.KeyboardCaptured)
        {
            return;
        }
        if (partDialog?.IsShown == true)
        {
            // The key that closes the dialog is spent: the workspace, stepped later in the frame, would find the
            // dialog gone and take the same Enter or Esc for the selected component.
            if (input.KeysPressed.Remove(Key.Escape))
            {
                partDialog.Cancel();
            }
            else if (input.KeysPressed.Remove(Key.Enter))
            {
                partDialog.Confirm();
            }
            return;
        }
        if (Dialog.IsShown)
        {
            if (input.KeysPressed.Remove(Key.Escape))
            {
                Dialog.Cancel();
            }
            return;
        }
        if (!input.Control || ProgramValues.Current.IsDragging)
        {
            return;
        }
        if (input.Pressed(Key.Z) && !input.Shift)
        {
            Undo();
        }
        else if (input.Pressed(Key.Y) || (input.Pressed(Key.Z) && input.Shift))
        {
            Redo();
        }
        if (input.Pressed(Key.S) && input.Shift)
        {
            AskPartName();
        }
        if (input.Pressed(Key.C))
        {
            Copy();
        }
        if (input.Pressed(Key.V))
        {
            Paste(PointerInWorkspace(input));
        }
        if (input.Pressed(Key.D))
        {
            Duplicate();
        }
    }

    public void Undo()
    {
        StopInteraction();
        History.Undo();
        // Undoing a paste takes away the selected copies: what was selected before it is selected again.
        if (WorkspaceParts.Of(Object.Scene!).Selection?.Selected is not { } selected)
        {
            return;
        }
        if (pastedCopies.Count > 0 && pastedCopies.TrueForAll(static ob => ob.IsDestroyed) && selected.TrueForAll(static ob => ob.IsDestroyed))
        {
            pastedCopies = [];
            selected.Clear();
            selected.AddRange(selectedBeforePaste.Where(static ob => !ob.IsDestroyed));
        }
    }

    public void Redo()
    {
        StopInteraction();
        History.Redo();
    }

    private List<ObjectBase> selectedBeforePaste = [];
    private List<ObjectBase> pastedCopies = [];

    /// <summary>The copies are what the user goes on with: the next drag, nudge or delete is theirs.</summary>
    private void SelectCopies(List<ObjectBase> made)
    {
        if (WorkspaceParts.Of(Object.Scene!).Selection?.Selected is { } selected)
        {
            selectedBeforePaste = [.. selected];
            pastedCopies = made;
            selected.Clear();
            selected.AddRange(made);
        }
    }

    /// <summary>The selected components, or the one whose panel is open.</summary>
    public List<ObjectBase> Selection()
    {
        var parts = WorkspaceParts.Of(Object.Scene!);
        var chosen = (parts.Selection?.Selected ?? []).Where(static ob => !ob.IsDestroyed).ToList();
        if (chosen.Count == 0 && parts.ContextMenu?.Component is { IsDestroyed: false } open)
        {
            chosen.Add(open);
        }
        return chosen;
    }

    /// <summary>The program's clipboard; it outlives the workspace, so a copy can be pasted into the next project.</summary>
    public ComponentClipboard Clipboard => ComponentClipboard.Of(Object.Scene!.Runtime);

    /// <summary>Copies the selection, onto the system clipboard too as a circuit's text.</summary>
    public void Copy()
    {
        Clipboard.Copy(Selection());
        PublishText();
    }

    /// <summary>Pastes the clipboard as one step, centred at a world point when given.</summary>
    public List<ObjectBase> Paste(Vector2? at)
    {
        StopInteraction();
        if (TextFromOtherProgram() is string text)
        {
            return PasteText(text, at);
        }
        var made = Clipboard.Paste(Object.Scene!, at);
        if (made.Count > 0)
        {
            History.Commit("Paste", [.. made.Select(static ob => ob.id)], made);
            SelectCopies(made);
        }
        return made;
    }

    /// <summary>Copies the selection and pastes it beside the originals.</summary>
    public List<ObjectBase> Duplicate()
    {
        var chosen = Selection();
        if (chosen.Count == 0)
        {
            return [];
        }
        Clipboard.Copy(chosen);
        return Paste(null);
    }

    /// <summary>A wire being drawn, a held socket and an open panel would point at what an undo may remove.</summary>
    private void StopInteraction()
    {
        var scene = Object.Scene!;
        var drawing = WireDrawing.Of(scene);
        if (drawing.Active)
        {
            drawing.Cancel();
        }
        SocketClearing.Of(scene).Stop();
        WireSelection.Of(scene).Select(null);
        if (WorkspaceParts.Of(scene).ContextMenu is { } menu && menu.Active())
        {
            menu.Close();
        }
    }

    private Vector2? PointerInWorkspace(InputState input)
    {
        var p = input.PointerPosition;
        if (input.PointerOverUi || p.X < 0 || p.Y < 0 || p.X > input.ScreenWidth || p.Y > input.ScreenHeight)
        {
            return null;
        }
        var w = Object.GetBehaviour<Camera>()!.ScreenToWorld(p);
        return new Vector2(w.X, w.Y);
    }

    /// <summary>Runs an action that would end the workspace, asking first when there are unsaved changes.</summary>
    public void Guard(Action then)
    {
        if (!History.HasUnsavedChanges)
        {
            Recovery.Delete(Object.Scene!.Runtime);
            then();
            return;
        }
        Dialog.Ask(UnnamedCaption.Shown(Object.Scene), () =>
        {
            Recovery.Delete(Object.Scene!.Runtime);
            then();
        });
    }

    /// <summary>Saves under the project's name at once; without a name it opens the save menu and the waiting action is dropped.</summary>
    private bool SaveForDialog()
    {
        if (ProgramValues.Current.SaveFileName == "")
        {
            ProjectMenus.Of(Object.Scene!).OpenSaveMenu();
            return false;
        }
        // The workspace's own save shows a failure to the user and marks the project saved on success.
        return ProjectFiles.Of(Object.Scene!).Save(ProgramValues.Current.SaveFileName);
    }

    // Kept by the runtime: the main menu that chose the copy is gone by the time the workspace starts.
    private sealed class PendingRestore
    {
        public Recovery.Found? Found;
    }
}
