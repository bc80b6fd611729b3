namespace CircuitSandbox.Engine;

/// <summary>How a class record writes one member's value, as the member's type says.</summary>
internal enum NrbfValueShape : byte
{
    /// <summary>Four bytes: a 32-bit integer or float.</summary>
    Bits32,

    /// <summary>One byte, 0 or 1.</summary>
    Boolean,

    /// <summary>A string record in place, a reference or null.</summary>
    TextOrReference,

    /// <summary>A reference or null.</summary>
    Reference,
}

/// <summary>A class layout of an <see cref="NrbfTable"/>: its name, library and members with their types.</summary>
public sealed class NrbfLayout(string name, int libraryId, string[] members, byte[] types, string?[] infos)
{
    public string Name { get; } = name;

    /// <summary>The id of the library record; 0 for a system class.</summary>
    public int LibraryId { get; } = libraryId;

    public string[] Members { get; } = members;

    public byte[] Types { get; } = types;

    /// <summary>Per member, the primitive code, class name or nothing its type carries, as text.</summary>
    public string?[] Infos { get; } = infos;

    /// <summary>Per member, how its value is written, so a record's values are read with one decision each.</summary>
    internal NrbfValueShape[] Shapes { get; } = [.. types.Select((t, i) => t switch
    {
        NrbfRecord.TypePrimitive => infos[i] == BooleanCode ? NrbfValueShape.Boolean : NrbfValueShape.Bits32,
        NrbfRecord.TypeString => NrbfValueShape.TextOrReference,
        _ => NrbfValueShape.Reference,
    })];

    private static readonly string BooleanCode = NrbfRecord.PrimitiveBoolean.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Name, library name and members with their types as one text, to compare with a known layout.</summary>
    public string Signature(NrbfTable table) =>
        $"{Name}|{(LibraryId == 0 ? "" : table.String(LibraryId))}|{string.Join(",", Members.Select((m, i) => $"{m}:{Types[i]}:{Infos[i]}"))}";
}
