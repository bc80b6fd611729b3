using System.Formats.Nrbf;
using System.Numerics;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Tests.Engine.Storage;

namespace CircuitSandbox.Tests.Persistence;

public class SaveGraphTests
{
    /// <summary>A project with every kind of member set to values that would show a swapped or dropped field.</summary>
    internal static ProjectSave Sample()
    {
        // Input 7 names an object that the project does not hold, so the round trip also shows
        // that links are carried as they are. The value lists are left unset to cover their
        // defaults.
        var lamp = new objectSave
        {
            Name = "Lamp",
            Id = 42,
            Position = new Vector2D(-1.5f, 2.25f),
            inputConnections = [7],
            inputConnectionsTO = [0],
            outputConnections = [-1],
            outputConnectionsTO = [-1],
        };
        // The largest and smallest numbers would show a value stored in too narrow a type, and the
        // lists of two would show a lost or reversed element.
        var counter = new objectSave
        {
            Name = "Counter",
            Id = int.MaxValue,
            Position = new Vector2D(float.MaxValue, float.Epsilon),
            inputConnections = [-1, -1],
            inputConnectionsTO = [-1, -1],
            outputConnections = [42],
            outputConnectionsTO = [0],
            ints = [3, int.MinValue],
            floats = [0.5f],
            booleans = [true, false],
        };
        var wire = new wireSave(int.MaxValue, 0, [new Vector2D(0, 0), new Vector2D(1, -1), new Vector2D(2, 2)], true);
        // A wire without points must come back as a wire with an empty list, not vanish.
        var empty = new wireSave(42, 0, [], false);
        return new ProjectSave([lamp, counter], [wire, empty], 20, -150, new Vector2(3.5f, -4), 25.5f);
    }

    internal static byte[] Bytes(ProjectSave project)
    {
        using var stream = new MemoryStream();
        SaveGraph.Write(stream, project);
        return stream.ToArray();
    }

    /// <summary>
    /// Spaces part the values of a list and commas part the fields, so a value that slips into the
    /// neighbouring list changes the text: [7] beside [] gives "7,", while [] beside [7] gives
    /// ",7". A null list throws here, because string.Join takes no null sequence.
    /// </summary>
    internal static string Describe(ProjectSave p) => string.Join("|",
        p.sun, p.wind, p.cameraPos.x, p.cameraPos.y, p.cameraScale,
        string.Join(";", p.Objects.Select(o => string.Join(",",
            o.Name, o.Id, o.Position.x, o.Position.y,
            string.Join(" ", o.inputConnections), string.Join(" ", o.inputConnectionsTO),
            string.Join(" ", o.outputConnections), string.Join(" ", o.outputConnectionsTO),
            string.Join(" ", o.ints), string.Join(" ", o.floats), string.Join(" ", o.booleans)))),
        string.Join(";", p.Wires.Select(w => string.Join(",",
            w.connectedFrom, w.outputId, w.firstOutput, string.Join(" ", w.positions.Select(v => $"{v.x}/{v.y}"))))));

    [Fact]
    public void ProjectSurvivesWriteAndRead()
    {
        var project = Sample();

        var read = SaveGraph.Read(Bytes(project));

        Assert.Equal(Describe(project), Describe(read));
    }

    [Fact]
    public void EmptyWorkspaceKeepsEnvironmentAndView()
    {
        var read = SaveGraph.Read(Bytes(new ProjectSave([], [], 5, 6, new Vector2(1, 2), 3)));

        Assert.Empty(read.Objects);
        Assert.Empty(read.Wires);
        Assert.Equal((5, 6, 1f, 2f, 3f), (read.sun, read.wind, read.cameraPos.x, read.cameraPos.y, read.cameraScale));
    }

    [Fact]
    public void FileNamesTheClassesAndTheirLibrary()
    {
        var root = NrbfDecoder.DecodeClassRecord(new MemoryStream(Bytes(Sample())));

        // The library is compared by its full name, so a version or culture added to it would fail
        // the test.
        Assert.Equal(("CircuitSandbox.ProjectSave", "CircuitSandbox"), (root.TypeName.FullName, root.TypeName.AssemblyName!.FullName));
        // Sequences are compared in order, so moving a member fails here just as renaming one
        // does.
        Assert.Equal(["Objects", "Wires", "sun", "wind", "cameraPos", "cameraScale"], root.MemberNames);
        var objects = root.GetClassRecord("Objects")!;
        var element = objects.TypeName.GetGenericArguments()[0];
        Assert.Equal(("CircuitSandbox.objectSave", "CircuitSandbox"), (element.FullName, element.AssemblyName!.FullName));
        Assert.Equal(
            ["Name", "Id", "Position", "inputConnections", "inputConnectionsTO", "outputConnections", "outputConnectionsTO", "ints", "floats", "booleans"],
            FirstElement(objects).MemberNames);
        var wire = FirstElement(root.GetClassRecord("Wires")!);
        Assert.Equal(["connectedFrom", "outputId", "firstOutput", "positions"], wire.MemberNames);
    }

