/*
 * Checks NrbfReader against files from NrbfWriter and against byte streams put together by hand.
 * The writer tests send an object graph through memory and compare what comes back, once with the
 * platform's own NrbfDecoder as a second opinion. The hand-built payloads hold cases such as spare
 * capacity, a wrong count, a huge claimed array or a root that isn't a class. Malformed input must
 * end in a SaveFormatException.
 */
using System.Formats.Nrbf;
using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public class NrbfReaderTests
{
    private static byte[] Bytes(NrbfClass root)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return stream.ToArray();
    }

    /// <summary>
    /// The plain values of one saved item, kept apart from the writer's and the reader's types.
    /// Items are compared through ToString, because a record compares its array members by
    /// reference.
    /// </summary>
    private sealed record Item(string Name, int Id, float X, float Y, bool[] Flags, float[] Values, int[] Links, string?[] Tags)
    {
        /// <summary>
        /// Spreads edge cases over the index. Item 0 has the smallest int and no values; item 3 has
        /// the links -1, 0, 1, from Range(-1, 3). Multiples of 5 get the same x and y as the shared
        /// position in the test. The tags repeat a string around a null.
        /// </summary>
        public static Item Of(int i) => new(
            i % 2 == 0 ? "Lamp" : "Ünïcode ✓ " + i,
            i == 0 ? int.MinValue : int.MaxValue - i,
            i % 5 == 0 ? -0.5f : i,
            i % 5 == 0 ? float.MaxValue : -i,
            [true, false, i % 2 == 0],
            [.. Enumerable.Range(0, i).Select(k => k * 0.25f)],
            [.. Enumerable.Range(-1, i % 4)],
            ["a", null, "a"]);

        /// <summary>
        /// The R format with the invariant culture writes floats so that different values give
        /// different text on any machine, and null tags are spelled out so they differ from empty
        /// ones.
        /// </summary>
        public override string ToString() => string.Join(",",
            Name, Id, X.ToString("R", CultureInfo.InvariantCulture), Y.ToString("R", CultureInfo.InvariantCulture),
            string.Join(" ", Flags), string.Join(" ", Values.Select(v => v.ToString("R", CultureInfo.InvariantCulture))),
            string.Join(" ", Links), string.Join(" ", Tags.Select(t => t ?? "null")));
    }

    [Fact]
    public void RichGraphSurvivesWriterAndReader()
    {
        // Every fifth item points at one shared position instance, which the writer emits once and refers back to.
        var shared = new NrbfClass("N.V", "Lib").Add("x", NrbfValue.Single(-0.5f)).Add("y", NrbfValue.Single(float.MaxValue));
        // Items 3, 10, 17 and so on are null, so the list has gaps that must come back in the same
        // places.
        var expected = Enumerable.Range(0, 50).Select(i => i % 7 == 3 ? null : Item.Of(i)).ToArray();
        // The items name another library than the root does, so one file refers to two of them.
        var items = expected.Select((e, i) => e == null ? null : new NrbfClass("N.Item", "Other.Lib, Version=2.0.0.0")
            .Add("name", NrbfValue.String(e.Name))
            .Add("id", NrbfValue.Int32(e.Id))
            .Add("at", NrbfValue.Class(i % 5 == 0 ? shared : new NrbfClass("N.V", "Lib").Add("x", NrbfValue.Single(e.X)).Add("y", NrbfValue.Single(e.Y))))
            .Add("flags", NrbfValue.List(NrbfList.OfBoolean(e.Flags, e.Flags.Length)))
            .Add("values", NrbfValue.List(NrbfList.OfSingle(e.Values, e.Values.Length)))
            .Add("links", NrbfValue.List(NrbfList.OfInt32(e.Links, e.Links.Length)))
            .Add("tags", NrbfValue.List(NrbfList.OfString(e.Tags, e.Tags.Length)))
            .Add("none", NrbfValue.Null)).ToArray();
        var root = new NrbfClass("N.Root", "Lib")
            .Add("items", NrbfValue.List(NrbfList.OfClass("N.Item", "Other.Lib, Version=2.0.0.0", items, items.Length)))
            .Add("empty", NrbfValue.List(NrbfList.OfInt32([], 0)))
            .Add("flag", NrbfValue.Boolean(false))
            .Add("text", NrbfValue.String(""));

        // The graph is turned into plain values inside the callback, and only those are returned.
        var read = NrbfReader.Read(Bytes(root), r =>
        {
            var list = r.Objects("items");
            var back = new Item?[list.Count];
            var types = new HashSet<string>();
            for (var i = 0; i < back.Length; i++)
            {
                var c = list[i];
                if (c.IsNull)
                {
                    continue;
                }
                var at = c.Class("at");
                // The set collapses equal entries, so the single string expected below means that
                // all items agree on their type names and on the null member.
                types.Add($"{c.Name} {at.Name} {c.Class("none").IsNull}");
                back[i] = new Item(c.String("name")!, c.Int32("id"), at.Single("x"), at.Single("y"),
                    [.. c.Values<bool>("flags")], [.. c.Values<float>("values")], [.. c.Values<int>("links")], [.. c.Values<string?>("tags")]);
            }
            return (r.Name, string.Join(" | ", types), string.Join(";", back.Select(b => b?.ToString() ?? "null")), r.Values<int>("empty").Count, r.Boolean("flag"), r.String("text"));
        });

        Assert.Equal(("N.Root", "N.Item N.V True", string.Join(";", expected.Select(e => e?.ToString() ?? "null")), 0, false, ""), read);
    }

    [Theory]
    [InlineData("CircuitSandbox")]
    [InlineData("SomeoneElse.Saves, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null")]
    public void ListsAreRecognisedWhateverLibraryTheFileNames(string library)
    {
        var bytes = Bytes(new NrbfClass("N.Root", library)
            .Add("l", NrbfValue.List(NrbfList.OfClass("N.P", library, [new NrbfClass("N.P", library)], 1))));

        var read = NrbfReader.Read(bytes, r => (r.Objects("l").Count, r.Objects("l")[0].Name));

        Assert.Equal((1, "N.P"), read);
        // The file really names that library, for the list's element type as for the root.
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(bytes));
        // Decodes the same bytes without NrbfReader, so the check doesn't depend on the code under
        // test.
        Assert.Equal(library, root.TypeName.AssemblyName!.FullName);
        Assert.Equal(library, root.GetClassRecord("l")!.TypeName.GetGenericArguments()[0].AssemblyName!.FullName);
    }

    [Fact]
    public void CapacityAboveTheCountIsAcceptedAndTrailingSlotsIgnored()
    {
        // Full type name of List<int> as it stands in a file: one type parameter, with the element
        // type and its library in double brackets.
        var listType = "System.Collections.Generic.List`1[[System.Int32, mscorlib]]";
        // Built by hand to set the array's length and the list's count apart. The ids tie the
        // records together: root 1 refers to list 3, and list 3 refers to array 4, which follows
        // it.
        var bytes = new Payload()
            .Header()
            .Library(2, "Lib")
            .Byte(5).Int(1).Str("N.Root").Int(1).Str("l") // ClassWithMembersAndTypes, one member
            .Byte(3).Str(listType).Int(2)                 // SystemClass member, library 2
            .Reference(3)
            .Byte(4).Int(3).Str(listType).Int(3)          // the list record
            .Str("_items").Str("_size").Str("_version")
            .Byte(7).Byte(0).Byte(0).Byte(8).Byte(8).Byte(8)
            .Reference(4).Int(2).Int(17)                  // capacity lives in _items; size 2; any version
            .Byte(15).Int(4).Int(4).Byte(8)               // four slots
            .Int(10).Int(20).Int(99).Int(99)
            .End()
            .ToArray();

        var list = NrbfReader.Read(bytes, r => r.Values<int>("l"));

        // The two 99s lie beyond the count of 2 and must not be returned.
        Assert.Equal([10, 20], list);
    }

    /// <summary>
    /// One value below zero and one just past the four slots of the array.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(5)]
    public void CountOutsideTheCapacityIsMalformed(int size)
    {
        var listType = "System.Collections.Generic.List`1[[System.Int32, mscorlib]]";
        var bytes = new Payload()
            .Header()
            .Library(2, "Lib")
            .Byte(5).Int(1).Str("N.Root").Int(1).Str("l").Byte(3).Str(listType).Int(2)
            .Reference(3)
            .Byte(4).Int(3).Str(listType).Int(3).Str("_items").Str("_size").Str("_version")
            .Byte(7).Byte(0).Byte(0).Byte(8).Byte(8).Byte(8)
            .Reference(4).Int(size).Int(0)
            .Byte(15).Int(4).Int(4).Byte(8).Int(1).Int(2).Int(3).Int(4)
            .End()
            .ToArray();

        Assert.Throws<SaveFormatException>(() => NrbfReader.Read(bytes, r => r.Values<int>("l")));
    }

    [Fact]
    public void ArrayClaimingMoreSlotsThanTheFileHoldsIsRefusedWithoutAllocating()
    {
        var listType = "System.Collections.Generic.List`1[[N.P, Lib]]";
        // The file is tiny, yet its array claims 1 << 30 = 1,073,741,824 slots, which a single
        // null record covers. The list's own count is 0, so the refusal can't come from a count
        // that exceeds the capacity.
        var bytes = new Payload()
            .Header()
            .Library(2, "Lib")
            .Byte(5).Int(1).Str("N.Root").Int(1).Str("l").Byte(3).Str(listType).Int(2)
            .Reference(3)
            .Byte(4).Int(3).Str(listType).Int(3).Str("_items").Str("_size").Str("_version")
            .Byte(4).Byte(0).Byte(0).Str("N.P[]").Int(2).Byte(8).Byte(8)
            .Reference(4).Int(0).Int(0)
            .Byte(7).Int(4).Byte(0).Int(1).Int(1 << 30)   // BinaryArray of a billion slots ...
            .Byte(4).Str("N.P").Int(2)
            .Byte(14).Int(1 << 30)                        // ... all of them one ObjectNullMultiple
            .End()
            .ToArray();

        Assert.Throws<SaveFormatException>(() => NrbfReader.Read(bytes, r => r.Objects("l").Count));
    }

    [Fact]
    public void RootThatIsNotAClassIsMalformed()
    {
        // The stream is well formed, but its root record is a string. The callback asks for no
        // more than the name, so the error concerns the root and not a member.
        var bytes = new Payload().Header().Byte(6).Int(1).Str("just text").End().ToArray();

        Assert.Throws<SaveFormatException>(() => NrbfReader.Read(bytes, r => r.Name));
    }
}
