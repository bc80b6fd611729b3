/*
 * Reads PNG files into plain RGBA bytes so that tests can compare single pixels. Decode walks the
 * file's chunks, takes size and format from the header, joins the compressed data and inflates it;
 * Unfilter then rebuilds the rows and fills in alpha where the file has none. Pictures already in
 * memory enter through FromRgba, and SavePpm writes any of them out for viewing.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>A decoded PNG picture (8-bit RGB or RGBA, not interlaced), for exact pixel checks of the program's own frames.</summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    /// <summary>
    /// Four bytes a pixel, rows from the top, width * height * 4 in length. FromRgba keeps the
    /// caller's array without copying it, so later changes to that array change the picture.
    /// </summary>
    private readonly byte[] rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        this.rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pixel at (x, y) counted from the top-left, as PNG stores it.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide, the pixel (3, 2) starts at ((2 * 10) + 3) * 4 = 92.
            var i = ((y * Width) + x) * 4;
            return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    /// <summary>A picture from pixels already in memory, four bytes (R, G, B, A) each, rows from the top.</summary>
    public static PngImage FromRgba(int width, int height, byte[] rgba) =>
        rgba.Length == width * height * 4 ? new PngImage(width, height, rgba) : throw new ArgumentException($"{rgba.Length} bytes are no {width}x{height} RGBA picture", nameof(rgba));

    /// <summary>Writes the picture as a binary PPM, which any image viewer opens, to look at what a test saw.</summary>
    public void SavePpm(string path)
    {
        using var file = File.Create(path);
        file.Write(System.Text.Encoding.ASCII.GetBytes($"P6\n{Width} {Height}\n255\n"));
        var rgb = new byte[Width * Height * 3];
        // PPM has no alpha, so the fourth byte of each pixel is left out.
        for (var i = 0; i < Width * Height; i++)
        {
            rgb[i * 3] = rgba[i * 4];
            rgb[(i * 3) + 1] = rgba[(i * 4) + 1];
            rgb[(i * 3) + 2] = rgba[(i * 4) + 2];
        }
        file.Write(rgb);
    }

    public static PngImage Decode(ReadOnlySpan<byte> file)
    {
        if (file.Length < 8 || !file[..8].SequenceEqual(Signature))
        {
            throw new InvalidDataException("not a PNG file");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var at = 8;
        // A chunk has 12 bytes besides its data: length, type and a closing checksum, four each.
        // The checksum is stepped over, not compared.
        while (at + 12 <= file.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(file[at..]);
            var type = System.Text.Encoding.ASCII.GetString(file.Slice(at + 4, 4));
            var data = file.Slice(at + 8, length);
            // The position moves on before the switch, so that IEND can overwrite it with the
            // file's length and end the loop.
            at += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = (int)BinaryPrimitives.ReadUInt32BigEndian(data);
                    height = (int)BinaryPrimitives.ReadUInt32BigEndian(data[4..]);
                    var (depth, colour, interlace) = (data[8], data[9], data[12]);
                    // Colour type 2 is RGB and 6 is RGBA; palette and grey pictures are turned
                    // down here, since Unfilter copies at least three channels straight from each
                    // pixel.
                    if (depth != 8 || (colour != 2 && colour != 6) || interlace != 0)
                    {
                        throw new NotSupportedException($"only 8-bit RGB or RGBA without interlacing is read, not depth {depth} colour type {colour} interlace {interlace}");
                    }
                    channels = colour == 6 ? 4 : 3;
                    break;
                case "IDAT":
                    // The chunks are pieces of one zlib stream that may be cut anywhere, so they
                    // are joined before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    at = file.Length;
                    break;
            }
        }
        // Channels stays 0 until a header has been accepted.
        if (channels == 0)
        {
            throw new InvalidDataException("the PNG file has no IHDR chunk");
        }
        compressed.Position = 0;
        using var inflated = new MemoryStream();
        using (var z = new ZLibStream(compressed, CompressionMode.Decompress))
        {
            z.CopyTo(inflated);
        }
        // The stream's buffer can be longer than what was written to it, so it is cut to the true
        // length.
        return new PngImage(width, height, Unfilter(inflated.GetBuffer().AsSpan(0, (int)inflated.Length), width, height, channels));
    }

    /// <summary>Undoes the per-row filters (none, sub, up, average, Paeth) and widens the pixels to RGBA.</summary>
    private static byte[] Unfilter(ReadOnlySpan<byte> raw, int width, int height, int channels)
    {
        var stride = width * channels;
        // Each row is one filter byte followed by its pixels: 2x2 in RGB has a stride of 6 and
        // needs 2 * 7 = 14 bytes.
        if (raw.Length < height * (stride + 1))
        {
            throw new InvalidDataException("the PNG image data is shorter than its size says");
        }
        // The row above the first counts as zeros, which a new array holds. The two buffers swap
        // after each row, and the old bytes need no clearing because each is overwritten before it
        // is read as a left neighbour.
        var previous = new byte[stride];
        var row = new byte[stride];
        var rgba = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var line = raw.Slice((y * (stride + 1)) + 1, stride);
            for (var i = 0; i < stride; i++)
            {
                // The left neighbour is the same channel of the pixel before, so 3 or 4 bytes
                // back, and zero for the first pixel.
                var left = i >= channels ? row[i - channels] : 0;
                var up = previous[i];
                var upLeft = i >= channels ? previous[i - channels] : 0;
                // The cast keeps the sum modulo 256, as the filters require: 200 + 100 gives 44.
                row[i] = (byte)(line[i] + filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter} on row {y}"),
                });
            }
            for (var x = 0; x < width; x++)
            {
                var o = ((y * width) + x) * 4;
                rgba[o] = row[x * channels];
                rgba[o + 1] = row[(x * channels) + 1];
                rgba[o + 2] = row[(x * channels) + 2];
                rgba[o + 3] = channels == 4 ? row[(x * channels) + 3] : (byte)255;
            }
            (previous, row) = (row, previous);
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upper left, with ties going to left, then up. For
    /// 10, 20 and 12 the estimate is 18, the distances are 8, 2 and 6, and the result is 20.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
