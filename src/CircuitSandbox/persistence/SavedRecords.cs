using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// One component's saved record as a load reads it: a record in memory, or, for a file this program wrote, its values
/// where they lie in the file's table (checked whole before the load starts; the places of its lists found once), so
/// a large load makes no record objects of its own.
/// </summary>
internal readonly struct SavedComponent
{
    private readonly objectSave? record;
    private readonly NrbfTable? table;
    private readonly string? name;
    private readonly int id;
    private readonly Vector2 position;
    private readonly ListPlaces lists;

    public SavedComponent(objectSave record) => this.record = record;

    internal SavedComponent(NrbfTable table, int recordId)
    {
        this.table = table;
        var m = table.Members(recordId);
        name = table.String(m[ObjectSaveLayout.Name]);
        id = m[ObjectSaveLayout.Id];
        position = SaveGraphDirect.VectorAt(table, m[ObjectSaveLayout.Position]);
        for (var k = 0; k < ObjectSaveLayout.ListCount; k++)
        {
            var list = table.Members(m[ObjectSaveLayout.FirstList + k]);
            lists[2 * k] = list[NrbfListLayout.Items];
            lists[(2 * k) + 1] = list[NrbfListLayout.Size];
        }
    }

    public string? Name => record != null ? record.Name : name;

    public int Id => record?.Id ?? id;

    /// <summary>The saved place; (0, 0) when the record has none.</summary>
    public Vector2 Position => record != null
        ? record.Position is { } p ? new Vector2(p.x, p.y) : Vector2.Zero
        : position;

    public ReadOnlySpan<int> InputConnections =>
        record != null ? CollectionsMarshal.AsSpan(record.inputConnections) : Int32s(ObjectSaveLayout.InputConnections);

    public ReadOnlySpan<int> InputConnectionsTO =>
        record != null ? CollectionsMarshal.AsSpan(record.inputConnectionsTO) : Int32s(ObjectSaveLayout.InputConnectionsTO);

    public ReadOnlySpan<int> OutputConnections =>
        record != null ? CollectionsMarshal.AsSpan(record.outputConnections) : Int32s(ObjectSaveLayout.OutputConnections);

    public ReadOnlySpan<int> OutputConnectionsTO =>
        record != null ? CollectionsMarshal.AsSpan(record.outputConnectionsTO) : Int32s(ObjectSaveLayout.OutputConnectionsTO);

    public ReadOnlySpan<int> Ints => record != null ? CollectionsMarshal.AsSpan(record.ints) : Int32s(ObjectSaveLayout.Ints);

    public ReadOnlySpan<float> Floats => record != null
        ? CollectionsMarshal.AsSpan(record.floats)
        : table!.Singles(Items(ObjectSaveLayout.Floats))[..Size(ObjectSaveLayout.Floats)];

    public ReadOnlySpan<bool> Booleans => record != null
        ? CollectionsMarshal.AsSpan(record.booleans)
        : table!.Booleans(Items(ObjectSaveLayout.Booleans))[..Size(ObjectSaveLayout.Booleans)];

    private ReadOnlySpan<int> Int32s(int member) => table!.Int32s(Items(member))[..Size(member)];

    /// <summary>The id of the items array of a list member of the record.</summary>
    private int Items(int member) => lists[2 * (member - ObjectSaveLayout.FirstList)];

    /// <summary>How many items of a list member of the record are in use.</summary>
    private int Size(int member) => lists[(2 * (member - ObjectSaveLayout.FirstList)) + 1];

    /// <summary>Per list member of the record, from the first on: the id of its items array and how many are in use.</summary>
    [InlineArray(2 * ObjectSaveLayout.ListCount)]
    private struct ListPlaces
    {
        private int first;
    }
}

/// <summary>One wire's saved record as a load reads it, in memory or where it lies in the file's table.</summary>
internal readonly struct SavedWire
{
    private readonly wireSave? record;
    private readonly NrbfTable? table;
    private readonly int connectedFrom;
    private readonly int outputId;
    private readonly bool firstOutput;
    private readonly int points;
    private readonly int pointCount;

    public SavedWire(wireSave record) => this.record = record;

    internal SavedWire(NrbfTable table, int recordId)
    {
        this.table = table;
        var m = table.Members(recordId);
        (connectedFrom, outputId, firstOutput) = (m[WireSaveLayout.ConnectedFrom], m[WireSaveLayout.OutputId], m[WireSaveLayout.FirstOutput] != 0);
        var list = table.Members(m[WireSaveLayout.Positions]);
        (points, pointCount) = (list[NrbfListLayout.Items], list[NrbfListLayout.Size]);
    }

    public int ConnectedFrom => record?.connectedFrom ?? connectedFrom;

    public int OutputId => record?.outputId ?? outputId;

    public bool FirstOutput => record?.firstOutput ?? firstOutput;

    public int PointCount => record != null ? record.positions?.Count ?? 0 : pointCount;

    /// <summary>The k-th point of the wire; (0, 0) for a point the record leaves out.</summary>
    public Vector2 Point(int k)
    {
        if (record != null)
        {
            return record.positions[k] is { } p ? new Vector2(p.x, p.y) : Vector2.Zero;
        }
        return SaveGraphDirect.VectorAt(table!, table!.Elements(points)[k]);
    }
}
