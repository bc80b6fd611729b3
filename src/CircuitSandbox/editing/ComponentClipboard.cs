using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>
/// The program's own clipboard of components: records of the copied ones with the connections and wires among
/// them. Pasting makes fresh components with new ids; links to components outside the copy are left out. One per
/// runtime: a copy outlives the workspace it was taken in.
/// </summary>
public sealed class ComponentClipboard
{
    /// <summary>How far a paste that is not placed at the pointer lands from the copied components.</summary>
    public static readonly Vector3 Offset = new(1.5f, -4f, 0);

    private CircuitPiece piece = new();
    private int pastes;

    /// <summary>The runtime's clipboard.</summary>
    public static ComponentClipboard Of(Runtime runtime) => runtime.Service<ComponentClipboard>();

    public bool IsEmpty => piece.IsEmpty;

    /// <summary>What was copied last.</summary>
    public CircuitPiece Piece => piece;

    /// <summary>The text last put on the system clipboard for this copy, so a paste of it takes the copy itself, settings and all.</summary>
    public string? Text { get; set; }

    /// <summary>Copies components (a deleted one is skipped); the clipboard is left as it was when none remain.</summary>
    public void Copy(IEnumerable<ObjectBase> selection)
    {
        var taken = CircuitPiece.Of(selection);
        if (taken.IsEmpty)
        {
            return;
        }
        piece = taken;
        Text = null;
        pastes = 0;
    }

    /// <summary>
    /// Places a copy of the clipboard: centred on <paramref name="at"/> when given, else offset from the originals
    /// (further with each paste). Returns the new components; the caller commits them as one step.
    /// </summary>
    public List<ObjectBase> Paste(Scene scene, Vector2? at)
    {
        if (piece.IsEmpty)
        {
            return [];
        }
        Vector3 shift;
        if (at is Vector2 p)
        {
            shift = PiecePlacement.CentredAt(piece, p);
            // At the pointer, but never right on the originals (Ctrl+C, then Ctrl+V without moving).
            if (shift.Length() < 1f)
            {
                pastes++;
                shift += Offset * pastes;
            }
        }
        else
        {
            pastes++;
            shift = Offset * pastes;
        }
        return PiecePlacement.Place(scene, piece, shift);
    }
}
