using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>Groups of components leaving and entering the workspace: as text on the system clipboard and as parts.</summary>
public sealed partial class EditingController
{
    public const string SavePartCaption = "Save as part";

    private NameDialog? partDialog;

    // The name the user was told is taken; saving under it again replaces that part.
    private string? replacing;

    /// <summary>Counts the parts saved, renamed and deleted here, so the palette knows when to list them anew.</summary>
    public int PartsVersion { get; private set; }

    private void Message(string text, MessageKind kind = MessageKind.Refusal) => WorkspaceParts.Of(Object.Scene!).Messages?.Show(text, kind);

    /// <summary>True while the panel about parts is shown; the workspace's keys wait meanwhile.</summary>
    public bool PartDialogShown => partDialog?.IsShown == true;

    /// <summary>The panel that asks for a part's name and the questions about parts.</summary>
    public NameDialog PartDialog => partDialog ??= new NameDialog(Object.Scene!, "PartDialog");

    private void PublishText()
    {
        if (Clipboard.IsEmpty || Object.Scene!.Runtime.Input.WriteClipboard is not { } write)
        {
            return;
        }
        var text = CircuitText.Write(Clipboard.Piece.ToProject(), withEnvironment: false);
        Clipboard.Text = text;
        write(text);
    }

    /// <summary>The system clipboard's text when another program put it there (not this program's last copy), else none.</summary>
    private string? TextFromOtherProgram()
    {
        var text = Object.Scene!.Runtime.Input.ReadClipboard?.Invoke();
        return string.IsNullOrWhiteSpace(text) || text == Clipboard.Text ? null : text;
    }

    /// <summary>Pastes a circuit's text as one step, centred on the point or the middle of the view; other text is refused whole.</summary>
    public List<ObjectBase> PasteText(string text, Vector2? at)
    {
        if (!CircuitText.LooksLikeCircuit(text))
        {
            Message("The clipboard holds text that is not a circuit; nothing was pasted.");
            return [];
        }
        if (PieceOfText(text, out var error) is not CircuitPiece piece)
        {
            Message($"The circuit on the clipboard cannot be pasted: {error}");
            return [];
        }
        return Place(piece, at, "Paste");
    }

    /// <summary>A circuit's text read and checked as a piece, or null with the reason.</summary>
    public static CircuitPiece? PieceOfText(string text, out string error) =>
        CircuitText.Read(text, out error) is ProjectSave project ? CircuitPiece.FromProject(project, out error) : null;

    /// <summary>Places a piece as one step named <paramref name="step"/>, centred on the point or the middle of the view.</summary>
    public List<ObjectBase> Place(CircuitPiece piece, Vector2? at, string step)
    {
        StopInteraction();
        var point = at ?? (ComponentManager.Instance is { } manager ? new Vector2(manager.Object.Position.X, manager.Object.Position.Y) : Vector2.Zero);
        var made = PiecePlacement.Place(Object.Scene!, piece, PiecePlacement.CentredAt(piece, point));
        if (made.Count > 0)
        {
            History.Commit(step, [.. made.Select(static ob => ob.id)], made);
            if (WorkspaceParts.Of(Object.Scene!).Selection is { } selection)
            {
                selection.Selected.Clear();
                selection.Selected.AddRange(made);
            }
        }
        return made;
    }

    /// <summary>Places the named part from the library as one step; a part that cannot be read is reported and nothing changes.</summary>
    public List<ObjectBase> PlacePart(string name, Vector2? at)
    {
        if (PartsLibrary.Load(name, out var error) is not CircuitPiece piece)
        {
            Message($"The part {MessageText.Quote(name)} cannot be placed: {error}");
            return [];
        }
        return Place(piece, at, "Place part");
    }

    /// <summary>Opens the panel that names a part made of the selection (Ctrl+Shift+S, the workspace menu).</summary>
    public void AskPartName()
    {
        if (Selection().Count == 0)
        {
            Message("Select the components to save as a part first.");
            return;
        }
        replacing = null;
        PartDialog.AskName("Save the selection as a part named:", "Save", "", typed => SaveSelectionAsPart(typed));
    }

    /// <summary>Saves the selection with the links and wires among them as a part; false with the reason shown when refused.</summary>
    public bool SaveSelectionAsPart(string typed)
    {
        var piece = CircuitPiece.Of(Selection());
        var name = PartsLibrary.NameFrom(typed);
        if (PartsLibrary.Exists(name) && replacing != name)
        {
            replacing = name;
            Message($"A part named {MessageText.Quote(name)} already exists; save again to replace it.", MessageKind.Warning);
            return false;
        }
        replacing = null;
        if (PartsLibrary.Save(name, piece) is string why)
        {
            Message(why);
            return false;
        }
        Message($"Saved the part {MessageText.Quote(name)}.", MessageKind.Information);
        PartsVersion++;
        return true;
    }

    /// <summary>Asks for a part's new name and renames it.</summary>
    public void AskRenamePart(string name) =>
        PartDialog.AskName($"Rename the part {MessageText.Quote(name)} to:", "Rename", name, typed => RenamePart(name, typed));

    public bool RenamePart(string name, string typed)
    {
        if (PartsLibrary.Rename(name, PartsLibrary.NameFrom(typed)) is string why)
        {
            Message(why);
            return false;
        }
        PartsVersion++;
        return true;
    }

    /// <summary>Asks before deleting a part.</summary>
    public void AskDeletePart(string name) =>
        PartDialog.AskYesNo($"Delete the part {MessageText.Quote(name)}?", "Delete", () => DeletePart(name));

    public bool DeletePart(string name)
    {
        if (!PartsLibrary.Delete(name))
        {
            Message($"The part {MessageText.Quote(name)} could not be deleted.");
            return false;
        }
        PartsVersion++;
        return true;
    }
}
