using System.Runtime.InteropServices;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Writes a project graph straight from its records, laid out as the platform's own serializer lays out such a graph,
/// with no object made per value: a save of a large workspace writes millions of them.
/// </summary>
/// <remarks>
/// The records form a tree, so every reference is to a record not yet written: records are numbered as they are
/// referred to and written in that order from a queue, as the model's writer does; only the texts are shared. A
/// record type's layout goes out with its first record, the later ones name it.
/// </remarks>
internal static class SaveGraphWriter
{
    private const string ProjectSaveType = SaveGraph.ProjectSaveType;
    private const string ObjectSaveType = SaveGraph.ObjectSaveType;
    private const string WireSaveType = SaveGraph.WireSaveType;
    private const string Vector2DType = SaveGraph.Vector2DType;

    /// <summary>
    /// The list type names carry the element type and its library, so they are built once here
    /// instead of for each record that names them.
    /// </summary>
    private static readonly string ObjectListType = NrbfNames.ListOf(ObjectSaveType, SaveGraph.Library);
    private static readonly string WireListType = NrbfNames.ListOf(WireSaveType, SaveGraph.Library);
    private static readonly string VectorListType = NrbfNames.ListOf(Vector2DType, SaveGraph.Library);
    private static readonly string Int32ListType = NrbfNames.ListOf("System.Int32", NrbfNames.CoreLibrary);
    private static readonly string SingleListType = NrbfNames.ListOf("System.Single", NrbfNames.CoreLibrary);
    private static readonly string BooleanListType = NrbfNames.ListOf("System.Boolean", NrbfNames.CoreLibrary);

    /// <summary>
    /// Each call gets a new Session, so numbering, layouts and shared texts start afresh for every
    /// stream.
    /// </summary>
    public static void Write(Stream stream, ProjectSave project) => NrbfEncoding.To(stream, output => new Session(output, project).Run());

    /// <summary>
    /// The order matters: the parts up to BooleanList are classes and index the layouts array,
    /// which is sized by BooleanList. The items parts after it are arrays, which have no class
    /// layout to remember. A new class part therefore belongs before ObjectItems, and the array's
    /// size must still cover it.
    /// </summary>
    private enum Part : byte
    {
        Project,
        Vector,
        Object,
        Wire,
        ObjectList,
        WireList,
        VectorList,
        Int32List,
        SingleList,
        BooleanList,
        ObjectItems,
        WireItems,
        VectorItems,
        Int32Items,
        SingleItems,
        BooleanItems,
    }

    // A record referred to and not yet written: what it is, its number, and what it is of (a record, a list, a
    // record's index, or a vector's two coordinates).
    private readonly record struct Pending(Part Part, int Id, object? Of, int Index, float X, float Y);

    private sealed class Session(BinaryWriter output, ProjectSave project)
    {
        private readonly Dictionary<string, int> strings = [];
        private readonly Queue<Pending> pending = new();
        private readonly int[] layouts = new int[(int)Part.BooleanList + 1];
        private int library;
        private int nextId = 1;

        public void Run()
        {
            var rootId = Refer(Part.Project);
            NrbfEncoding.StreamHeader(output, rootId);
            while (pending.TryDequeue(out var next))
            {
                Write(next);
            }
            output.Write(NrbfRecord.MessageEnd);
        }

        private int Refer(Part part, object? of = null, int index = 0, float x = 0, float y = 0)
        {
            var id = nextId++;
            pending.Enqueue(new Pending(part, id, of, index, x, y));
            return id;
        }

        private void Reference(Part part, object? of = null, int index = 0)
        {
            output.Write(NrbfRecord.MemberReference);
            output.Write(Refer(part, of, index));
        }

        private void ReferenceVector(Vector2D? v)
        {
            output.Write(NrbfRecord.MemberReference);
            output.Write(Refer(Part.Vector, x: v?.x ?? 0, y: v?.y ?? 0));
        }

        private int Library()
        {
            if (library == 0)
            {
                library = nextId++;
                output.Write(NrbfRecord.BinaryLibrary);
                output.Write(library);
                output.Write(SaveGraph.Library);
            }
            return library;
        }

