using System.Numerics;
using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// Turns a <see cref="ProjectSave"/> into the neutral object model and back. Classes are recognised by their name
/// without namespace, whatever library a file names; a missing or null member reads as empty.
/// </summary>
public static class SaveGraph
{
    /// <summary>The code library the classes are written under.</summary>
    public const string Library = "CircuitSandbox";

    private const string ProjectSaveType = "CircuitSandbox.ProjectSave";
    private const string ObjectSaveType = "CircuitSandbox.objectSave";
    private const string WireSaveType = "CircuitSandbox.wireSave";
    private const string Vector2DType = "CircuitSandbox.Vector2D";

    public static void Write(Stream stream, ProjectSave project) => NrbfWriter.Write(stream, ToModel(project));

    /// <summary>Reads a whole file held in memory; throws <see cref="SaveFormatException"/> when it is not a project graph.</summary>
    public static ProjectSave Read(byte[] data) => FromModel(NrbfReader.Read(data));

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

    public static ProjectSave FromModel(NrbfClass root)
    {
        Expect(root, "ProjectSave");
        var objects = Records(root, "Objects", "objectSave", ReadObject);
        var wires = Records(root, "Wires", "wireSave", ReadWire);
        var camera = ReadVector(root.Find("cameraPos")?.AsClass());
        return new ProjectSave(objects, wires, Int(root, "sun"), Int(root, "wind"), camera.baked(), Float(root, "cameraScale"));
    }

    private static objectSave ReadObject(NrbfClass c) => new()
    {
        Name = c.Find("Name")?.AsString() ?? "",
        Id = Int(c, "Id"),
        Position = ReadVector(c.Find("Position")?.AsClass()),
        inputConnections = Values<int>(c, "inputConnections"),
        inputConnectionsTO = Values<int>(c, "inputConnectionsTO"),
        outputConnections = Values<int>(c, "outputConnections"),
        outputConnectionsTO = Values<int>(c, "outputConnectionsTO"),
        ints = Values<int>(c, "ints"),
        floats = Values<float>(c, "floats"),
        booleans = Values<bool>(c, "booleans"),
    };

    private static wireSave ReadWire(NrbfClass c) => new(
        Int(c, "connectedFrom"),
        Int(c, "outputId"),
        Records(c, "positions", "Vector2D", ReadVector),
        c.Find("firstOutput")?.AsBoolean() ?? false);

    private static Vector2D ReadVector(NrbfClass? c)
    {
        if (c == null)
        {
            return new Vector2D(0, 0);
        }
        Expect(c, "Vector2D");
        return new Vector2D(Float(c, "x"), Float(c, "y"));
    }

    private static void Expect(NrbfClass c, string shortName)
    {
        if (c.ShortName != shortName)
        {
            throw new SaveFormatException($"expected a {shortName}, found {c.Name}");
        }
    }

    private static int Int(NrbfClass c, string member) => c.Find(member) is { IsNull: false } v ? v.AsInt32() : 0;

    private static float Float(NrbfClass c, string member) => c.Find(member) is { IsNull: false } v ? v.AsSingle() : 0;

    private static List<T> Values<T>(NrbfClass c, string member) =>
        c.Find(member)?.AsList() is { } list ? [.. list.Span<T>()] : [];

    private static List<T> Records<T>(NrbfClass c, string member, string shortName, Func<NrbfClass, T> read)
    {
        if (c.Find(member)?.AsList() is not { } list)
        {
            return [];
        }
        var items = list.Span<NrbfClass?>();
        var result = new List<T>(items.Length);
        foreach (var item in items)
        {
            if (item == null)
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
