using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

/// <summary>
/// The general writer: any neutral object graph as one MS-NRBF stream, laid out as the platform's own serializer lays
/// it out (the root first, nested instances, lists and arrays by reference after it, repeated strings and repeated class
/// layouts by reference). The oracle the program's own writer is checked against, byte for byte.
/// </summary>
internal static class NrbfWriter
{
    public static void Write(Stream stream, NrbfClass root)
    {
        ArgumentNullException.ThrowIfNull(root);
        NrbfEncoding.To(stream, output => new Session(output).Run(root));
    }

    private readonly record struct Pending(object Target, int Id, bool IsItems);

    private readonly record struct MemberType(byte Type, byte Primitive, string? ClassName, string? Library);

    private sealed class Layout(int metadataId, NrbfClass first, MemberType[] types)
    {
        public int MetadataId { get; } = metadataId;

        public NrbfClass First { get; } = first;

        public MemberType[] Types { get; } = types;
    }

    private sealed class Session(BinaryWriter output)
    {
        private readonly Dictionary<object, int> ids = new(ReferenceEqualityComparer.Instance);
        private readonly Dictionary<string, int> strings = [];
        private readonly Dictionary<string, int> libraries = [];
        private readonly Dictionary<(string Name, string Library), Layout> classLayouts = [];
        private readonly Dictionary<string, int> listLayouts = [];
        private readonly Queue<Pending> pending = new();
        private int nextId = 1;

        public void Run(NrbfClass root)
        {
            var rootId = Reference(root);
            NrbfEncoding.StreamHeader(output, rootId);
            while (pending.TryDequeue(out var next))
            {
                switch (next.Target)
                {
                    case NrbfClass c:
                        WriteClass(c, next.Id);
                        break;
                    case NrbfList l when next.IsItems:
                        WriteItems(l, next.Id);
                        break;
                    case NrbfList l:
                        WriteList(l, next.Id);
                        break;
                }
            }
            output.Write(NrbfRecord.MessageEnd);
        }

        private int Reference(object target)
        {
            if (!ids.TryGetValue(target, out var id))
            {
                id = nextId++;
                ids.Add(target, id);
                pending.Enqueue(new Pending(target, id, false));
            }
            return id;
        }

        private int Library(string name)
        {
            if (!libraries.TryGetValue(name, out var id))
            {
                id = nextId++;
                libraries.Add(name, id);
                output.Write(NrbfRecord.BinaryLibrary);
                output.Write(id);
                output.Write(name);
            }
            return id;
        }

        private void WriteClass(NrbfClass c, int id)
        {
            var members = c.Members;
            if (classLayouts.TryGetValue((c.Name, c.Library), out var layout) && Matches(layout, c))
            {
                NrbfEncoding.ClassWithId(output, id, layout.MetadataId);
            }
            else
            {
                var types = new MemberType[members.Count];
                for (var i = 0; i < types.Length; i++)
                {
                    types[i] = TypeOf(members[i].Value);
                    if (types[i].Library is string library)
                    {
                        Library(library);
                    }
                }
                var libraryId = Library(c.Library);
                output.Write(NrbfRecord.ClassWithMembersAndTypes);
                output.Write(id);
                output.Write(c.Name);
                output.Write(members.Count);
                foreach (var m in members)
                {
                    output.Write(m.Name);
                }
                WriteTypes(types);
                output.Write(libraryId);
                classLayouts[(c.Name, c.Library)] = new Layout(id, c, types);
            }
            foreach (var m in members)
            {
                WriteValue(m.Value);
            }
        }

        private static bool Matches(Layout layout, NrbfClass c)
        {
            var members = c.Members;
            var known = layout.First.Members;
            if (members.Count != layout.Types.Length)
            {
                return false;
            }
            for (var i = 0; i < members.Count; i++)
            {
                if (members[i].Name != known[i].Name || TypeOf(members[i].Value) != layout.Types[i])
                {
                    return false;
                }
            }
            return true;
        }

        private static MemberType TypeOf(NrbfValue value) => value.Kind switch
        {
            NrbfValueKind.Int32 => new(NrbfRecord.TypePrimitive, NrbfRecord.PrimitiveInt32, null, null),
            NrbfValueKind.Single => new(NrbfRecord.TypePrimitive, NrbfRecord.PrimitiveSingle, null, null),
            NrbfValueKind.Boolean => new(NrbfRecord.TypePrimitive, NrbfRecord.PrimitiveBoolean, null, null),
            NrbfValueKind.String => new(NrbfRecord.TypeString, 0, null, null),
            NrbfValueKind.Class => new(NrbfRecord.TypeClass, 0, value.AsClass()!.Name, value.AsClass()!.Library),
            NrbfValueKind.List => new(NrbfRecord.TypeSystemClass, 0, value.AsList()!.TypeName, null),
            NrbfValueKind.Null => new(NrbfRecord.TypeObject, 0, null, null),
            _ => throw new ArgumentException($"a value of kind {value.Kind} cannot be written"),
        };

