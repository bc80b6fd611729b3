using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace CircuitSandbox.Engine;

/// <summary>
/// Reads one MS-NRBF stream through the platform's decoder and maps it onto the neutral object model. Lists are
/// recognised by their generic type and members, whatever library a file names; any capacity is accepted. Every
/// malformed input ends as <see cref="SaveFormatException"/>.
/// </summary>
public static class NrbfReader
{
    /// <summary>Nesting deeper than any graph the program writes; beyond it the file is taken as malformed.</summary>
    public const int MaxDepth = 64;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>Decodes a whole file held in memory; its root must be a class instance.</summary>
    public static NrbfClass Read(byte[] data) => Read(data, (root, length) =>
    {
        var value = new Mapper(length).Map(root, 0);
        return value.Kind == NrbfValueKind.Class
            ? value.AsClass()!
            : throw new SaveFormatException("the root of the graph is not a class instance");
    });

    /// <summary>
    /// Decodes a whole file held in memory and hands its root to <paramref name="read"/>, which takes what it needs
    /// member by member; anything malformed it meets ends as <see cref="SaveFormatException"/> too.
    /// </summary>
    public static T Read<T>(byte[] data, Func<NrbfObject, T> read)
    {
        ArgumentNullException.ThrowIfNull(read);
        return Read(data, (root, length) => read(new NrbfObject(root, new NrbfWalk(length), 0)));
    }

    private static T Read<T>(byte[] data, Func<ClassRecord, long, T> map)
    {
        ArgumentNullException.ThrowIfNull(data);
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            if (stream.Position != stream.Length)
            {
                throw new SaveFormatException("data after the end of the object graph");
            }
            if (root is not ClassRecord rootClass)
            {
                throw new SaveFormatException("the root of the graph is not a class instance");
            }
            return map(rootClass, data.Length);
        }
        catch (SaveFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SaveFormatException("not a readable object graph: " + e.Message, e);
        }
    }

    /// <summary>What the reader needs of a record's type, worked out once per type the file names.</summary>
    private sealed record TypeFacts(bool IsList, string Name, string Library, string ElementType, string ElementLibrary);

    private sealed class Mapper(long inputLength)
    {
        private readonly Dictionary<TypeName, TypeFacts> facts = new(ReferenceEqualityComparer.Instance);

        // A tree visits each record once; shared records may be visited again, but never more often in total than
        // the file has bytes, so a graph that shares one record everywhere cannot make the walk explode.
        private long visits;

        public NrbfValue Map(ClassRecord record, int depth)
        {
            if (depth > MaxDepth)
            {
                throw new SaveFormatException("the object graph nests too deeply or contains a cycle");
            }
            if (++visits > inputLength)
            {
                throw new SaveFormatException("the object graph refers to its records more often than the file can hold");
            }
            var type = Facts(record);
            return type.IsList ? NrbfValue.List(MapList(record, type, depth)) : NrbfValue.Class(MapClass(record, type, depth));
        }

        private TypeFacts Facts(ClassRecord record)
        {
            var type = record.TypeName;
            if (facts.TryGetValue(type, out var known))
            {
                return known;
            }
            var isList = type.IsConstructedGenericType
                && type.GetGenericTypeDefinition().FullName == NrbfNames.ListDefinition
                && record.HasMember("_items")
                && record.HasMember("_size");
            var element = isList ? type.GetGenericArguments()[0] : null;
            known = new TypeFacts(
                isList,
                type.FullName,
                type.AssemblyName?.FullName ?? "",
                element?.FullName ?? "",
                element?.AssemblyName?.FullName ?? "");
            facts.Add(type, known);
            return known;
        }

        private NrbfClass MapClass(ClassRecord record, TypeFacts type, int depth)
        {
            var c = new NrbfClass(type.Name, type.Library);
            foreach (var name in record.MemberNames)
            {
                c.Add(name, MapRaw(record.GetRawValue(name), depth));
            }
            return c;
        }

        private NrbfValue MapRaw(object? raw, int depth) => raw switch
        {
            null => NrbfValue.Null,
            int i => NrbfValue.Int32(i),
            float f => NrbfValue.Single(f),
            bool b => NrbfValue.Boolean(b),
            string s => NrbfValue.String(s),
            ClassRecord c => Map(c, depth + 1),
            PrimitiveTypeRecord p => MapRaw(p.Value, depth),
            _ => NrbfValue.Other,
        };

        private NrbfList MapList(ClassRecord record, TypeFacts type, int depth)
        {
            var size = record.GetInt32("_size");
            var elementType = type.ElementType;
            var elementLibrary = type.ElementLibrary;
            var items = record.GetArrayRecord("_items");
            if (items == null)
            {
                return size == 0
                    ? EmptyList(elementType, elementLibrary)
                    : throw new SaveFormatException("a list without items claims elements");
            }
            if (items.Rank != 1 || items.Lengths[0] > inputLength)
            {
                throw new SaveFormatException("a list's items array is larger than the file");
            }
            if (size < 0 || size > items.Lengths[0])
            {
                throw new SaveFormatException($"list count {size} outside its capacity {items.Lengths[0]}");
            }
            return items switch
            {
                SZArrayRecord<int> a => NrbfList.OfInt32(a.GetArray(), size),
                SZArrayRecord<float> a => NrbfList.OfSingle(a.GetArray(), size),
                SZArrayRecord<bool> a => NrbfList.OfBoolean(a.GetArray(), size),
                SZArrayRecord<string?> a => NrbfList.OfString(a.GetArray(), size),
                SZArrayRecord<SerializationRecord?> a => NrbfList.OfClass(elementType, elementLibrary, MapElements(a.GetArray(), size, depth), size),
                _ => throw new SaveFormatException($"a list of {elementType} is not supported"),
            };
        }

        private static NrbfList EmptyList(string elementType, string elementLibrary) => elementType switch
        {
            "System.Int32" => NrbfList.OfInt32([], 0),
            "System.Single" => NrbfList.OfSingle([], 0),
            "System.Boolean" => NrbfList.OfBoolean([], 0),
            "System.String" => NrbfList.OfString([], 0),
            _ => NrbfList.OfClass(elementType, elementLibrary, [], 0),
        };

        private NrbfClass?[] MapElements(SerializationRecord?[] records, int size, int depth)
        {
            // Slots beyond the count are unused capacity; whatever they hold is not read.
            var result = new NrbfClass?[size];
            for (var i = 0; i < size; i++)
            {
                result[i] = records[i] switch
                {
                    null => null,
                    ClassRecord c => Map(c, depth + 1).AsClass(),
                    _ => throw new SaveFormatException("a list element is not a class instance"),
                };
            }
            return result;
        }
    }
}
