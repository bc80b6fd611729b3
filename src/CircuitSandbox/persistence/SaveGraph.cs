using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Turns a <see cref="ProjectSave"/> into the neutral object model and back. Classes are recognised by their name
/// without namespace, whatever library a file names; a missing or null member reads as empty.
/// </summary>
public static class SaveGraph
{
    /// <summary>The code library the classes are written under.</summary>
    public const string Library = "CircuitSandbox";

    internal const string ProjectSaveType = "CircuitSandbox.ProjectSave";
    internal const string ObjectSaveType = "CircuitSandbox.objectSave";
    internal const string WireSaveType = "CircuitSandbox.wireSave";
    internal const string Vector2DType = "CircuitSandbox.Vector2D";

    /// <summary>Writes the project as one MS-NRBF stream; the same bytes as writing its <see cref="ToModel(ProjectSave)"/>.</summary>
    public static void Write(Stream stream, ProjectSave project)
    {
        // The direct writer copies number arrays as they lie in memory, which is the file's order only on little-endian machines.
        if (BitConverter.IsLittleEndian)
        {
            SaveGraphWriter.Write(stream, project);
        }
        else
        {
            NrbfWriter.Write(stream, ToModel(project));
        }
    }

    /// <summary>
    /// Reads a whole file held in memory; throws <see cref="SaveFormatException"/> when it is not a project graph.
    /// What is tolerated (bytes after a whole graph) is reported through <paramref name="warn"/>.
    /// </summary>
    public static ProjectSave Read(byte[] data, Action<string>? warn = null) =>
        SaveGraphDirect.TryRead(data, warn) ?? ReadThroughPlatform(data, warn);

    /// <summary>The same reading through the platform's decoder alone, for every layout and every damaged file.</summary>
    public static ProjectSave ReadThroughPlatform(byte[] data, Action<string>? warn = null) => NrbfReader.Read(data, ReadProject, warn);

    public static NrbfClass ToModel(ProjectSave project)
    {
        var objects = project.Objects ?? [];
        var objectItems = new NrbfClass?[objects.Count];
        for (var i = 0; i < objectItems.Length; i++)
        {
            objectItems[i] = objects[i] is { } o ? ToModel(o) : null;
        }
        var wires = project.Wires ?? [];
        var wireItems = new NrbfClass?[wires.Count];
        for (var i = 0; i < wireItems.Length; i++)
        {
            wireItems[i] = wires[i] is { } w ? ToModel(w) : null;
        }
        return new NrbfClass(ProjectSaveType, Library)
            .Add("Objects", NrbfValue.List(NrbfList.OfClass(ObjectSaveType, Library, objectItems, objectItems.Length)))
            .Add("Wires", NrbfValue.List(NrbfList.OfClass(WireSaveType, Library, wireItems, wireItems.Length)))
            .Add("sun", NrbfValue.Int32(project.sun))
            .Add("wind", NrbfValue.Int32(project.wind))
            .Add("cameraPos", Vector(project.cameraPos))
            .Add("cameraScale", NrbfValue.Single(project.cameraScale));
    }

    private static NrbfClass ToModel(objectSave o) => new NrbfClass(ObjectSaveType, Library)
        .Add("Name", NrbfValue.String(o.Name ?? ""))
        .Add("Id", NrbfValue.Int32(o.Id))
        .Add("Position", Vector(o.Position))
        .Add("inputConnections", Ints(o.inputConnections))
        .Add("inputConnectionsTO", Ints(o.inputConnectionsTO))
        .Add("outputConnections", Ints(o.outputConnections))
        .Add("outputConnectionsTO", Ints(o.outputConnectionsTO))
        .Add("ints", Ints(o.ints))
        .Add("floats", NrbfValue.List(NrbfList.OfSingle(CollectionsMarshal.AsSpan(o.floats).ToArray(), o.floats?.Count ?? 0)))
        .Add("booleans", NrbfValue.List(NrbfList.OfBoolean(CollectionsMarshal.AsSpan(o.booleans).ToArray(), o.booleans?.Count ?? 0)));

    private static NrbfClass ToModel(wireSave w)
    {
        var positions = w.positions ?? [];
        var items = new NrbfClass?[positions.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = Vector(positions[i]).AsClass();
        }
        return new NrbfClass(WireSaveType, Library)
            .Add("connectedFrom", NrbfValue.Int32(w.connectedFrom))
            .Add("outputId", NrbfValue.Int32(w.outputId))
            .Add("firstOutput", NrbfValue.Boolean(w.firstOutput))
            .Add("positions", NrbfValue.List(NrbfList.OfClass(Vector2DType, Library, items, items.Length)));
    }

    private static NrbfValue Ints(List<int>? list) =>
        NrbfValue.List(NrbfList.OfInt32(CollectionsMarshal.AsSpan(list).ToArray(), list?.Count ?? 0));

    private static NrbfValue Vector(Vector2D? v) => NrbfValue.Class(new NrbfClass(Vector2DType, Library)
        .Add("x", NrbfValue.Single(v?.x ?? 0))
        .Add("y", NrbfValue.Single(v?.y ?? 0)));

    private static ProjectSave ReadProject(NrbfObject root)
    {
        Expect(root, "ProjectSave");
        var objects = Records(root, "Objects", "objectSave", ReadObject);
        var wires = Records(root, "Wires", "wireSave", ReadWire);
        var camera = ReadVector(root.Class("cameraPos"));
        return new ProjectSave(objects, wires, root.Int32("sun"), root.Int32("wind"), camera.baked(), root.Single("cameraScale"));
    }

    private static objectSave ReadObject(NrbfObject c) => new()
    {
        Name = c.String("Name") ?? "",
        Id = c.Int32("Id"),
        Position = ReadVector(c.Class("Position")),
        inputConnections = c.Values<int>("inputConnections"),
        inputConnectionsTO = c.Values<int>("inputConnectionsTO"),
        outputConnections = c.Values<int>("outputConnections"),
        outputConnectionsTO = c.Values<int>("outputConnectionsTO"),
        ints = c.Values<int>("ints"),
        floats = c.Values<float>("floats"),
        booleans = c.Values<bool>("booleans"),
    };

    private static wireSave ReadWire(NrbfObject c) => new(
        c.Int32("connectedFrom"),
        c.Int32("outputId"),
        Records(c, "positions", "Vector2D", ReadVector),
        c.Boolean("firstOutput"));

    private static Vector2D ReadVector(NrbfObject c)
    {
        if (c.IsNull)
        {
            return new Vector2D(0, 0);
        }
        Expect(c, "Vector2D");
        return new Vector2D(c.Single("x"), c.Single("y"));
    }

    private static void Expect(NrbfObject c, string shortName)
    {
        if (!c.HasShortName(shortName))
        {
            throw new SaveFormatException($"expected a {shortName}, found {MessageText.Quote(c.Name)}");
        }
    }

    private static List<T> Records<T>(NrbfObject c, string member, string shortName, Func<NrbfObject, T> read)
    {
        var items = c.Objects(member);
        var result = new List<T>(items.Count);
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.IsNull)
            {
                // Our writer never leaves a gap; another writer's null entry stands for nothing to restore.
                continue;
            }
            Expect(item, shortName);
            result.Add(read(item));
        }
        return result;
    }
}
