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
    public static NrbfClass Read(byte[] data)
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
            var value = new Mapper(data.Length).Map(rootClass, 0);
            return value.Kind == NrbfValueKind.Class
                ? value.AsClass()!
                : throw new SaveFormatException("the root of the graph is not a class instance");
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

    private sealed class Mapper(long inputLength)
    {
        private readonly Dictionary<SerializationRecordId, NrbfValue> done = [];
        private readonly HashSet<SerializationRecordId> open = [];

        public NrbfValue Map(ClassRecord record, int depth)
        {
            if (depth > MaxDepth)
            {
                throw new SaveFormatException("the object graph nests too deeply");
            }
            var id = record.Id;
            if (done.TryGetValue(id, out var known))
            {
                return known;
            }
            if (!open.Add(id))
            {
                throw new SaveFormatException("the object graph contains a cycle");
            }
            var value = IsList(record) ? NrbfValue.List(MapList(record, depth)) : NrbfValue.Class(MapClass(record, depth));
            open.Remove(id);
            done[id] = value;
            return value;
        }

        private static bool IsList(ClassRecord record)
        {
            var type = record.TypeName;
            return type.IsConstructedGenericType
                && type.GetGenericTypeDefinition().FullName == NrbfNames.ListDefinition
                && record.HasMember("_items")
                && record.HasMember("_size");
        }

        private NrbfClass MapClass(ClassRecord record, int depth)
        {
            var type = record.TypeName;
            var c = new NrbfClass(type.FullName, type.AssemblyName?.FullName ?? "");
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

        private NrbfList MapList(ClassRecord record, int depth)
        {
            var size = record.GetInt32("_size");
            var element = record.TypeName.GetGenericArguments()[0];
            var elementType = element.FullName;
            var elementLibrary = element.AssemblyName?.FullName ?? "";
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
