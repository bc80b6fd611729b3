using System.Numerics;
using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Reads a file laid out exactly as <see cref="SaveGraph.Write"/> lays it out, through <see cref="NrbfTable"/>: every
/// record is checked first, without making one, and the project keeps the table, from which a load reads each
/// component where it lies; the records are made only for a caller that asks for them. Anything else (another
/// writer's layout, a damaged file) gives none, and <see cref="SaveGraph.Read"/> reads it through the platform's
/// decoder, which takes or refuses it.
/// </summary>
internal static class SaveGraphDirect
{
    internal enum Shape
    {
        Other,
        Project,
        Object,
        Wire,
        Vector,
        ObjectList,
        WireList,
        VectorList,
        Int32List,
        SingleList,
        BooleanList,
    }

    // The layouts this program's writer gives each class, learnt from the writer itself so the two cannot drift apart.
    private static readonly Dictionary<string, Shape> Known = Learn(out ElementTypes);

    // The element type each list's items array names, as "name@library".
    private static readonly Dictionary<Shape, string> ElementTypes;

    private static Dictionary<string, Shape> Learn(out Dictionary<Shape, string> elementTypes)
    {
        var sample = new ProjectSave(
            [new objectSave { Name = "n", Position = new Vector2D(1, 2), ints = [1], floats = [1], booleans = [true] }],
            [new wireSave(1, 0, [new Vector2D(1, 2)], true)],
            1, 2, Vector2.Zero, 3);
        using var buffer = new MemoryStream();
        SaveGraph.Write(buffer, sample);
        var table = NrbfTable.TryParse(buffer.ToArray()) ?? throw new InvalidOperationException("the writer's own layout cannot be read directly");
        var root = table.Members(table.RootId);
        var objectList = root[ProjectSaveLayout.Objects];
        var wireList = root[ProjectSaveLayout.Wires];
        var objectId = ItemIds(table, objectList)[0];
        var wireId = ItemIds(table, wireList)[0];
        var o = table.Members(objectId);
        var vectorList = table.Members(wireId)[WireSaveLayout.Positions];
        var shapes = new Dictionary<string, Shape>();
        void Add(int id, Shape shape) => shapes.TryAdd(table.Layout(id).Signature(table), shape);
        Add(table.RootId, Shape.Project);
        Add(objectList, Shape.ObjectList);
        Add(wireList, Shape.WireList);
        Add(root[ProjectSaveLayout.CameraPos], Shape.Vector);
        Add(objectId, Shape.Object);
        Add(o[ObjectSaveLayout.InputConnections], Shape.Int32List);
        Add(o[ObjectSaveLayout.Floats], Shape.SingleList);
        Add(o[ObjectSaveLayout.Booleans], Shape.BooleanList);
        Add(wireId, Shape.Wire);
        Add(vectorList, Shape.VectorList);
        string Element(int list)
        {
            var (name, library) = table.ElementType(table.Members(list)[NrbfListLayout.Items]);
            return name + "@" + table.String(library);
        }
        elementTypes = new()
        {
            [Shape.ObjectList] = Element(objectList),
            [Shape.WireList] = Element(wireList),
            [Shape.VectorList] = Element(vectorList),
        };
        return shapes;
    }

    /// <summary>The project, or none when the file is not laid out as this program writes it.</summary>
    public static ProjectSave? TryRead(byte[] data, Action<string>? warn)
    {
        if (NrbfTable.TryParse(data) is not { } table)
        {
            return null;
        }
        var shapes = new Shape[table.Layouts.Count];
        for (var i = 0; i < shapes.Length; i++)
        {
            shapes[i] = Known.GetValueOrDefault(table.Layouts[i].Signature(table));
            if (shapes[i] == Shape.Other)
            {
                return null;
            }
        }
        // The check makes no records: it walks every record exactly as making them does and refuses what that refuses.
        var project = new Builder(table, shapes, data.Length, make: false).Project();
        if (project == null)
        {
            return null;
        }
        if (table.End != data.Length)
        {
            warn?.Invoke(NrbfReader.TrailingWarning(data.Length - table.End));
        }
        return project;
    }

    /// <summary>The place of a checked file's records in its table, and the records themselves when asked for.</summary>
    internal sealed class Graph(NrbfTable table, Shape[] shapes, long limit, int objectList, int wireList)
    {
        public SavedComponent[] Components() => Each(objectList, static (table, id) => new SavedComponent(table, id));

