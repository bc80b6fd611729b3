using System.Formats.Nrbf;

namespace CircuitSandbox.Engine;

/// <summary>
/// A class instance of a decoded file, read member by member. A member that is absent or null reads as the type's
/// default; a member of another kind is malformed.
/// </summary>
public readonly struct NrbfObject
{
    private readonly ClassRecord? record;
    private readonly NrbfWalk? walk;
    private readonly int depth;

    internal NrbfObject(ClassRecord record, NrbfWalk walk, int depth)
    {
        walk.Visit(depth);
        if (walk.IsList(record))
        {
            throw new SaveFormatException($"expected a class instance, found a list {MessageText.Quote(record.TypeName.FullName)}");
        }
        this.record = record;
        this.walk = walk;
        this.depth = depth;
    }

    /// <summary>True for an absent or null instance.</summary>
    public bool IsNull => record == null;

    /// <summary>The full type name, for example "CircuitSandbox.Vector2D"; empty for a null instance.</summary>
    public string Name => record?.TypeName.FullName ?? "";

    /// <summary>True when the type name without its namespace or enclosing types is this one.</summary>
    public bool HasShortName(string shortName)
    {
        var name = Name;
        if (!name.EndsWith(shortName, StringComparison.Ordinal) || shortName.AsSpan().IndexOfAny('.', '+') >= 0)
        {
            return false;
        }
        var start = name.Length - shortName.Length;
        return name.AsSpan(0, start).LastIndexOfAny('.', '+') == start - 1;
    }

    public int Int32(string member) => Raw(member) switch
    {
        null => 0,
        int i => i,
        var other => throw Mismatch(member, "Int32", other),
    };

    public float Single(string member) => Raw(member) switch
    {
        null => 0,
        float f => f,
        var other => throw Mismatch(member, "Single", other),
    };

    public bool Boolean(string member) => Raw(member) switch
    {
        null => false,
        bool b => b,
        var other => throw Mismatch(member, "Boolean", other),
    };

    public string? String(string member) => Raw(member) switch
    {
        null => null,
        string s => s,
        var other => throw Mismatch(member, "String", other),
    };

    /// <summary>The member's class instance; a null view when absent or null.</summary>
    public NrbfObject Class(string member) => Raw(member) switch
    {
        null => default,
        ClassRecord c => new NrbfObject(c, walk!, depth + 1),
        var other => throw Mismatch(member, "Class", other),
    };

    /// <summary>The elements in use of a list of primitives or strings (int, float, bool or string?); empty when absent or null.</summary>
    public List<T> Values<T>(string member)
    {
        if (List(member, ElementName<T>()) is not { } items)
        {
            return [];
        }
        var size = items.Size;
        return items.Array switch
        {
            null => [],
            SZArrayRecord<T> a => [.. ((T[])a.GetArray()!).AsSpan(0, size)],
            _ => throw new SaveFormatException($"expected a list of {typeof(T).Name} in {member}"),
        };
    }

    /// <summary>The elements in use of a list of class instances (null entries as null views); empty when absent or null.</summary>
    public NrbfObjectList Objects(string member)
    {
        if (List(member, null) is not { } items)
        {
            return default;
        }
        return items.Array switch
        {
            null => default,
            SZArrayRecord<SerializationRecord?> a => new NrbfObjectList(a.GetArray(), items.Size, walk!, depth + 2),
            _ => throw new SaveFormatException($"expected a list of class instances in {member}"),
        };
    }

    private (ArrayRecord? Array, int Size)? List(string member, string? elementName)
    {
        switch (Raw(member))
        {
            case null:
                return null;
            case ClassRecord c:
                walk!.Visit(depth + 1);
                if (!walk.IsList(c))
                {
                    throw Mismatch(member, "List", c);
                }
                var size = c.GetInt32(NrbfListLayout.SizeName);
                var items = c.GetArrayRecord(NrbfListLayout.ItemsName);
                if (items == null)
                {
                    var element = c.TypeName.GetGenericArguments()[0].FullName;
                    return size != 0
                        ? throw new SaveFormatException("a list without items claims elements")
                        : elementName == null ? (Primitive(element) ? throw Mismatch(member, "list of class instances", c) : (null, 0))
                        : element == elementName ? (null, 0) : throw Mismatch(member, "list of " + elementName, c);
                }
                if (items.Rank != 1 || items.Lengths[0] > walk.InputLength)
                {
                    throw new SaveFormatException("a list's items array is larger than the file");
                }
                if (size < 0 || size > items.Lengths[0])
                {
                    throw new SaveFormatException($"list count {size} outside its capacity {items.Lengths[0]}");
                }
                return (items, size);
            case var other:
                throw Mismatch(member, "List", other);
        }
    }

    private static bool Primitive(string element) => element is "System.Int32" or "System.Single" or "System.Boolean" or "System.String";

    private static string ElementName<T>() =>
        typeof(T) == typeof(int) ? "System.Int32"
        : typeof(T) == typeof(float) ? "System.Single"
        : typeof(T) == typeof(bool) ? "System.Boolean"
        : typeof(T) == typeof(string) ? "System.String"
        : throw new ArgumentException($"lists of {typeof(T).Name} are not read", nameof(T));

    private object? Raw(string member)
    {
        if (record == null || !record.HasMember(member))
        {
            return null;
        }
        var raw = record.GetRawValue(member);
        while (raw is PrimitiveTypeRecord p)
        {
            raw = p.Value;
        }
        return raw;
    }

    private static SaveFormatException Mismatch(string member, string wanted, object found) =>
        new($"expected {wanted} in {member}, found {(found is ClassRecord c ? MessageText.Quote(c.TypeName.FullName) : found.GetType().Name)}");
}
