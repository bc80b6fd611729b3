using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>The parts library offered to the palette: its entries place, rename and delete through the workspace's editing.</summary>
public sealed class PartShelf(EditingController editing) : IPartShelf
{
    public int Version => editing.PartsVersion;

    public IReadOnlyList<ShelfPart> Parts() => [.. PartsLibrary.List().Select(static e => Of(e))];

    public void Place(string name, Vector2? at) => editing.PlacePart(name, at);

    public void AskRename(string name) => editing.AskRenamePart(name);

    public void AskDelete(string name) => editing.AskDeletePart(name);

    private static ShelfPart Of(PartsLibrary.Entry entry)
    {
        if (entry.Piece is not CircuitPiece piece)
        {
            return new ShelfPart(entry.Name, entry.Damage ?? "it cannot be read", [], []);
        }
        var centre = piece.Centre;
        var index = new Dictionary<int, int>();
        var components = new List<(string, Vector2)>();
        foreach (var r in piece.Components)
        {
            index[r.Id] = components.Count;
            components.Add((r.Name, new Vector2(r.Position.X - centre.X, r.Position.Y - centre.Y)));
        }
        var links = new List<(int, int)>();
        foreach (var r in piece.Components)
        {
            foreach (var (id, _) in r.Outputs)
            {
                if (index.TryGetValue(id, out var to))
                {
                    links.Add((index[r.Id], to));
                }
            }
        }
        return new ShelfPart(entry.Name, null, components, links);
    }
}
