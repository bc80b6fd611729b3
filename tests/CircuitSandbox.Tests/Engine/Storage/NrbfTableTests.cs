using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

/// <summary>
/// The table takes a stream of the writer's record kinds only when it is whole and consistent; one fault in any record
/// and it gives none, leaving the stream to the platform's decoder.
/// </summary>
public class NrbfTableTests
{
    public static TheoryData<string, byte[]> Refused => new()
    {
        { "a header that names no root", TablePieces.Start(rootId: 0).Whole().End().ToArray() },
        { "a root that is no class", TablePieces.Start(rootId: 5).Whole().End().ToArray() },
        { "a flag of 2", TablePieces.Start().Root(flag: 2).Items().Point().Numbers().End().ToArray() },
        { "a reference to a record never defined", TablePieces.Start().Root(items: 9).Items().Point().Numbers().End().ToArray() },
        { "a reference to the library", TablePieces.Start().Root(items: 2).Items().Point().Numbers().End().ToArray() },
        { "a class that names a text as its library", TablePieces.Start().Root().Items().Point(library: 6).Numbers().End().ToArray() },
        { "an id defined twice", TablePieces.Start().Whole().Byte(6).Int(6).Str("again").End().ToArray() },
        { "a run of nulls in a class array", TablePieces.Start().Root().Items(nullRun: true).Point().Numbers().End().ToArray() },
        { "a primitive the writer never uses", TablePieces.Start().Root().Items().Point().Numbers(primitive: 9).End().ToArray() },
        { "an array longer than the file", TablePieces.Start().Root().Items().Point().Numbers(length: 1 << 20).End().ToArray() },
        { "an array of strings", TablePieces.Start().Whole().Byte(17).Int(7).Int(0).End().ToArray() },
        { "a text that is not UTF-8", TablePieces.Start().Whole().Byte(6).Int(7).Byte(1).Byte(0xFF).End().ToArray() },
        { "no end record", TablePieces.Start().Whole().ToArray() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void One_fault_anywhere_and_the_table_gives_none(string shows, byte[] stream)
    {
        _ = shows;
        Assert.Null(NrbfTable.TryParse(stream));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void A_whole_stream_is_taken_with_its_values_where_they_lie(int trailing)
    {
        var stream = TablePieces.Start().Whole().End().ToArray();

        var table = NrbfTable.TryParse([.. stream, .. new byte[trailing]]);

        Assert.NotNull(table);
        Assert.Equal(stream.Length, table.End);
        Assert.Equal([7, 1, 6, 3], table.Members(table.RootId).ToArray());
        Assert.Equal("hi", table.String(6));
        Assert.Equal([4, 0], table.Elements(3).ToArray());
        Assert.Equal([10, 20], table.Int32s(table.Members(4)[0]).ToArray());
    }

    [Theory]
    [InlineData(64, true)]
    [InlineData(65, false)]
    public void A_class_of_more_members_than_any_the_writer_makes_is_not_taken(int members, bool taken)
    {
        var stream = TablePieces.Start().Whole().Numbered(7, members).End().ToArray();

        Assert.Equal(taken, NrbfTable.TryParse(stream) != null);
    }
}

/// <summary>The records of a small stream of the writer's kinds, each with the one fault a row of the tests gives it.</summary>
file static class TablePieces
{
    public static Payload Start(int rootId = 1) => new Payload()
        .Header(rootId)
        .Library(2, "Lib");

    // Object 1: the root, with a number, a flag, a text in place and a class array by reference.
    public static Payload Root(this Payload p, byte flag = 1, int items = 3) => p
        .Byte(5).Int(1).Str("N.Root").Int(4)     // ClassWithMembersAndTypes, four members
        .Str("n").Str("f").Str("s").Str("items")
        .Byte(0).Byte(0).Byte(1).Byte(2)         // Primitive, Primitive, String, Object
        .Byte(8).Byte(1)                         // Int32, Boolean
        .Int(2)                                  // library 2
        .Int(7).Byte(flag)                       // n = 7, f
        .Byte(6).Int(6).Str("hi")                // s: BinaryObjectString, id 6
        .Reference(items);

    // Object 3: an array of two N.P, the first by reference, the second null.
    public static Payload Items(this Payload p, bool nullRun = false) => nullRun
        ? p.Byte(7).Int(3).Byte(0).Int(1).Int(3).Byte(4).Str("N.P").Int(2).Reference(4).Byte(13).Byte(2)
        : p.Byte(7).Int(3).Byte(0).Int(1).Int(2).Byte(4).Str("N.P").Int(2).Reference(4).Byte(10);

    // Object 4: an N.P whose one member is an array of numbers by reference.
    public static Payload Point(this Payload p, int library = 2) => p
        .Byte(5).Int(4).Str("N.P").Int(1).Str("v")
        .Byte(7).Byte(8)                         // PrimitiveArray of Int32
        .Int(library)
        .Reference(5);

    // Object 5: ArraySinglePrimitive.
    public static Payload Numbers(this Payload p, int length = 2, byte primitive = 8) => p
        .Byte(15).Int(5).Int(length).Byte(primitive)
        .Int(10).Int(20);

    // A class of this many numbers, 0, 1, 2 and so on.
    public static Payload Numbered(this Payload p, int id, int members)
    {
        p.Byte(5).Int(id).Str("N.Big").Int(members);
        for (var i = 0; i < members; i++)
        {
            p.Str("m" + i);
        }
        for (var i = 0; i < members; i++)
        {
            p.Byte(0);
        }
        for (var i = 0; i < members; i++)
        {
            p.Byte(8);
        }
        p.Int(2);
        for (var i = 0; i < members; i++)
        {
            p.Int(i);
        }
        return p;
    }

    public static Payload Whole(this Payload p) => p.Root().Items().Point().Numbers();
}
