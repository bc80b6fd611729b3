using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>What a record of an <see cref="NrbfTable"/> is.</summary>
public enum NrbfTableKind : byte
{
    None,
    Library,
    Class,
    String,
    Int32Array,
    SingleArray,
    BooleanArray,
    ClassArray,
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

    /// <summary>Which members hold references (strings, classes, lists) rather than primitives.</summary>
    internal bool[] IsReference { get; } = [.. types.Select(static t => t != NrbfRecord.TypePrimitive)];

    /// <summary>Name, library name and members with their types as one text, to compare with a known layout.</summary>
    public string Signature(NrbfTable table) =>
        $"{Name}|{(LibraryId == 0 ? "" : table.String(LibraryId))}|{string.Join(",", Members.Select((m, i) => $"{m}:{Types[i]}:{Infos[i]}"))}";
}

/// <summary>
/// A fast reading of the record kinds that <see cref="NrbfEncoding"/> writes, into flat tables by record id, without an
/// object per record. It takes a stream only when everything in it is of those kinds and consistent (ids defined once,
/// every reference defined, lengths inside the file); for anything else it gives none and the platform's decoder
/// decides, so the two never disagree on what is refused.
/// </summary>
public sealed class NrbfTable
{
    // Sized from the file, as the writer spends about twenty bytes a record and a few per member, so a large file is
    // not read into tables that keep doubling; primitive arrays stay in the file's bytes, read where they lie.
    private readonly byte[] data;
    private NrbfTableKind[] kinds;
    private int[] first;
    private int[] second;
    private readonly Dictionary<int, object> objects = [];
    private readonly List<NrbfLayout> layouts = [];
    private readonly Dictionary<int, int> layoutOfRecord = [];
    private int[] slots;
    private int slotCount;
    private readonly List<int> references;

    private NrbfTable(byte[] data)
    {
        this.data = data;
        var records = Math.Clamp(data.Length / 16, 1024, 1 << 26);
        kinds = new NrbfTableKind[records];
        first = new int[records];
        second = new int[records];
        slots = new int[Math.Clamp(data.Length / 8, 4096, 1 << 27)];
        references = new List<int>(records);
    }

    public int RootId { get; private set; }

    /// <summary>Where the graph's end record ends; bytes after it are not part of the graph.</summary>
    public int End { get; private set; }

    /// <summary>The table of a stream of the writer's record kinds, or none when it holds anything else or is damaged.</summary>
    public static NrbfTable? TryParse(byte[] data)
    {
        // The arrays are read in place as little-endian values; elsewhere the platform's decoder reads every file.
        if (!BitConverter.IsLittleEndian)
        {
            return null;
        }
        var table = new NrbfTable(data);
        try
        {
            return table.Parse(data) ? table : null;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException or OverflowException or DecoderFallbackException)
        {
            return null;
        }
    }

    public NrbfTableKind Kind(int id) => (uint)id < (uint)kinds.Length ? kinds[id] : NrbfTableKind.None;

    /// <summary>The layout of a class record.</summary>
    public NrbfLayout Layout(int id) => layouts[first[id]];

    /// <summary>Where the layout of a class record stands in <see cref="Layouts"/>.</summary>
    public int LayoutIndex(int id) => first[id];

    /// <summary>A class record's member values: primitives as their 32 bits, references as record ids (0 for null).</summary>
    public ReadOnlySpan<int> Members(int id) => slots.AsSpan(second[id], layouts[first[id]].Members.Length);

    /// <summary>A class array's elements as record ids, 0 for null.</summary>
    public ReadOnlySpan<int> Elements(int id) => slots.AsSpan(first[id], second[id]);

    /// <summary>A class array's element type name and the id of its library record.</summary>
    public (string Name, int LibraryId) ElementType(int id) => ((string, int))objects[id];

    public string String(int id) => (string)objects[id];

    public ReadOnlySpan<int> Int32s(int id) => MemoryMarshal.Cast<byte, int>(data.AsSpan(first[id], second[id] * sizeof(int)));

    public ReadOnlySpan<float> Singles(int id) => MemoryMarshal.Cast<byte, float>(data.AsSpan(first[id], second[id] * sizeof(float)));

    /// <summary>A boolean array's elements; every byte was checked to be 0 or 1.</summary>
    public ReadOnlySpan<bool> Booleans(int id) => MemoryMarshal.Cast<byte, bool>(data.AsSpan(first[id], second[id]));

    /// <summary>The distinct layouts in the stream.</summary>
    public IReadOnlyList<NrbfLayout> Layouts => layouts;

