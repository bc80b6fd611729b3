using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

/// <summary>The element type of an <see cref="NrbfList"/>.</summary>
internal enum NrbfElementKind
{
    Int32,
    Single,
    Boolean,
    String,
    Class,
}

/// <summary>
/// The platform's generic list as the neutral model holds it: its items array (the capacity, which may exceed the
/// count) and the count of elements in use.
/// </summary>
internal sealed class NrbfList
{
    private NrbfList(NrbfElementKind kind, Array items, int count, string elementType, string elementLibrary)
    {
        if ((uint)count > (uint)items.Length)
        {
            throw new SaveFormatException($"list count {count} outside its capacity {items.Length}");
        }
        ElementKind = kind;
        this.items = items;
        Count = count;
        ElementType = elementType;
        ElementLibrary = elementLibrary;
    }

    private static readonly string Int32ListName = NrbfNames.ListOf("System.Int32", NrbfNames.CoreLibrary);
    private static readonly string SingleListName = NrbfNames.ListOf("System.Single", NrbfNames.CoreLibrary);
    private static readonly string BooleanListName = NrbfNames.ListOf("System.Boolean", NrbfNames.CoreLibrary);
    private static readonly string StringListName = NrbfNames.ListOf("System.String", NrbfNames.CoreLibrary);

    // int[], float[], bool[], string?[] or NrbfClass?[]; slots from Count on are unused capacity.
    private readonly Array items;

    private string? typeName;

    public NrbfElementKind ElementKind { get; }

    public int Count { get; }

    /// <summary>The element type's full name (for classes, for example "CircuitSandbox.Vector2D").</summary>
    public string ElementType { get; }

    /// <summary>The element type's code library.</summary>
    public string ElementLibrary { get; }

    public static NrbfList OfInt32(int[] items, int count) => new(NrbfElementKind.Int32, items, count, "System.Int32", NrbfNames.CoreLibrary);

    public static NrbfList OfSingle(float[] items, int count) => new(NrbfElementKind.Single, items, count, "System.Single", NrbfNames.CoreLibrary);

    public static NrbfList OfBoolean(bool[] items, int count) => new(NrbfElementKind.Boolean, items, count, "System.Boolean", NrbfNames.CoreLibrary);

    public static NrbfList OfString(string?[] items, int count) => new(NrbfElementKind.String, items, count, "System.String", NrbfNames.CoreLibrary);

    public static NrbfList OfClass(string elementType, string elementLibrary, NrbfClass?[] items, int count) =>
        new(NrbfElementKind.Class, items, count, elementType, elementLibrary);

    /// <summary>The list type's full name with its element type, as the file names it.</summary>
    public string TypeName => typeName ??= ElementKind switch
    {
        NrbfElementKind.Int32 => Int32ListName,
        NrbfElementKind.Single => SingleListName,
        NrbfElementKind.Boolean => BooleanListName,
        NrbfElementKind.String => StringListName,
        _ => NrbfNames.ListOf(ElementType, ElementLibrary),
    };

    /// <summary>The elements in use as a span of the expected element type.</summary>
    public ReadOnlySpan<T> Span<T>() => items is T[] typed
        ? typed.AsSpan(0, Count)
        : throw new SaveFormatException($"expected a list of {typeof(T).Name}, found a list of {ElementKind}");
}
