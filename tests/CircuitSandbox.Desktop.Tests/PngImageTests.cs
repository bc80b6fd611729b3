/*
 * Round-trips PNG data through PngImage.Decode with an encoder of its own. Encode filters and
 * compresses known pixels, Chunk frames the parts, and the decoded picture must give the same
 * values back. The filter follows from the row number, so the test controls which decoder paths
 * run. A second test feeds input that must be refused.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace CircuitSandbox.Desktop.Tests;

public sealed class PngImageTests
{
    [Theory]
    [InlineData(2)] // RGB
    [InlineData(6)] // RGBA
    public void Decodes_every_row_filter_back_to_the_same_pixels(byte colourType)
    {
        var channels = colourType == 6 ? 4 : 3;
        const int width = 5;
        // Ten rows take the filters 0 to 4 twice; filter 4, for instance, falls on rows 4 and 9.
        const int height = 10;
        var pixels = new byte[height][];
        var random = new Random(7);
        for (var y = 0; y < height; y++)
        {
            pixels[y] = new byte[width * channels];
            random.NextBytes(pixels[y]);
        }

        var image = PngImage.Decode(Encode(pixels, width, channels, colourType));

        Assert.Equal((width, height), (image.Width, image.Height));
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                var o = x * channels;
                var expected = (pixels[y][o], pixels[y][o + 1], pixels[y][o + 2], channels == 4 ? pixels[y][o + 3] : (byte)255);
                Assert.Equal(expected, image[x, y]);
            }
        }
    }

    [Fact]
    public void Refuses_what_it_cannot_read()
    {
        Assert.Throws<InvalidDataException>(() => PngImage.Decode([1, 2, 3, 4, 5, 6, 7, 8, 9]));
        // Well formed, but with one channel and colour type 0, so it must be refused as
        // unsupported rather than as bad data.
        var grey = Encode([[0, 0]], 2, 1, 0);
        Assert.Throws<NotSupportedException>(() => PngImage.Decode(grey));
    }

    /// <summary>A PNG whose row y uses filter y % 5, so each of the five filters runs on both a first and a later row.</summary>
    private static byte[] Encode(byte[][] rows, int width, int channels, byte colourType)
    {
        var stride = width * channels;
        using var raw = new MemoryStream();
        var previous = new byte[stride];
        for (var y = 0; y < rows.Length; y++)
        {
            var filter = (byte)(y % 5);
            raw.WriteByte(filter);
            for (var i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered rows and lie a whole pixel back, not one
                // byte; left of the first pixel they count as zero.
                int left = i >= channels ? rows[y][i - channels] : 0, up = previous[i], upLeft = i >= channels ? previous[i - channels] : 0;
                var predicted = filter switch
                {
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => 0,
                };
                // The cast keeps the low eight bits: 10 with a prediction of 250 is stored as 16,
                // and 250 + 16 wraps back to 10.
                raw.WriteByte((byte)(rows[y][i] - predicted));
            }
            previous = rows[y];
        }
        using var z = new MemoryStream();
        // Disposing the compressor writes its last bytes, so this block must end before z is read.
        using (var zs = new ZLibStream(z, CompressionLevel.Optimal, leaveOpen: true))
        {
            raw.Position = 0;
            raw.CopyTo(zs);
        }
        var header = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(header, (uint)width);
        BinaryPrimitives.WriteUInt32BigEndian(header.AsSpan(4), (uint)rows.Length);
        header[8] = 8;
        header[9] = colourType;
        using var file = new MemoryStream();
        file.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        Chunk(file, "IHDR", header);
        Chunk(file, "IDAT", z.ToArray());
        Chunk(file, "IEND", []);
        return file.ToArray();
    }

    // The reader does not check CRCs, so the chunks carry zeros there.
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var length = new byte[4];
        BinaryPrimitives.WriteUInt32BigEndian(length, (uint)data.Length);
        s.Write(length);
        s.Write(System.Text.Encoding.ASCII.GetBytes(type));
        s.Write(data);
        s.Write(new byte[4]);
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c, with ties going to a, then b. For 10, 20 and 15
    /// the distances are 5, 5 and 0, so it returns 15.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var (pa, pb, pc) = (Math.Abs(p - a), Math.Abs(p - b), Math.Abs(p - c));
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
