using System.Runtime.InteropServices;
using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>What a record of an <see cref="NrbfTable"/> is.</summary>
public enum NrbfTableKind : byte
{
    /// <summary>
    /// Must stay the zero value: fresh and newly grown table entries are zero, and Define and
    /// Resolved read that as an id nothing has claimed.
    /// </summary>
    None,
    /// <summary>
    /// Shares its storage with strings, but Resolved refuses a library as the target of a member or
    /// array element.
    /// </summary>
    Library,
    Class,
    String,
    Int32Array,
    SingleArray,
    BooleanArray,
    /// <summary>
    /// Elements sit in the slots as record ids, unlike primitive arrays, whose elements stay in the
    /// file's bytes.
    /// </summary>
    ClassArray,
}

/// <summary>
/// A fast reading of the record kinds that <see cref="NrbfEncoding"/> writes, into flat tables by record id, without an
/// object per record. It takes a stream only when everything in it is of those kinds and consistent (ids defined once,
/// every reference defined, lengths inside the file); for anything else it gives none and the platform's decoder
/// decides, so the two never disagree on what is refused.
/// </summary>
public sealed class NrbfTable
{
    // More members than any class the writer makes; a record that claims more is not the writer's.
    private const int MaxMembers = 64;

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
    // The references met while reading, checked once the whole stream is read; a large file's list is let go then,
    // since the load that follows holds the table throughout.
    private List<int> references;

    private NrbfTable(byte[] data)
    {
        this.data = data;
        // These are starting sizes only: a file of 1,600,000 bytes begins with 100,000 record
        // entries and 200,000 slots. Define and Reserve grow the arrays when a file needs more, so
        // a wrong estimate costs copying and not correctness.
        var records = Math.Clamp(data.Length / 16, 1024, 1 << 26);
        kinds = new NrbfTableKind[records];
        first = new int[records];
        second = new int[records];
        slots = new int[Math.Clamp(data.Length / 8, 4096, 1 << 27)];
        references = new List<int>(records);
    }

