using System.Runtime.InteropServices;
using CircuitSandbox.Persistence;
using CircuitSandbox.Tests.Engine.Storage;

namespace CircuitSandbox.Tests.Persistence;

/// <summary>A project as the neutral object model, for the general writer to write as the oracle of the program's own.</summary>
internal static class SaveGraphModel
{
    public static NrbfClass Of(ProjectSave project)
    {
        var objects = project.Objects ?? [];
        var objectItems = new NrbfClass?[objects.Count];
        for (var i = 0; i < objectItems.Length; i++)
        {
            objectItems[i] = objects[i] is { } o ? Of(o) : null;
        }
        var wires = project.Wires ?? [];
        var wireItems = new NrbfClass?[wires.Count];
        for (var i = 0; i < wireItems.Length; i++)
        {
            wireItems[i] = wires[i] is { } w ? Of(w) : null;
        }
        return new NrbfClass(SaveGraph.ProjectSaveType, SaveGraph.Library)
            .Add("Objects", NrbfValue.List(NrbfList.OfClass(SaveGraph.ObjectSaveType, SaveGraph.Library, objectItems, objectItems.Length)))
            .Add("Wires", NrbfValue.List(NrbfList.OfClass(SaveGraph.WireSaveType, SaveGraph.Library, wireItems, wireItems.Length)))
            .Add("sun", NrbfValue.Int32(project.sun))
            .Add("wind", NrbfValue.Int32(project.wind))
            .Add("cameraPos", Vector(project.cameraPos))
            .Add("cameraScale", NrbfValue.Single(project.cameraScale));
    }

    /// <summary>The bytes the general writer makes of the project.</summary>
    public static byte[] Bytes(ProjectSave project)
    {
        using var stream = new MemoryStream();
        NrbfWriter.Write(stream, Of(project));
        return stream.ToArray();
    }

    private static NrbfClass Of(objectSave o) => new NrbfClass(SaveGraph.ObjectSaveType, SaveGraph.Library)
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

    private static NrbfClass Of(wireSave w)
    {
        var positions = w.positions ?? [];
        var items = new NrbfClass?[positions.Count];
        for (var i = 0; i < items.Length; i++)
        {
            items[i] = Vector(positions[i]).AsClass();
        }
        return new NrbfClass(SaveGraph.WireSaveType, SaveGraph.Library)
            .Add("connectedFrom", NrbfValue.Int32(w.connectedFrom))
            .Add("outputId", NrbfValue.Int32(w.outputId))
            .Add("firstOutput", NrbfValue.Boolean(w.firstOutput))
            .Add("positions", NrbfValue.List(NrbfList.OfClass(SaveGraph.Vector2DType, SaveGraph.Library, items, items.Length)));
    }

    private static NrbfValue Ints(List<int>? list) =>
        NrbfValue.List(NrbfList.OfInt32(CollectionsMarshal.AsSpan(list).ToArray(), list?.Count ?? 0));

    private static NrbfValue Vector(Vector2D? v) => NrbfValue.Class(new NrbfClass(SaveGraph.Vector2DType, SaveGraph.Library)
        .Add("x", NrbfValue.Single(v?.x ?? 0))
        .Add("y", NrbfValue.Single(v?.y ?? 0)));
}