    private bool Parse(ReadOnlySpan<byte> data)
    {
        var r = new Reader(data);
        if (r.Byte() != NrbfRecord.SerializedStreamHeader)
        {
            return false;
        }
        RootId = r.Int();
        if (RootId <= 0 || r.Int() != -1 || r.Int() != 1 || r.Int() != 0)
        {
            return false;
        }
        while (true)
        {
            var record = r.Byte();
            switch (record)
            {
                case NrbfRecord.MessageEnd:
                    End = r.Position;
                    return Resolved(data.Length);
                case NrbfRecord.BinaryLibrary:
                case NrbfRecord.BinaryObjectString:
                    {
                        // A library and a string are both an id and a text; only their kind differs.
                        var id = r.Int();
                        if (!Define(id, record == NrbfRecord.BinaryLibrary ? NrbfTableKind.Library : NrbfTableKind.String, data.Length))
                        {
                            return false;
                        }
                        objects[id] = r.String();
                        break;
                    }
                case NrbfRecord.ClassWithMembersAndTypes:
                case NrbfRecord.SystemClassWithMembersAndTypes:
                    {
                        var id = r.Int();
                        var name = r.String();
                        var count = r.Int();
                        if ((uint)count > 64)
                        {
                            return false;
                        }
                        var members = new string[count];
                        for (var i = 0; i < count; i++)
                        {
                            members[i] = r.String();
                        }
                        var types = new byte[count];
                        for (var i = 0; i < count; i++)
                        {
                            types[i] = r.Byte();
                        }
                        var infos = new string?[count];
                        for (var i = 0; i < count; i++)
                        {
                            switch (types[i])
                            {
                                case NrbfRecord.TypePrimitive:
                                    var primitive = r.Byte();
                                    if (primitive is not (NrbfRecord.PrimitiveInt32 or NrbfRecord.PrimitiveSingle or NrbfRecord.PrimitiveBoolean))
                                    {
                                        return false;
                                    }
                                    infos[i] = primitive.ToString(System.Globalization.CultureInfo.InvariantCulture);
                                    break;
                                case NrbfRecord.TypePrimitiveArray:
                                    infos[i] = "[" + r.Byte().ToString(System.Globalization.CultureInfo.InvariantCulture);
                                    break;
                                case NrbfRecord.TypeString:
                                case NrbfRecord.TypeObject:
                                case NrbfRecord.TypeStringArray:
                                    break;
                                case NrbfRecord.TypeSystemClass:
                                    infos[i] = r.String();
                                    break;
                                case NrbfRecord.TypeClass:
                                    var className = r.String();
                                    var library = r.Int();
                                    if (Kind(library) != NrbfTableKind.Library)
                                    {
                                        return false;
                                    }
                                    infos[i] = className + "@" + String(library);
                                    break;
                                default:
                                    return false;
                            }
                        }
                        var libraryId = 0;
                        if (record == NrbfRecord.ClassWithMembersAndTypes)
                        {
                            libraryId = r.Int();
                            if (Kind(libraryId) != NrbfTableKind.Library)
                            {
                                return false;
                            }
                        }
                        if (!Define(id, NrbfTableKind.Class, data.Length))
                        {
                            return false;
                        }
                        layoutOfRecord[id] = layouts.Count;
                        layouts.Add(new NrbfLayout(name, libraryId, members, types, infos));
                        if (!ClassValues(ref r, id, layouts.Count - 1, data.Length))
                        {
                            return false;
                        }
                        break;
                    }
                case NrbfRecord.ClassWithId:
                    {
                        var id = r.Int();
                        if (!layoutOfRecord.TryGetValue(r.Int(), out var layout) || !Define(id, NrbfTableKind.Class, data.Length))
                        {
                            return false;
                        }
                        if (!ClassValues(ref r, id, layout, data.Length))
                        {
                            return false;
                        }
                        break;
                    }
                case NrbfRecord.ArraySinglePrimitive:
                    {
                        var id = r.Int();
                        var length = r.Int();
                        var primitive = r.Byte();
                        if (length < 0 || length > data.Length)
                        {
                            return false;
                        }
                        var (kind, size) = primitive switch
                        {
                            NrbfRecord.PrimitiveInt32 => (NrbfTableKind.Int32Array, 4),
                            NrbfRecord.PrimitiveSingle => (NrbfTableKind.SingleArray, 4),
                            NrbfRecord.PrimitiveBoolean => (NrbfTableKind.BooleanArray, 1),
                            _ => (NrbfTableKind.None, 0),
                        };
                        if (kind == NrbfTableKind.None || !Define(id, kind, data.Length))
                        {
                            return false;
                        }
                        first[id] = r.Position;
                        second[id] = length;
                        var raw = r.Bytes(length * size);
                        if (kind == NrbfTableKind.BooleanArray && raw.ContainsAnyExceptInRange((byte)0, (byte)1))
                        {
                            return false;
                        }
                        break;
                    }
                case NrbfRecord.BinaryArray:
                    {
                        var id = r.Int();
                        if (r.Byte() != NrbfRecord.ArraySingle || r.Int() != 1)
                        {
                            return false;
                        }
                        var length = r.Int();
                        if (length < 0 || length > data.Length || r.Byte() != NrbfRecord.TypeClass)
                        {
                            return false;
                        }
                        var elementType = r.String();
                        var library = r.Int();
                        if (Kind(library) != NrbfTableKind.Library || !Define(id, NrbfTableKind.ClassArray, data.Length))
                        {
                            return false;
                        }
                        objects[id] = (elementType, library);
                        first[id] = slotCount;
                        second[id] = length;
                        var start = Reserve(length);
                        for (var i = 0; i < length;)
                        {
                            switch (r.Byte())
                            {
                                case NrbfRecord.MemberReference:
                                    slots[start + i++] = Reference(r.Int());
                                    break;
                                case NrbfRecord.ObjectNull:
                                    slots[start + i++] = 0;
                                    break;
                                default:
                                    // Runs of nulls and inline records are the platform decoder's to read.
                                    return false;
                            }
                            if (slots[start + i - 1] < 0)
                            {
                                return false;
                            }
                        }
                        break;
                    }
                default:
                    return false;
            }
        }
    }

