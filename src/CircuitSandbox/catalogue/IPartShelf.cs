using System.Numerics;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// The parts library as the palette sees it: what to list and what its entries do. The rooms above provide it
/// (<see cref="PartShelfSlot"/>), since saving and placing a group of components is theirs.
/// </summary>
public interface IPartShelf
{
    /// <summary>Changes whenever a part is saved, renamed or deleted, so the palette knows to list them anew.</summary>
    int Version { get; }

    /// <summary>Every part in name order, damaged ones with their reason.</summary>
    IReadOnlyList<ShelfPart> Parts();

    /// <summary>Places the part as one step, centred on a world point, or at the middle of the view when none.</summary>
    void Place(string name, Vector2? at);

    void AskRename(string name);

    void AskDelete(string name);
}

/// <summary>
/// One part for the palette: its name, why it cannot be placed (none when it can), and its small picture: the
/// catalogue name and place of each component and the links between them, in world units around its middle.
/// </summary>
public sealed record ShelfPart(string Name, string? Damage, IReadOnlyList<(string Kind, Vector2 At)> Components, IReadOnlyList<(int From, int To)> Links);

/// <summary>Where the workspace puts its <see cref="IPartShelf"/> for the palette to find.</summary>
public sealed class PartShelfSlot
{
    public IPartShelf? Shelf;
}
