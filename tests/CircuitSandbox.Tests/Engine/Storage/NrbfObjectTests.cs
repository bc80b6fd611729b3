/*
 * Checks how members of a saved object are read by name. Each test writes the sample graph to
 * memory with NrbfWriter and reads it back through a function that gets the root NrbfObject.
 * Absent and null members give default values, whereas a member of a different kind raises a
 * SaveFormatException.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public class NrbfObjectTests
{
    /// <summary>
    /// The function runs inside NrbfReader.Read, so an exception from a member access surfaces from
    /// this call, where Assert.Throws can catch it.
    /// </summary>
    private static T Read<T>(NrbfClass root, Func<NrbfObject, T> read)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, root);
        return NrbfReader.Read(stream.ToArray(), read);
    }

    /// <summary>
    /// The ints list has three slots but a count of 2, so 99 must not be read back. The items list
    /// holds an instance and a null, to cover both kinds of entry.
    /// </summary>
    private static NrbfClass Sample() => new NrbfClass("N.Root", "Lib")
        .Add("number", NrbfValue.Int32(7))
        .Add("text", NrbfValue.String("Lamp"))
        .Add("nothing", NrbfValue.Null)
        .Add("at", NrbfValue.Class(new NrbfClass("N.Outer+Vector2D", "Lib").Add("x", NrbfValue.Single(1.5f))))
        .Add("ints", NrbfValue.List(NrbfList.OfInt32([4, 5, 99], 2)))
        .Add("floats", NrbfValue.List(NrbfList.OfSingle([], 0)))
        .Add("items", NrbfValue.List(NrbfList.OfClass("N.P", "Other", [new NrbfClass("N.P", "Other").Add("id", NrbfValue.Int32(3)), null], 2)));

    [Fact]
    public void MembersReadByNameAndAbsentOrNullOnesAsDefaults()
    {
        var read = Read(Sample(), root => (
            root.Int32("number"),
            root.String("text"),
            root.Int32("nothing"),
            root.Int32("absent"),
            root.Class("absent").IsNull,
            root.Class("at").Single("x"),
            string.Join(" ", root.Values<int>("ints")),
            root.Values<float>("floats").Count,
            root.Values<bool>("absent").Count,
            root.Objects("items")[0].Int32("id"),
            root.Objects("items")[1].IsNull,
            root.Objects("absent").Count));

        // The two lists with 0 differ in origin: floats is stored empty, while the bool list
        // doesn't exist.
        Assert.Equal((7, "Lamp", 0, 0, true, 1.5f, "4 5", 0, 0, 3, true, 0), read);
    }

    public static TheoryData<string, Func<NrbfObject, object>> Mismatches => new()
    {
        { "number as text", r => r.String("number")! },
        { "text as number", r => r.Int32("text") },
        { "class as number", r => r.Single("at") },
        { "list as class", r => r.Class("ints") },
        { "class as list", r => r.Values<int>("at") },
        { "ints as floats", r => r.Values<float>("ints") },
        { "empty floats as ints", r => r.Values<int>("floats") },
        { "ints as instances", r => r.Objects("ints") },
        { "instances as ints", r => r.Values<int>("items") },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void MemberOfAnotherKindIsMalformed(string shown, Func<NrbfObject, object> read)
    {
        _ = shown; // names the row
        // The element type counts even without elements: the empty float list is refused as ints,
        // although there is no value to convert.
        Assert.Throws<SaveFormatException>(() => Read(Sample(), read));
    }

    /// <summary>
    /// The name written is N.Outer+Vector2D, and just its last part matches. The ector2D row rules
    /// out a plain test of the ending.
    /// </summary>
    [Theory]
    [InlineData("Vector2D", true)]
    [InlineData("Outer+Vector2D", false)]
    [InlineData("ector2D", false)]
    [InlineData("N.Outer+Vector2D", false)]
    public void ShortNameIsTheTypeNameWithoutNamespaceOrEnclosingTypes(string shortName, bool matches) =>
        Assert.Equal(matches, Read(Sample(), root => root.Class("at").HasShortName(shortName)));
}
