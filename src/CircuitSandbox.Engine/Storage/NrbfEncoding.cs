using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>The records of the MS-NRBF format as a writer puts them out, field by field; which record comes when is the writer's.</summary>
public static class NrbfEncoding
{
    // Where numbers must be turned, they go out a buffer at a time.
    private const int ChunkBytes = 256;

    /// <summary>Runs <paramref name="write"/> over a buffered writer of the stream, then flushes both; the stream stays open.</summary>
    public static void To(Stream stream, Action<BinaryWriter> write)
    {
        ArgumentNullException.ThrowIfNull(stream);
        // Not disposed: that would close the caller's stream, which the caller still flushes and closes.
        var buffered = new BufferedStream(stream, 1 << 16);
        using var output = new BinaryWriter(buffered, Encoding.UTF8, leaveOpen: true);
        write(output);
        output.Flush();
        buffered.Flush();
    }

    /// <summary>The stream's first record, naming the root record.</summary>
    public static void StreamHeader(BinaryWriter output, int rootId)
    {
        output.Write(NrbfRecord.SerializedStreamHeader);
        output.Write(rootId);
        output.Write(-1);
        output.Write(1);
        output.Write(0);
    }

    /// <summary>A record whose layout went out with an earlier record of its type.</summary>
    public static void ClassWithId(BinaryWriter output, int id, int layoutId)
    {
        output.Write(NrbfRecord.ClassWithId);
        output.Write(id);
        output.Write(layoutId);
    }

    /// <summary>A text, written once and referred to by its number after that.</summary>
    public static void String(BinaryWriter output, Dictionary<string, int> written, ref int nextId, string s)
    {
        if (written.TryGetValue(s, out var known))
        {
            output.Write(NrbfRecord.MemberReference);
            output.Write(known);
            return;
        }
        var id = nextId++;
        written.Add(s, id);
        output.Write(NrbfRecord.BinaryObjectString);
        output.Write(id);
        output.Write(s);
    }

    /// <summary>The first list of a type, up to what its items' type needs said of it; <see cref="ListLayoutEnd"/> follows that.</summary>
    public static void ListLayoutStart(BinaryWriter output, int id, string typeName, byte itemsType)
    {
        output.Write(NrbfRecord.SystemClassWithMembersAndTypes);
        output.Write(id);
        output.Write(typeName);
        output.Write(3);
        output.Write(NrbfListLayout.ItemsName);
        output.Write(NrbfListLayout.SizeName);
        output.Write(NrbfListLayout.VersionName);
        output.Write(itemsType);
        output.Write(NrbfRecord.TypePrimitive);
        output.Write(NrbfRecord.TypePrimitive);
    }

    public static void ListLayoutEnd(BinaryWriter output)
    {
        output.Write(NrbfRecord.PrimitiveInt32);
        output.Write(NrbfRecord.PrimitiveInt32);
    }

    /// <summary>A list's values: its items array, by number, and its count.</summary>
    public static void ListValues(BinaryWriter output, int itemsId, int count)
    {
        output.Write(NrbfRecord.MemberReference);
        output.Write(itemsId);
        output.Write(count);
        output.Write(0);
    }

    /// <summary>The header of an array of class instances; its elements follow.</summary>
    public static void ClassArray(BinaryWriter output, int id, int count, string elementType, int libraryId)
    {
        output.Write(NrbfRecord.BinaryArray);
        output.Write(id);
        output.Write(NrbfRecord.ArraySingle);
        output.Write(1);
        output.Write(count);
        output.Write(NrbfRecord.TypeClass);
        output.Write(elementType);
        output.Write(libraryId);
    }

    /// <summary>The header of an array of numbers or flags; its bytes follow.</summary>
    public static void PrimitiveArray(BinaryWriter output, int id, int count, byte primitive)
    {
        output.Write(NrbfRecord.ArraySinglePrimitive);
        output.Write(id);
        output.Write(count);
        output.Write(primitive);
    }

    /// <summary>The values of an array of 32-bit integers, little-endian as the format stores them on every machine.</summary>
    public static void Int32s(BinaryWriter output, ReadOnlySpan<int> values)
    {
        // On a little-endian machine they lie in the file's order already; turning each one there costs a save of
        // 10,000 components about a tenth of its time (SaveBenchmarks.OursSave).
        if (BitConverter.IsLittleEndian)
        {
            output.Write(MemoryMarshal.AsBytes(values));
        }
        else
        {
            Int32sTurned(output, values);
        }
    }

    /// <summary>The same values turned little-endian one by one, as a machine of the other order writes them.</summary>
    internal static void Int32sTurned(BinaryWriter output, ReadOnlySpan<int> values)
    {
        Span<byte> chunk = stackalloc byte[ChunkBytes];
        while (!values.IsEmpty)
        {
            var count = Math.Min(values.Length, ChunkBytes / sizeof(int));
            for (var i = 0; i < count; i++)
            {
                BinaryPrimitives.WriteInt32LittleEndian(chunk[(i * sizeof(int))..], values[i]);
            }
            output.Write(chunk[..(count * sizeof(int))]);
            values = values[count..];
        }
    }

    /// <summary>The values of an array of 32-bit floats, little-endian as the format stores them on every machine.</summary>
    public static void Singles(BinaryWriter output, ReadOnlySpan<float> values) =>
        // A float's bits, taken in the machine's own order, are an integer's, so they turn little-endian the same way.
        Int32s(output, MemoryMarshal.Cast<float, int>(values));

    /// <summary>A run of missing elements of an array.</summary>
    public static void Nulls(BinaryWriter output, int run)
    {
        if (run == 1)
        {
            output.Write(NrbfRecord.ObjectNull);
        }
        else if (run < 256)
        {
            output.Write(NrbfRecord.ObjectNullMultiple256);
            output.Write((byte)run);
        }
        else
        {
            output.Write(NrbfRecord.ObjectNullMultiple);
            output.Write(run);
        }
    }
}