        public SavedWire[] Wires() => Each(wireList, static (table, id) => new SavedWire(table, id));

        public List<objectSave> Objects() => new Builder(table, shapes, limit, make: true).Objects(objectList)!;

        public List<wireSave> WireRecords() => new Builder(table, shapes, limit, make: true).Wires(wireList)!;

        // A view of each record a checked list holds, in order.
        private T[] Each<T>(int list, Func<NrbfTable, int, T> view)
        {
            var ids = ItemIds(table, list);
            var result = new T[ids.Length];
            for (var i = 0; i < ids.Length; i++)
            {
                result[i] = view(table, ids[i]);
            }
            return result;
        }
    }

    /// <summary>The ids of the records a checked list holds, in order.</summary>
    private static ReadOnlySpan<int> ItemIds(NrbfTable table, int list)
    {
        var m = table.Members(list);
        return table.Elements(m[NrbfListLayout.Items])[..m[NrbfListLayout.Size]];
    }

    /// <summary>The two coordinates of a checked vector record.</summary>
    internal static Vector2 VectorAt(NrbfTable table, int id)
    {
        var m = table.Members(id);
        return new Vector2(BitConverter.Int32BitsToSingle(m[Vector2DLayout.X]), BitConverter.Int32BitsToSingle(m[Vector2DLayout.Y]));
    }

    /// <summary>
    /// Walks the records as the writer lays them out. Making them (<c>make</c>) returns them; checking returns stand-ins
    /// for each, so the two refuse exactly the same files.
    /// </summary>
    private sealed class Builder(NrbfTable table, Shape[] shapes, long limit, bool make)
    {
        private static readonly objectSave CheckedObject = new();
        private static readonly wireSave CheckedWire = new(0, 0, [], false);
        private static readonly Vector2D CheckedVector = new(0, 0);
        // Made once rather than per wire.
        private Func<int, Vector2D?>? vectorOf;

        // The platform path counts each visit of a class and refuses a file that makes more visits than it has bytes;
        // the same count here keeps the two paths agreeing on such a file.
        private long visits;

        private bool Is(int id, Shape shape)
        {
            // The shapes stand in the order of the table's layouts, so a record's shape is one array read away.
            if (table.Kind(id) != NrbfTableKind.Class || shapes[table.LayoutIndex(id)] != shape)
            {
                return false;
            }
            return ++visits <= limit;
        }

        public ProjectSave? Project()
        {
            if (!Is(table.RootId, Shape.Project))
            {
                return null;
            }
            var m = table.Members(table.RootId);
            var objects = Objects(m[ProjectSaveLayout.Objects]);
            var wires = Wires(m[ProjectSaveLayout.Wires]);
            var camera = Vector(m[ProjectSaveLayout.CameraPos]);
            if (objects == null || wires == null || camera == null)
            {
                return null;
            }
            var (sun, wind) = (m[ProjectSaveLayout.Sun], m[ProjectSaveLayout.Wind]);
            var at = VectorAt(table, m[ProjectSaveLayout.CameraPos]);
            var scale = BitConverter.Int32BitsToSingle(m[ProjectSaveLayout.CameraScale]);
            return make
                ? new ProjectSave(objects, wires, sun, wind, at, scale)
                : new ProjectSave(new Graph(table, shapes, limit, m[ProjectSaveLayout.Objects], m[ProjectSaveLayout.Wires]), sun, wind, at, scale);
        }

        public List<objectSave>? Objects(int list) => Records(list, Shape.ObjectList, Shape.Object, ReadObject);

        public List<wireSave>? Wires(int list) => Records(list, Shape.WireList, Shape.Wire, ReadWire);