    /// <summary>
    /// A List&lt;T&gt; is stored as a record of its own fields, with the elements in the _items
    /// array. The list must hold at least one element and the first must be a class record, or the
    /// index or the cast throws.
    /// </summary>
    private static ClassRecord FirstElement(ClassRecord list) =>
        (ClassRecord)((SZArrayRecord<SerializationRecord?>)list.GetArrayRecord("_items")!).GetArray()[0]!;

    [Fact]
    public void AnotherWritersFileWithSpareCapacityAndItsOwnLibraryReads()
    {
        const string library = "OtherGame, Version=2.0.0.0, Culture=neutral, PublicKeyToken=null";
        const string objects = "System.Collections.Generic.List`1[[CircuitSandbox.objectSave, OtherGame]]";
        const string ints = "System.Collections.Generic.List`1[[System.Int32, mscorlib]]";
        var bytes = new Payload()
            .Header()
            .Library(2, library)
            .Byte(5).Int(1).Str("CircuitSandbox.ProjectSave").Int(3)        // ProjectSave with three of its members
            .Str("Objects").Str("sun").Str("cameraPos")
            .Byte(3).Byte(0).Byte(4)
            .Str(objects).Byte(8).Str("CircuitSandbox.Vector2D").Int(2)
            .Int(2)
            .Reference(3).Int(77).Reference(4)
            .Byte(4).Int(3).Str(objects).Int(3).Str("_items").Str("_size").Str("_version")
            .Byte(4).Byte(0).Byte(0).Str("CircuitSandbox.objectSave[]").Int(2).Byte(8).Byte(8)
            .Reference(5).Int(1).Int(9)                                      // one element in use
            .Byte(5).Int(4).Str("CircuitSandbox.Vector2D").Int(2).Str("x").Str("y")
            .Byte(0).Byte(0).Byte(11).Byte(11).Int(2)
            .Float(1).Float(2)
            .Byte(7).Int(5).Byte(0).Int(1).Int(4).Byte(4).Str("CircuitSandbox.objectSave").Int(2)
            .Reference(6).Byte(13).Byte(3)                                   // capacity four, three spare nulls
            .Byte(5).Int(6).Str("CircuitSandbox.objectSave").Int(3).Str("Name").Str("Id").Str("ints")
            .Byte(1).Byte(0).Byte(3).Byte(8).Str(ints).Int(2)
            .Byte(6).Int(7).Str("Lamp").Int(42).Reference(8)
            .Byte(4).Int(8).Str(ints).Int(3).Str("_items").Str("_size").Str("_version")
            .Byte(7).Byte(0).Byte(0).Byte(8).Byte(8).Byte(8)
            .Reference(9).Int(2).Int(5)
            .Byte(15).Int(9).Int(4).Byte(8).Int(10).Int(20).Int(0).Int(0)  // capacity four, two in use
            .End()
            .ToArray();

        var read = SaveGraph.Read(bytes);

        Assert.Equal((77, 1f, 2f), (read.sun, read.cameraPos.x, read.cameraPos.y));
        var lamp = Assert.Single(read.Objects);
        Assert.Equal(("Lamp", 42), (lamp.Name, lamp.Id));
        Assert.Equal([10, 20], lamp.ints);
        Assert.Empty(lamp.inputConnections);
        Assert.Empty(read.Wires);
    }

    [Fact]
    public void GraphWithAnotherRootClassIsNotAProject()
    {
        using var stream = new MemoryStream();
        // The stream is written by the real writer, so it is the root's class that must be refused
        // and not a broken layout.
        NrbfWriter.Write(stream, new NrbfClass("CircuitSandbox.Vector2D", "CircuitSandbox"));

        Assert.Throws<SaveFormatException>(() => SaveGraph.Read(stream.ToArray()));
    }
}