    private bool ClassValues(ref Reader r, int id, int layout, int limit)
    {
        var l = layouts[layout];
        first[id] = layout;
        var start = Reserve(l.Members.Length);
        second[id] = start;
        for (var i = 0; i < l.Members.Length; i++)
        {
            switch (l.Types[i])
            {
                case NrbfRecord.TypePrimitive:
                    switch (l.Infos[i])
                    {
                        case "1":
                            var b = r.Byte();
                            if (b > 1)
                            {
                                return false;
                            }
                            slots[start + i] = b;
                            break;
                        default:
                            slots[start + i] = r.Int();
                            break;
                    }
                    break;
                case NrbfRecord.TypeString:
                    switch (r.Byte())
                    {
                        case NrbfRecord.BinaryObjectString:
                            var s = r.Int();
                            if (!Define(s, NrbfTableKind.String, limit))
                            {
                                return false;
                            }
                            objects[s] = r.String();
                            slots[start + i] = s;
                            break;
                        case NrbfRecord.MemberReference:
                            slots[start + i] = Reference(r.Int());
                            break;
                        case NrbfRecord.ObjectNull:
                            slots[start + i] = 0;
                            break;
                        default:
                            return false;
                    }
                    break;
                case NrbfRecord.TypeSystemClass:
                case NrbfRecord.TypeClass:
                case NrbfRecord.TypeObject:
                case NrbfRecord.TypePrimitiveArray:
                case NrbfRecord.TypeStringArray:
                    switch (r.Byte())
                    {
                        case NrbfRecord.MemberReference:
                            slots[start + i] = Reference(r.Int());
                            break;
                        case NrbfRecord.ObjectNull:
                            slots[start + i] = 0;
                            break;
                        default:
                            return false;
                    }
                    break;
                default:
                    return false;
            }
            if (slots[start + i] < 0 && l.IsReference[i])
            {
                return false;
            }
        }
        return true;
    }

    private int Reference(int id)
    {
        if (id <= 0)
        {
            return -1;
        }
        references.Add(id);
        return id;
    }

    private bool Resolved(int limit)
    {
        foreach (var id in references)
        {
            if (Kind(id) == NrbfTableKind.None || Kind(id) == NrbfTableKind.Library)
            {
                return false;
            }
        }
        return Kind(RootId) == NrbfTableKind.Class && limit > 0;
    }

    private bool Define(int id, NrbfTableKind kind, int limit)
    {
        if (id <= 0 || id > limit)
        {
            return false;
        }
        if (id >= kinds.Length)
        {
            var size = Math.Max(id + 1, kinds.Length * 2);
            Array.Resize(ref kinds, size);
            Array.Resize(ref first, size);
            Array.Resize(ref second, size);
        }
        if (kinds[id] != NrbfTableKind.None)
        {
            return false;
        }
        kinds[id] = kind;
        return true;
    }

    private int Reserve(int count)
    {
        var start = slotCount;
        if (slotCount + count > slots.Length)
        {
            Array.Resize(ref slots, Math.Max(slotCount + count, slots.Length * 2));
        }
        slotCount += count;
        return start;
    }

    // Bytes that are not UTF-8 throw, and the platform's decoder then decides on the file.
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private ref struct Reader(ReadOnlySpan<byte> data)
    {
        private readonly ReadOnlySpan<byte> data = data;

        public int Position { get; private set; }

        public byte Byte() => data[Position++];

        public int Int()
        {
            var v = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(Position, 4));
            Position += 4;
            return v;
        }

        public ReadOnlySpan<byte> Bytes(int count)
        {
            var s = data.Slice(Position, count);
            Position += count;
            return s;
        }

        /// <summary>A length-prefixed UTF-8 string, decoded as the platform's reader decodes it.</summary>
        public string String()
        {
            var length = 0;
            for (var shift = 0; ; shift += 7)
            {
                if (shift > 28)
                {
                    throw new OverflowException();
                }
                var b = Byte();
                length |= (b & 0x7F) << shift;
                if (b < 0x80)
                {
                    break;
                }
            }
            if (length < 0)
            {
                throw new OverflowException();
            }
            return Strict.GetString(Bytes(length));
        }
    }
}