        private void Write(in Pending p)
        {
            switch (p.Part)
            {
                case Part.Project:
                    WriteProject(p.Id);
                    break;
                case Part.Vector:
                    WriteVector(p.Id, p.X, p.Y);
                    break;
                case Part.Object:
                    WriteObject(p.Id, project.Objects[p.Index]);
                    break;
                case Part.Wire:
                    WriteWire(p.Id, project.Wires[p.Index]);
                    break;
                case Part.ObjectList:
                    WriteList(p, Part.ObjectItems, ObjectListType, ObjectSaveType, project.Objects?.Count ?? 0);
                    break;
                case Part.WireList:
                    WriteList(p, Part.WireItems, WireListType, WireSaveType, project.Wires?.Count ?? 0);
                    break;
                case Part.VectorList:
                    WriteList(p, Part.VectorItems, VectorListType, Vector2DType, ((List<Vector2D>?)p.Of)?.Count ?? 0);
                    break;
                case Part.Int32List:
                    WriteList(p, Part.Int32Items, Int32ListType, NrbfRecord.PrimitiveInt32, ((List<int>?)p.Of)?.Count ?? 0);
                    break;
                case Part.SingleList:
                    WriteList(p, Part.SingleItems, SingleListType, NrbfRecord.PrimitiveSingle, ((List<float>?)p.Of)?.Count ?? 0);
                    break;
                case Part.BooleanList:
                    WriteList(p, Part.BooleanItems, BooleanListType, NrbfRecord.PrimitiveBoolean, ((List<bool>?)p.Of)?.Count ?? 0);
                    break;
                case Part.ObjectItems:
                    WriteRecords(p.Id, ObjectSaveType, project.Objects, Part.Object);
                    break;
                case Part.WireItems:
                    WriteRecords(p.Id, WireSaveType, project.Wires, Part.Wire);
                    break;
                case Part.VectorItems:
                    WriteVectors(p.Id, (List<Vector2D>?)p.Of);
                    break;
                case Part.Int32Items:
                    WriteInt32s(p.Id, CollectionsMarshal.AsSpan((List<int>?)p.Of));
                    break;
                case Part.SingleItems:
                    WriteSingles(p.Id, CollectionsMarshal.AsSpan((List<float>?)p.Of));
                    break;
                case Part.BooleanItems:
                    WriteBooleans(p.Id, CollectionsMarshal.AsSpan((List<bool>?)p.Of));
                    break;
            }
        }

        // True, with the record's header written, when the type's layout went out before; otherwise the caller writes it.
        private bool KnownLayout(Part part, int id)
        {
            var known = layouts[(int)part];
            if (known == 0)
            {
                layouts[(int)part] = id;
                return false;
            }
            NrbfEncoding.ClassWithId(output, id, known);
            return true;
        }

        private void ClassHeader(int id, string type, ReadOnlySpan<string> members, ReadOnlySpan<byte> types)
        {
            output.Write(NrbfRecord.ClassWithMembersAndTypes);
            output.Write(id);
            output.Write(type);
            output.Write(members.Length);
            foreach (var m in members)
            {
                output.Write(m);
            }
            output.Write(types);
        }

        private void WriteProject(int id)
        {
            var libraryId = Library();
            if (!KnownLayout(Part.Project, id))
            {
                ClassHeader(id, ProjectSaveType, ProjectSaveLayout.Members,
                    [NrbfRecord.TypeSystemClass, NrbfRecord.TypeSystemClass, NrbfRecord.TypePrimitive, NrbfRecord.TypePrimitive, NrbfRecord.TypeClass, NrbfRecord.TypePrimitive]);
                output.Write(ObjectListType);
                output.Write(WireListType);
                output.Write(NrbfRecord.PrimitiveInt32);
                output.Write(NrbfRecord.PrimitiveInt32);
                output.Write(Vector2DType);
                output.Write(libraryId);
                output.Write(NrbfRecord.PrimitiveSingle);
                output.Write(libraryId);
            }
            Reference(Part.ObjectList);
            Reference(Part.WireList);
            output.Write(project.sun);
            output.Write(project.wind);
            ReferenceVector(project.cameraPos);
            output.Write(project.cameraScale);
        }

        private void WriteVector(int id, float x, float y)
        {
            var libraryId = Library();
            if (!KnownLayout(Part.Vector, id))
            {
                ClassHeader(id, Vector2DType, Vector2DLayout.Members, [NrbfRecord.TypePrimitive, NrbfRecord.TypePrimitive]);
                output.Write(NrbfRecord.PrimitiveSingle);
                output.Write(NrbfRecord.PrimitiveSingle);
                output.Write(libraryId);
            }
            output.Write(x);
            output.Write(y);
        }