        private objectSave? ReadObject(int id)
        {
            var m = table.Members(id);
            if (table.Kind(m[ObjectSaveLayout.Name]) != NrbfTableKind.String || Vector(m[ObjectSaveLayout.Position]) is not { } position)
            {
                return null;
            }
            if (Int32s(m[ObjectSaveLayout.InputConnections]) is not { } from || Int32s(m[ObjectSaveLayout.InputConnectionsTO]) is not { } fromIndex
                || Int32s(m[ObjectSaveLayout.OutputConnections]) is not { } to || Int32s(m[ObjectSaveLayout.OutputConnectionsTO]) is not { } toIndex
                || Int32s(m[ObjectSaveLayout.Ints]) is not { } ints)
            {
                return null;
            }
            var floatList = m[ObjectSaveLayout.Floats];
            if (Array(floatList, Shape.SingleList, NrbfTableKind.SingleArray) is not { } singles
                || ValuesOf(table.Singles(singles), Size(floatList)) is not { } floats)
            {
                return null;
            }
            var booleanList = m[ObjectSaveLayout.Booleans];
            if (Array(booleanList, Shape.BooleanList, NrbfTableKind.BooleanArray) is not { } flags
                || ValuesOf(table.Booleans(flags), Size(booleanList)) is not { } booleans)
            {
                return null;
            }
            return make
                ? new objectSave(table.String(m[ObjectSaveLayout.Name]), m[ObjectSaveLayout.Id], position, (from, fromIndex, to, toIndex), ints, floats, booleans)
                : CheckedObject;
        }

        private wireSave? ReadWire(int id)
        {
            var m = table.Members(id);
            var positions = Records(m[WireSaveLayout.Positions], Shape.VectorList, Shape.Vector, vectorOf ??= VectorOf);
            return positions == null ? null
                : make ? new wireSave(m[WireSaveLayout.ConnectedFrom], m[WireSaveLayout.OutputId], positions, m[WireSaveLayout.FirstOutput] != 0)
                : CheckedWire;
        }

        private Vector2D? Vector(int id) => Is(id, Shape.Vector) ? VectorOf(id) : null;

        private Vector2D VectorOf(int id)
        {
            if (!make)
            {
                return CheckedVector;
            }
            var v = VectorAt(table, id);
            return new Vector2D(v.X, v.Y);
        }

        private List<int>? Int32s(int id) =>
            Array(id, Shape.Int32List, NrbfTableKind.Int32Array) is int items ? ValuesOf(table.Int32s(items), Size(id)) : null;

        /// <summary>The id of a list's items array, or none when the list is not the writer's list of this primitive.</summary>
        private int? Array(int id, Shape list, NrbfTableKind array)
        {
            if (!Is(id, list))
            {
                return null;
            }
            var items = table.Members(id)[NrbfListLayout.Items];
            return table.Kind(items) == array ? items : null;
        }

        private int Size(int list) => table.Members(list)[NrbfListLayout.Size];

        // "name@library" compared in place: every wire's list of points names its element type.
        private static bool IsNamed(string expected, string name, string library) =>
            expected.Length == name.Length + 1 + library.Length && expected.StartsWith(name, StringComparison.Ordinal)
            && expected[name.Length] == '@' && expected.EndsWith(library, StringComparison.Ordinal);

        /// <summary>The elements in use as a list of exactly that size, or none when the size is beyond the array.</summary>
        private List<T>? ValuesOf<T>(ReadOnlySpan<T> all, int size)
        {
            if ((uint)size > (uint)all.Length)
            {
                return null;
            }
            if (!make)
            {
                return Checked<T>.List;
            }
            var result = new List<T>(size);
            CollectionsMarshal.SetCount(result, size);
            all[..size].CopyTo(CollectionsMarshal.AsSpan(result));
            return result;
        }

        /// <summary>The records of a list of class instances, or none when anything in it is not the writer's.</summary>
        private List<T>? Records<T>(int id, Shape list, Shape element, Func<int, T?> read)
            where T : class
        {
            if (!Is(id, list))
            {
                return null;
            }
            var m = table.Members(id);
            var itemsId = m[NrbfListLayout.Items];
            if (table.Kind(itemsId) != NrbfTableKind.ClassArray)
            {
                return null;
            }
            var (elementName, library) = table.ElementType(itemsId);
            if (!IsNamed(ElementTypes[list], elementName, table.String(library)))
            {
                return null;
            }
            var items = table.Elements(itemsId);
            var size = m[NrbfListLayout.Size];
            if ((uint)size > (uint)items.Length)
            {
                return null;
            }
            var result = make ? new List<T>(size) : Checked<T>.List;
            for (var i = 0; i < size; i++)
            {
                // A null entry, or one of another class, is left to the platform path to take or refuse; read counts no
                // visit of the element itself, which is counted here.
                if (!Is(items[i], element) || read(items[i]) is not T record)
                {
                    return null;
                }
                if (make)
                {
                    result.Add(record);
                }
            }
            return result;
        }

        // What a check hands back in place of a list it did not make; never kept, never changed.
        private static class Checked<T>
        {
            public static readonly List<T> List = [];
        }
    }
}
