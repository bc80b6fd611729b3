using System.Formats.Nrbf;
using System.Reflection.Metadata;

namespace CircuitSandbox.Engine;

/// <summary>
/// Reads one MS-NRBF stream through the platform's decoder and hands its root to the caller, who takes what it needs
/// member by member. Every malformed input ends as <see cref="SaveFormatException"/>.
/// </summary>
public static class NrbfReader
{
    /// <summary>Nesting deeper than any graph the program writes; beyond it the file is taken as malformed.</summary>
    public const int MaxDepth = 64;

    private static readonly PayloadOptions Options = new()
    {
        TypeNameParseOptions = new TypeNameParseOptions { MaxNodes = 16 },
    };

    /// <summary>
    /// Decodes a whole file held in memory and hands its root, which must be a class instance, to
    /// <paramref name="read"/>; anything malformed it meets there ends as <see cref="SaveFormatException"/> too.
    /// Bytes after the end of a whole graph are ignored and reported through <paramref name="warn"/>.
    /// </summary>
    public static T Read<T>(byte[] data, Func<NrbfObject, T> read, Action<string>? warn = null)
    {
        ArgumentNullException.ThrowIfNull(data);
        ArgumentNullException.ThrowIfNull(read);
        try
        {
            using var stream = new MemoryStream(data, writable: false);
            var root = NrbfDecoder.Decode(stream, Options, leaveOpen: true);
            if (root is not ClassRecord rootClass)
            {
                throw new SaveFormatException("the root of the graph is not a class instance");
            }
            var result = read(new NrbfObject(rootClass, new NrbfWalk(data.Length), 0));
            // The graph ended with its own end record, so whatever follows cannot belong to it.
            if (stream.Position != stream.Length)
            {
                warn?.Invoke(TrailingWarning(stream.Length - stream.Position));
            }
            return result;
        }
        catch (SaveFormatException)
        {
            throw;
        }
        catch (Exception e)
        {
            throw new SaveFormatException("not a readable object graph: " + MessageText.OneLine(e.Message), e);
        }
    }

    public static string TrailingWarning(long bytes) =>
        $"{bytes} byte(s) after the end of the object graph were ignored";
}