        private void WriteObject(int id, objectSave o)
        {
            var libraryId = Library();
            if (!KnownLayout(Part.Object, id))
            {
                ClassHeader(id, ObjectSaveType, ObjectSaveLayout.Members,
                    [NrbfRecord.TypeString, NrbfRecord.TypePrimitive, NrbfRecord.TypeClass, NrbfRecord.TypeSystemClass, NrbfRecord.TypeSystemClass,
                        NrbfRecord.TypeSystemClass, NrbfRecord.TypeSystemClass, NrbfRecord.TypeSystemClass, NrbfRecord.TypeSystemClass, NrbfRecord.TypeSystemClass]);
                output.Write(NrbfRecord.PrimitiveInt32);
                output.Write(Vector2DType);
                output.Write(libraryId);
                for (var list = ObjectSaveLayout.InputConnections; list <= ObjectSaveLayout.Ints; list++)
                {
                    output.Write(Int32ListType);
                }
                output.Write(SingleListType);
                output.Write(BooleanListType);
                output.Write(libraryId);
            }
            WriteString(o.Name ?? "");
            output.Write(o.Id);
            ReferenceVector(o.Position);
            Reference(Part.Int32List, o.inputConnections);
            Reference(Part.Int32List, o.inputConnectionsTO);
            Reference(Part.Int32List, o.outputConnections);
            Reference(Part.Int32List, o.outputConnectionsTO);
            Reference(Part.Int32List, o.ints);
            Reference(Part.SingleList, o.floats);
            Reference(Part.BooleanList, o.booleans);
        }

        private void WriteWire(int id, wireSave w)
        {
            var libraryId = Library();
            if (!KnownLayout(Part.Wire, id))
            {
                ClassHeader(id, WireSaveType, WireSaveLayout.Members,
                    [NrbfRecord.TypePrimitive, NrbfRecord.TypePrimitive, NrbfRecord.TypePrimitive, NrbfRecord.TypeSystemClass]);
                output.Write(NrbfRecord.PrimitiveInt32);
                output.Write(NrbfRecord.PrimitiveInt32);
                output.Write(NrbfRecord.PrimitiveBoolean);
                output.Write(VectorListType);
                output.Write(libraryId);
            }
            output.Write(w.connectedFrom);
            output.Write(w.outputId);
            output.Write(w.firstOutput);
            Reference(Part.VectorList, w.positions ?? []);
        }

        private void WriteList(in Pending p, Part items, string type, string elementType, int count)
        {
            var libraryId = Library();
            if (!KnownList(p.Part, p.Id, type, NrbfRecord.TypeClass))
            {
                output.Write(elementType + "[]");
                output.Write(libraryId);
                NrbfEncoding.ListLayoutEnd(output);
            }
            NrbfEncoding.ListValues(output, Refer(items, p.Of), count);
        }

        private void WriteList(in Pending p, Part items, string type, byte primitive, int count)
        {
            if (!KnownList(p.Part, p.Id, type, NrbfRecord.TypePrimitiveArray))
            {
                output.Write(primitive);
                NrbfEncoding.ListLayoutEnd(output);
            }
            NrbfEncoding.ListValues(output, Refer(items, p.Of), count);
        }

        // True, with the record written, when the list type's layout went out before; otherwise its start is written.
        private bool KnownList(Part part, int id, string type, byte itemsType)
        {
            var known = layouts[(int)part];
            if (known != 0)
            {
                NrbfEncoding.ClassWithId(output, id, known);
                return true;
            }
            layouts[(int)part] = id;
            NrbfEncoding.ListLayoutStart(output, id, type, itemsType);
            return false;
        }

        private void WriteRecords<T>(int id, string elementType, List<T>? records, Part part)
            where T : class
        {
            var count = records?.Count ?? 0;
            NrbfEncoding.ClassArray(output, id, count, elementType, Library());
            for (var i = 0; i < count;)
            {
                if (records![i] == null)
                {
                    var run = 1;
                    while (i + run < count && records[i + run] == null)
                    {
                        run++;
                    }
                    NrbfEncoding.Nulls(output, run);
                    i += run;
                    continue;
                }
                Reference(part, index: i);
                i++;
            }
        }

        private void WriteVectors(int id, List<Vector2D>? vectors)
        {
            var count = vectors?.Count ?? 0;
            NrbfEncoding.ClassArray(output, id, count, Vector2DType, Library());
            for (var i = 0; i < count; i++)
            {
                ReferenceVector(vectors![i]);
            }
        }

        private void WriteInt32s(int id, ReadOnlySpan<int> values)
        {
            NrbfEncoding.PrimitiveArray(output, id, values.Length, NrbfRecord.PrimitiveInt32);
            NrbfEncoding.Int32s(output, values);
        }

        private void WriteSingles(int id, ReadOnlySpan<float> values)
        {
            NrbfEncoding.PrimitiveArray(output, id, values.Length, NrbfRecord.PrimitiveSingle);
            NrbfEncoding.Singles(output, values);
        }

        private void WriteBooleans(int id, ReadOnlySpan<bool> values)
        {
            NrbfEncoding.PrimitiveArray(output, id, values.Length, NrbfRecord.PrimitiveBoolean);
            output.Write(MemoryMarshal.AsBytes(values));
        }

        private void WriteString(string s) => NrbfEncoding.String(output, strings, ref nextId, s);
    }
}
