using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public class NrbfReaderTests
{
    private static NrbfClass RoundTrip(NrbfClass root)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return NrbfReader.Read(stream.ToArray());
    }

    [Fact]
    public void RichGraphSurvivesWriterAndReader()
    {
        var shared = new NrbfClass("N.V", "Lib").Add("x", NrbfValue.Single(-0.5f)).Add("y", NrbfValue.Single(float.MaxValue));
        var items = new NrbfClass?[50];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = i % 7 == 3 ? null : new NrbfClass("N.Item", "Other.Lib, Version=2.0.0.0")
                .Add("name", NrbfValue.String(i % 2 == 0 ? "Lamp" : "Ünïcode ✓ " + i))
                .Add("id", NrbfValue.Int32(i == 0 ? int.MinValue : int.MaxValue - i))
                .Add("at", NrbfValue.Class(i % 5 == 0 ? shared : new NrbfClass("N.V", "Lib").Add("x", NrbfValue.Single(i)).Add("y", NrbfValue.Single(-i))))
                .Add("flags", NrbfValue.List(NrbfList.OfBoolean([true, false, i % 2 == 0], 3)))
                .Add("values", NrbfValue.List(NrbfList.OfSingle([.. Enumerable.Range(0, i).Select(k => k * 0.25f)], i)))
                .Add("links", NrbfValue.List(NrbfList.OfInt32([.. Enumerable.Range(-1, i % 4)], i % 4)))
                .Add("tags", NrbfValue.List(NrbfList.OfString(["a", null, "a"], 3)))
                .Add("none", NrbfValue.Null);
        }
        var root = new NrbfClass("N.Root", "Lib")
            .Add("items", NrbfValue.List(NrbfList.OfClass("N.Item", "Other.Lib, Version=2.0.0.0", items, items.Length)))
            .Add("empty", NrbfValue.List(NrbfList.OfInt32([], 0)))
            .Add("flag", NrbfValue.Boolean(false))
            .Add("text", NrbfValue.String(""));

        var read = RoundTrip(root);

        Assert.Equal(Describe(root), Describe(read));
    }

    [Theory]
    [InlineData("CircuitSandbox")]
    [InlineData("SomeoneElse.Saves, Version=3.1.0.0, Culture=neutral, PublicKeyToken=null")]
    public void ListsAreRecognisedWhateverLibraryTheFileNames(string library)
    {
        var root = new NrbfClass("N.Root", library)
            .Add("l", NrbfValue.List(NrbfList.OfClass("N.P", library, [new NrbfClass("N.P", library)], 1)));

        var read = RoundTrip(root);

        Assert.Equal(library, read.Library);
        var list = read.Find("l")!.Value.AsList()!;
        Assert.Equal(NrbfElementKind.Class, list.ElementKind);
        Assert.Equal("N.P", list.ElementType);
        Assert.Equal(library, list.ElementLibrary);
    }

    [Fact]
    public void CapacityAboveTheCountIsAcceptedAndTrailingSlotsIgnored()
    {
        var listType = "System.Collections.Generic.List`1[[System.Int32, mscorlib]]";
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

        var list = NrbfReader.Read(bytes).Find("l")!.Value.AsList()!;

        Assert.Equal([10, 20], list.Span<int>().ToArray());
    }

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

        Assert.Throws<SaveFormatException>(() => NrbfReader.Read(bytes));
    }

    [Fact]
    public void ArrayClaimingMoreSlotsThanTheFileHoldsIsRefusedWithoutAllocating()
    {
        var listType = "System.Collections.Generic.List`1[[N.P, Lib]]";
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

        Assert.Throws<SaveFormatException>(() => NrbfReader.Read(bytes));
    }

    [Fact]
    public void RootThatIsNotAClassIsMalformed()
    {
        var bytes = new Payload().Header().Byte(6).Int(1).Str("just text").End().ToArray();

        Assert.Throws<SaveFormatException>(() => NrbfReader.Read(bytes));
    }

    private static string Describe(NrbfClass? c) => c == null
        ? "null"
        : $"{c.Name}/{c.Library}{{{string.Join(";", c.Members.Select(m => m.Name + "=" + Describe(m.Value)))}}}";

    private static string Describe(NrbfValue v) => v.Kind switch
    {
        NrbfValueKind.Int32 => v.AsInt32().ToString(System.Globalization.CultureInfo.InvariantCulture),
        NrbfValueKind.Single => v.AsSingle().ToString("R", System.Globalization.CultureInfo.InvariantCulture),
        NrbfValueKind.Boolean => v.AsBoolean() ? "true" : "false",
        NrbfValueKind.String => "\"" + v.AsString() + "\"",
        NrbfValueKind.Class => Describe(v.AsClass()),
        NrbfValueKind.List => Describe(v.AsList()!),
        _ => v.Kind.ToString(),
    };

    private static string Describe(NrbfList l)
    {
        var items = l.Items.Cast<object?>().Take(l.Count).Select(o => o switch
        {
            NrbfClass c => Describe(c),
            float f => f.ToString("R", System.Globalization.CultureInfo.InvariantCulture),
            null => "null",
            _ => o.ToString(),
        });
        return $"{l.ElementKind}:{l.ElementType}/{l.ElementLibrary}[{string.Join(",", items)}]";
    }
}