    /// <summary>
    /// In a returned table this is the id of a class record; Resolved checks that after the last
    /// record.
    /// </summary>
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
            return table.Parse() ? table : null;
        }
        catch (Exception e) when (e is IndexOutOfRangeException or ArgumentOutOfRangeException or ArgumentException or OverflowException or DecoderFallbackException)
        {
            return null;
        }
    }

    /// <summary>
    /// The unsigned comparison covers negative ids as well as those beyond the table, so an id
    /// straight from the stream can be asked about before it is validated.
    /// </summary>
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

    /// <summary>
    /// Serves library ids too, since both kinds keep their text in the same dictionary.
    /// </summary>
    public string String(int id) => (string)objects[id];

    /// <summary>
    /// A view over the file's bytes, not a copy. With an offset of 120 and 3 elements it covers
    /// bytes 120 to 131.
    /// </summary>
    public ReadOnlySpan<int> Int32s(int id) => MemoryMarshal.Cast<byte, int>(data.AsSpan(first[id], second[id] * sizeof(int)));

    /// <summary>
    /// Works like Int32s: the offset is in bytes while the stored length counts elements, hence the
    /// multiplication.
    /// </summary>
    public ReadOnlySpan<float> Singles(int id) => MemoryMarshal.Cast<byte, float>(data.AsSpan(first[id], second[id] * sizeof(float)));

    /// <summary>A boolean array's elements; every byte was checked to be 0 or 1.</summary>
    public ReadOnlySpan<bool> Booleans(int id) => MemoryMarshal.Cast<byte, bool>(data.AsSpan(first[id], second[id]));

    /// <summary>The distinct layouts in the stream.</summary>
    public IReadOnlyList<NrbfLayout> Layouts => layouts;

    private bool Parse()
    {
        var r = new NrbfSpanReader(data);
        if (!Header(ref r))
        {
            return false;
        }
        while (true)
        {
            var record = r.Byte();
            if (record == NrbfRecord.MessageEnd)
            {
                End = r.Position;
                return Resolved();
            }
            if (!Decode(record, ref r))
            {
                return false;
            }
        }
    }

    // One decoder per record kind the writer uses; any other kind is the platform decoder's to read or refuse.
    private bool Decode(byte record, ref NrbfSpanReader r) => record switch
    {
        NrbfRecord.BinaryLibrary => Text(ref r, NrbfTableKind.Library) > 0,
        NrbfRecord.BinaryObjectString => Text(ref r, NrbfTableKind.String) > 0,
        NrbfRecord.ClassWithMembersAndTypes => ClassWithMembersAndTypes(ref r, namesLibrary: true),
        NrbfRecord.SystemClassWithMembersAndTypes => ClassWithMembersAndTypes(ref r, namesLibrary: false),
        NrbfRecord.ClassWithId => ClassWithId(ref r),
        NrbfRecord.ArraySinglePrimitive => ArraySinglePrimitive(ref r),
        NrbfRecord.BinaryArray => BinaryArray(ref r),
        _ => false,
    };

    private bool Header(ref NrbfSpanReader r)
    {
        if (r.Byte() != NrbfRecord.SerializedStreamHeader)
        {
            return false;
        }
        RootId = r.Int();
        return RootId > 0 && r.Int() == -1 && r.Int() == 1 && r.Int() == 0;
    }

    /// <summary>A library or a string record (both an id and a text; only their kind differs): its id, or 0 when refused.</summary>
    private int Text(ref NrbfSpanReader r, NrbfTableKind kind)
    {
        var id = r.Int();
        if (!Define(id, kind))
        {
            return 0;
        }
        objects[id] = r.String();
        return id;
    }

    private bool ClassWithMembersAndTypes(ref NrbfSpanReader r, bool namesLibrary)
    {
        var id = r.Int();
        var name = r.String();
        var count = r.Int();
        if ((uint)count > MaxMembers)
        {
            return false;
        }
        var members = new string[count];
        for (var i = 0; i < count; i++)
        {
            members[i] = r.String();
        }
        var types = r.Bytes(count).ToArray();
        var infos = new string?[count];
        for (var i = 0; i < count; i++)
        {
            if (!TypeInfo(ref r, types[i], out infos[i]))
            {
                return false;
            }
        }
        var libraryId = namesLibrary ? r.Int() : 0;
        if ((namesLibrary && Kind(libraryId) != NrbfTableKind.Library) || !Define(id, NrbfTableKind.Class))
        {
            return false;
        }
        layoutOfRecord[id] = layouts.Count;
        layouts.Add(new NrbfLayout(name, libraryId, members, types, infos));
        return ClassValues(ref r, id, layouts.Count - 1);
    }

    /// <summary>What a member's type carries beyond its kind, as text, so that layouts compare by their signatures.</summary>
    private bool TypeInfo(ref NrbfSpanReader r, byte type, out string? info)
    {
        info = null;
        switch (type)
        {
            case NrbfRecord.TypePrimitive:
                var primitive = r.Byte();
                info = primitive.ToString(System.Globalization.CultureInfo.InvariantCulture);
                return primitive is NrbfRecord.PrimitiveInt32 or NrbfRecord.PrimitiveSingle or NrbfRecord.PrimitiveBoolean;
            case NrbfRecord.TypePrimitiveArray:
                info = "[" + r.Byte().ToString(System.Globalization.CultureInfo.InvariantCulture);
                return true;
            case NrbfRecord.TypeString:
            case NrbfRecord.TypeObject:
            case NrbfRecord.TypeStringArray:
                return true;
            case NrbfRecord.TypeSystemClass:
                info = r.String();
                return true;
            case NrbfRecord.TypeClass:
                var className = r.String();
                var library = r.Int();
                if (Kind(library) != NrbfTableKind.Library)
                {
                    return false;
                }
                info = className + "@" + String(library);
                return true;
            default:
                return false;
        }
    }

    private bool ClassWithId(ref NrbfSpanReader r)
    {
        var id = r.Int();
        return layoutOfRecord.TryGetValue(r.Int(), out var layout) && Define(id, NrbfTableKind.Class) && ClassValues(ref r, id, layout);
    }

    private bool ClassValues(ref NrbfSpanReader r, int id, int layout)
    {
        var shapes = layouts[layout].Shapes;
        first[id] = layout;
        var start = Reserve(shapes.Length);
        second[id] = start;
        for (var i = 0; i < shapes.Length; i++)
        {
            int value;
            switch (shapes[i])
            {
                case NrbfValueShape.Bits32:
                    value = r.Int();
                    break;
                case NrbfValueShape.Boolean:
                    value = r.Byte();
                    if (value > 1)
                    {
                        return false;
                    }
                    break;
                default:
                    if (!ReferenceOrNull(ref r, shapes[i] == NrbfValueShape.TextOrReference, out value))
                    {
                        return false;
                    }
                    break;
            }
            slots[start + i] = value;
        }
        return true;
    }

    /// <summary>A member or element that refers to a record: its id, 0 for null; a string may stand in place.</summary>
    private bool ReferenceOrNull(ref NrbfSpanReader r, bool textInPlace, out int value)
    {
        switch (r.Byte())
        {
            case NrbfRecord.BinaryObjectString when textInPlace:
                value = Text(ref r, NrbfTableKind.String);
                return value > 0;
            case NrbfRecord.MemberReference:
                value = r.Int();
                if (value <= 0)
                {
                    return false;
                }
                // A reference may point ahead; all of them are checked once the stream has been read.
                references.Add(value);
                return true;
            case NrbfRecord.ObjectNull:
                value = 0;
                return true;
            default:
                // Runs of nulls and records in place are the platform decoder's to read.
                value = 0;
                return false;
        }
    }

    private bool ArraySinglePrimitive(ref NrbfSpanReader r)
    {
        var id = r.Int();
        var length = r.Int();
        var (kind, size) = r.Byte() switch
        {
            NrbfRecord.PrimitiveInt32 => (NrbfTableKind.Int32Array, sizeof(int)),
            NrbfRecord.PrimitiveSingle => (NrbfTableKind.SingleArray, sizeof(float)),
            NrbfRecord.PrimitiveBoolean => (NrbfTableKind.BooleanArray, sizeof(bool)),
            _ => (NrbfTableKind.None, 0),
        };
        if ((uint)length > (uint)data.Length || kind == NrbfTableKind.None || !Define(id, kind))
        {
            return false;
        }
        first[id] = r.Position;
        second[id] = length;
        var raw = r.Bytes(length * size);
        return kind != NrbfTableKind.BooleanArray || !raw.ContainsAnyExceptInRange((byte)0, (byte)1);
    }

    private bool BinaryArray(ref NrbfSpanReader r)
    {
        var id = r.Int();
        if (r.Byte() != NrbfRecord.ArraySingle || r.Int() != 1)
        {
            return false;
        }
        var length = r.Int();
        if ((uint)length > (uint)data.Length || r.Byte() != NrbfRecord.TypeClass)
        {
            return false;
        }
        var elementType = r.String();
        var library = r.Int();
        if (Kind(library) != NrbfTableKind.Library || !Define(id, NrbfTableKind.ClassArray))
        {
            return false;
        }
        objects[id] = (elementType, library);
        var start = Reserve(length);
        first[id] = start;
        second[id] = length;
        for (var i = 0; i < length; i++)
        {
            if (!ReferenceOrNull(ref r, textInPlace: false, out var element))
            {
                return false;
            }
            slots[start + i] = element;
        }
        return true;
    }

    private bool Resolved()
    {
        foreach (var id in references)
        {
            if (Kind(id) is NrbfTableKind.None or NrbfTableKind.Library)
            {
                return false;
            }
        }
        references = [];
        return Kind(RootId) == NrbfTableKind.Class;
    }

    private bool Define(int id, NrbfTableKind kind)
    {
        if (id <= 0 || id > data.Length)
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

    /// <summary>
    /// Hands out the next count slots and returns the index of the first. A count of 0 is valid and
    /// takes nothing.
    /// </summary>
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
}
