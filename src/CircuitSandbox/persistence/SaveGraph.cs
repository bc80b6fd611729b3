using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Writes a <see cref="ProjectSave"/> as a save file and reads one back. A file this program wrote is read from its
/// table; any other goes through the platform's decoder, where classes are recognised by their name without
/// namespace, whatever library the file names, and a missing or null member reads as empty.
/// </summary>
public static class SaveGraph
{
    /// <summary>The code library the classes are written under.</summary>
    public const string Library = "CircuitSandbox";

    internal const string ProjectSaveType = "CircuitSandbox.ProjectSave";
    internal const string ObjectSaveType = "CircuitSandbox.objectSave";
    internal const string WireSaveType = "CircuitSandbox.wireSave";
    internal const string Vector2DType = "CircuitSandbox.Vector2D";

    /// <summary>Writes the project as one MS-NRBF stream, the same bytes on every machine.</summary>
    public static void Write(Stream stream, ProjectSave project) => SaveGraphWriter.Write(stream, project);

    /// <summary>
    /// Reads a whole file held in memory; throws <see cref="SaveFormatException"/> when it is not a project graph.
    /// What is tolerated (bytes after a whole graph) is reported through <paramref name="warn"/>.
    /// </summary>
    public static ProjectSave Read(byte[] data, Action<string>? warn = null) =>
        SaveGraphDirect.TryRead(data, warn) ?? ReadThroughPlatform(data, warn);

    /// <summary>The same reading through the platform's decoder alone, for every layout and every damaged file.</summary>
    public static ProjectSave ReadThroughPlatform(byte[] data, Action<string>? warn = null) => NrbfReader.Read(data, ReadProject, warn);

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
