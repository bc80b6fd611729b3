using System.Buffers.Binary;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>
/// Which characters a TrueType or OpenType font file holds, read from its character map, so a glyph is asked of the
/// font that has it: raylib draws a character a font lacks as its "?".
/// </summary>
public sealed class FontCoverage
{
    private const int MaxTableBytes = 16 << 20;

    // Inclusive ranges, sorted and apart.
    private readonly int[] starts;
    private readonly int[] ends;

    private FontCoverage(List<(int Start, int End)> ranges)
    {
        ranges.Sort();
        var merged = new List<(int Start, int End)>();
        foreach (var r in ranges)
        {
            if (merged.Count > 0 && r.Start <= merged[^1].End + 1)
            {
                merged[^1] = (merged[^1].Start, Math.Max(merged[^1].End, r.End));
            }
            else
            {
                merged.Add(r);
            }
        }
        starts = [.. merged.Select(r => r.Start)];
        ends = [.. merged.Select(r => r.End)];
    }

    /// <summary>A coverage of these inclusive ranges of characters.</summary>
    public static FontCoverage Of(params (int Start, int End)[] ranges) => new([.. ranges]);

    /// <summary>How many characters the font holds.</summary>
    public int Count => starts.Select((s, i) => ends[i] - s + 1).Sum();

    public bool Contains(int codepoint)
    {
        var i = Array.BinarySearch(starts, codepoint);
        if (i < 0)
        {
            i = ~i - 1;
        }
        return i >= 0 && codepoint <= ends[i];
    }

    /// <summary>The characters of the font file, or none for a file raylib cannot load (a collection, no map) or cannot be read.</summary>
    public static FontCoverage? Read(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = ReadAt(file, 0, 12);
            var version = BinaryPrimitives.ReadUInt32BigEndian(head);
            // TrueType outlines (1.0 or 'true') or CFF ('OTTO'); a collection ('ttcf') is several fonts, which raylib's loader does not take.
            if (version is not (0x00010000 or 0x74727565 or 0x4F54544F))
            {
                return null;
            }
            var tables = BinaryPrimitives.ReadUInt16BigEndian(head.AsSpan(4));
            var directory = ReadAt(file, 12, tables * 16);
            for (var t = 0; t < tables; t++)
            {
                var record = directory.AsSpan(t * 16, 16);
                if (record[..4].SequenceEqual("cmap"u8))
                {
                    var offset = BinaryPrimitives.ReadUInt32BigEndian(record[8..]);
                    var length = BinaryPrimitives.ReadUInt32BigEndian(record[12..]);
                    return length is > 4 and <= MaxTableBytes ? FromMap(ReadAt(file, offset, (int)length)) : null;
                }
            }
            return null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e) || e is EndOfStreamException or ArgumentOutOfRangeException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>The coverage of a character map table ('cmap'), none without a Unicode map; throws <see cref="ArgumentOutOfRangeException"/> on a table cut short.</summary>
    public static FontCoverage? FromMap(ReadOnlySpan<byte> cmap)
    {
        var count = U16(cmap, 2);
        int full = -1, basic = -1;
        for (var i = 0; i < count; i++)
        {
            var platform = U16(cmap, 4 + (i * 8));
            var encoding = U16(cmap, 6 + (i * 8));
            var offset = checked((int)U32(cmap, 8 + (i * 8)));
            var format = U16(cmap, offset);
            // Unicode's own platform, or Windows' Unicode encodings: the full repertoire (format 12) or the basic plane (4).
            var unicode = platform == 0 || (platform == 3 && encoding is 1 or 10);
            if (unicode && format == 12 && full < 0)
            {
                full = offset;
            }
            else if (unicode && format == 4 && basic < 0)
            {
                basic = offset;
            }
        }
        return full >= 0 ? new FontCoverage(Groups(cmap[full..])) : basic >= 0 ? new FontCoverage(Segments(cmap[basic..])) : null;
    }

    private static List<(int, int)> Groups(ReadOnlySpan<byte> table)
    {
        var groups = checked((int)U32(table, 12));
        var ranges = new List<(int, int)>(Math.Min(groups, 1 << 16));
        for (var g = 0; g < groups; g++)
        {
            var start = U32(table, 16 + (g * 12));
            var end = U32(table, 20 + (g * 12));
            if (start <= end && end <= 0x10FFFF)
            {
                ranges.Add(((int)start, (int)end));
            }
        }
        return ranges;
    }

    private static List<(int, int)> Segments(ReadOnlySpan<byte> table)
    {
        var segments = U16(table, 6) / 2;
        int ends = 14, starts = 16 + (2 * segments), deltas = starts + (2 * segments), rangeOffsets = deltas + (2 * segments);
        var ranges = new List<(int, int)>();
        for (var s = 0; s < segments; s++)
        {
            var start = U16(table, starts + (2 * s));
            var end = U16(table, ends + (2 * s));
            var delta = U16(table, deltas + (2 * s));
            var rangeOffset = U16(table, rangeOffsets + (2 * s));
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                // A character maps to glyph 0 when the font has no glyph for it.
                var glyph = rangeOffset == 0 ? c + delta : U16(table, rangeOffsets + (2 * s) + rangeOffset + (2 * (c - start)));
                if (rangeOffset != 0 && glyph != 0)
                {
                    glyph += delta;
                }
                if ((glyph & 0xFFFF) != 0)
                {
                    ranges.Add((c, c));
                }
            }
        }
        return ranges;
    }

    private static byte[] ReadAt(FileStream file, long offset, int length)
    {
        var bytes = new byte[length];
        file.Position = offset;
        file.ReadExactly(bytes);
        return bytes;
    }

    private static int U16(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt16BigEndian(b.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> b, int at) => BinaryPrimitives.ReadUInt32BigEndian(b.Slice(at, 4));
}
