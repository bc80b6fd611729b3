using System.Formats.Nrbf;

namespace CircuitSandbox.Engine;

/// <summary>The elements in use of a list of class instances in a decoded file; slots beyond the count are never read.</summary>
public readonly struct NrbfObjectList
{
    private readonly SerializationRecord?[]? items;
    private readonly NrbfWalk? walk;
    private readonly int depth;

    internal NrbfObjectList(SerializationRecord?[] items, int count, NrbfWalk walk, int depth)
    {
        this.items = items;
        Count = count;
        this.walk = walk;
        this.depth = depth;
    }

    public int Count { get; }

    /// <summary>The element at this index; a null view for a null entry.</summary>
    public NrbfObject this[int index] => (uint)index >= (uint)Count
        ? throw new ArgumentOutOfRangeException(nameof(index))
        : items![index] switch
        {
            null => default,
            ClassRecord c => new NrbfObject(c, walk!, depth),
            _ => throw new SaveFormatException("a list element is not a class instance"),
        };
}
