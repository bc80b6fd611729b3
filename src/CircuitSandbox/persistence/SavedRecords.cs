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
        name = table.String(m[0]);
        id = m[1];
        position = SaveGraphDirect.VectorAt(table, m[2]);
        for (var k = 0; k < ListPlaces.Count; k++)
        {
            var list = table.Members(m[3 + k]);
            lists[2 * k] = list[0];
            lists[(2 * k) + 1] = list[1];
        }
    }

    public string? Name => record != null ? record.Name : name;

    public int Id => record?.Id ?? id;

    /// <summary>The saved place; (0, 0) when the record has none.</summary>
    public Vector2 Position => record != null
        ? record.Position is { } p ? new Vector2(p.x, p.y) : Vector2.Zero
        : position;

    public ReadOnlySpan<int> InputConnections => record != null ? CollectionsMarshal.AsSpan(record.inputConnections) : Int32s(0);

    public ReadOnlySpan<int> InputConnectionsTO => record != null ? CollectionsMarshal.AsSpan(record.inputConnectionsTO) : Int32s(1);

    public ReadOnlySpan<int> OutputConnections => record != null ? CollectionsMarshal.AsSpan(record.outputConnections) : Int32s(2);

    public ReadOnlySpan<int> OutputConnectionsTO => record != null ? CollectionsMarshal.AsSpan(record.outputConnectionsTO) : Int32s(3);

    public ReadOnlySpan<int> Ints => record != null ? CollectionsMarshal.AsSpan(record.ints) : Int32s(4);

    public ReadOnlySpan<float> Floats => record != null ? CollectionsMarshal.AsSpan(record.floats) : table!.Singles(lists[10])[..lists[11]];

    public ReadOnlySpan<bool> Booleans => record != null ? CollectionsMarshal.AsSpan(record.booleans) : table!.Booleans(lists[12])[..lists[13]];

    private ReadOnlySpan<int> Int32s(int k) => table!.Int32s(lists[2 * k])[..lists[(2 * k) + 1]];

    /// <summary>Per list of the record, in member order: the id of its items array and how many of them are in use.</summary>
    [InlineArray(2 * Count)]
    private struct ListPlaces
    {
        public const int Count = 7;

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
        (connectedFrom, outputId, firstOutput) = (m[0], m[1], m[2] != 0);
        var list = table.Members(m[3]);
        (points, pointCount) = (list[0], list[1]);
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
