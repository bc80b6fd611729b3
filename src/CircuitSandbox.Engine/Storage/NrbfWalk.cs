using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace CircuitSandbox.Engine;

/// <summary>The bounds shared by every view of one decoded file: its length, the nesting limit and the visit count.</summary>
internal sealed class NrbfWalk(long inputLength)
{
    private readonly Dictionary<TypeName, bool> isList = new(ReferenceEqualityComparer.Instance);

    // Shared records may be visited again, but never more often in total than the file has bytes, so a graph that
    // shares one record everywhere cannot make the walk explode.
    private long visits;

    public long InputLength { get; } = inputLength;

    /// <summary>Counts one more visit of a class record at this depth; throws once the bounds are passed.</summary>
    public void Visit(int depth)
    {
        if (depth > NrbfReader.MaxDepth)
        {
            throw new SaveFormatException("the object graph nests too deeply or contains a cycle");
        }
        if (++visits > InputLength)
        {
            throw new SaveFormatException("the object graph refers to its records more often than the file can hold");
        }
    }

    /// <summary>True when the record is the platform's generic list, whatever library the file names.</summary>
    public bool IsList(ClassRecord record)
    {
        var type = record.TypeName;
        if (isList.TryGetValue(type, out var known))
        {
            return known;
        }
        known = type.IsConstructedGenericType
            && type.GetGenericTypeDefinition().FullName == NrbfNames.ListDefinition
            && record.HasMember(NrbfListLayout.ItemsName)
            && record.HasMember(NrbfListLayout.SizeName);
        isList.Add(type, known);
        return known;
    }
}