        private void WriteTypes(MemberType[] types)
        {
            foreach (var t in types)
            {
                output.Write(t.Type);
            }
            foreach (var t in types)
            {
                switch (t.Type)
                {
                    case NrbfRecord.TypePrimitive:
                    case NrbfRecord.TypePrimitiveArray:
                        output.Write(t.Primitive);
                        break;
                    case NrbfRecord.TypeSystemClass:
                        output.Write(t.ClassName!);
                        break;
                    case NrbfRecord.TypeClass:
                        output.Write(t.ClassName!);
                        output.Write(libraries[t.Library!]);
                        break;
                }
            }
        }

        private void WriteValue(NrbfValue value)
        {
            switch (value.Kind)
            {
                case NrbfValueKind.Int32:
                    output.Write(value.Bits);
                    break;
                case NrbfValueKind.Single:
                    output.Write(value.AsSingle());
                    break;
                case NrbfValueKind.Boolean:
                    output.Write(value.Bits != 0);
                    break;
                case NrbfValueKind.String:
                    WriteString((string)value.Reference!);
                    break;
                case NrbfValueKind.Class:
                case NrbfValueKind.List:
                    output.Write(NrbfRecord.MemberReference);
                    output.Write(Reference(value.Reference!));
                    break;
                default:
                    output.Write(NrbfRecord.ObjectNull);
                    break;
            }
        }

        private void WriteString(string s) => NrbfEncoding.String(output, strings, ref nextId, s);

        private void WriteList(NrbfList list, int id)
        {
            var name = list.TypeName;
            if (listLayouts.TryGetValue(name, out var metadataId))
            {
                NrbfEncoding.ClassWithId(output, id, metadataId);
            }
            else
            {
                var elementLibrary = list.ElementKind == NrbfElementKind.Class ? Library(list.ElementLibrary) : 0;
                NrbfEncoding.ListLayoutStart(output, id, name, ItemsType(list.ElementKind));
                switch (list.ElementKind)
                {
                    case NrbfElementKind.Class:
                        output.Write(list.ElementType + "[]");
                        output.Write(elementLibrary);
                        break;
                    case NrbfElementKind.String:
                        break;
                    default:
                        output.Write(PrimitiveOf(list.ElementKind));
                        break;
                }
                NrbfEncoding.ListLayoutEnd(output);
                listLayouts.Add(name, id);
            }
            var itemsId = nextId++;
            pending.Enqueue(new Pending(list, itemsId, true));
            NrbfEncoding.ListValues(output, itemsId, list.Count);
        }

        private static byte ItemsType(NrbfElementKind kind) => kind switch
        {
            NrbfElementKind.Class => NrbfRecord.TypeClass,
            NrbfElementKind.String => NrbfRecord.TypeStringArray,
            _ => NrbfRecord.TypePrimitiveArray,
        };

        private static byte PrimitiveOf(NrbfElementKind kind) => kind switch
        {
            NrbfElementKind.Int32 => NrbfRecord.PrimitiveInt32,
            NrbfElementKind.Single => NrbfRecord.PrimitiveSingle,
            _ => NrbfRecord.PrimitiveBoolean,
        };

        private void WriteItems(NrbfList list, int id)
        {
            var count = list.Count;
            switch (list.ElementKind)
            {
                // A value at a time: BinaryWriter writes little-endian on every machine, as the format does.
                case NrbfElementKind.Int32:
                    NrbfEncoding.PrimitiveArray(output, id, count, NrbfRecord.PrimitiveInt32);
                    foreach (var v in list.Span<int>())
                    {
                        output.Write(v);
                    }
                    break;
                case NrbfElementKind.Single:
                    NrbfEncoding.PrimitiveArray(output, id, count, NrbfRecord.PrimitiveSingle);
                    foreach (var v in list.Span<float>())
                    {
                        output.Write(v);
                    }
                    break;
                case NrbfElementKind.Boolean:
                    NrbfEncoding.PrimitiveArray(output, id, count, NrbfRecord.PrimitiveBoolean);
                    foreach (var v in list.Span<bool>())
                    {
                        output.Write(v);
                    }
                    break;
                case NrbfElementKind.String:
                    output.Write(NrbfRecord.ArraySingleString);
                    output.Write(id);
                    output.Write(count);
                    WriteElements(list.Span<string?>());
                    break;
                case NrbfElementKind.Class:
                    NrbfEncoding.ClassArray(output, id, count, list.ElementType, Library(list.ElementLibrary));
                    WriteElements(list.Span<NrbfClass?>());
                    break;
            }
        }

        private void WriteElements<T>(ReadOnlySpan<T> elements)
            where T : class?
        {
            for (var i = 0; i < elements.Length;)
            {
                if (elements[i] == null)
                {
                    var run = 1;
                    while (i + run < elements.Length && elements[i + run] == null)
                    {
                        run++;
                    }
                    WriteNulls(run);
                    i += run;
                    continue;
                }
                if (elements[i] is string s)
                {
                    WriteString(s);
                }
                else
                {
                    output.Write(NrbfRecord.MemberReference);
                    output.Write(Reference(elements[i]!));
                }
                i++;
            }
        }

        private void WriteNulls(int run) => NrbfEncoding.Nulls(output, run);
    }
}
