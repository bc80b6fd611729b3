using System.Buffers.Binary;
using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>
/// The fields of MS-NRBF records read one after another from bytes in memory. Reading past the end, a length out of
/// range and text that is not UTF-8 throw, and whoever reads takes that as a stream it cannot read.
/// </summary>
internal ref struct NrbfSpanReader(ReadOnlySpan<byte> data)
{
    private static readonly UTF8Encoding Strict = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly ReadOnlySpan<byte> data = data;

    public int Position { get; private set; }

    public byte Byte() => data[Position++];

    public int Int()
    {
        var v = BinaryPrimitives.ReadInt32LittleEndian(data.Slice(Position, 4));
        Position += 4;
        return v;
    }

    public ReadOnlySpan<byte> Bytes(int count)
    {
        var s = data.Slice(Position, count);
        Position += count;
        return s;
    }

    /// <summary>A length-prefixed UTF-8 string, decoded as the platform's reader decodes it.</summary>
    public string String()
    {
        var length = 0;
        for (var shift = 0; ; shift += 7)
        {
            if (shift > 28)
            {
                throw new OverflowException();
            }
            var b = Byte();
            length |= (b & 0x7F) << shift;
            if (b < 0x80)
            {
                break;
            }
        }
        if (length < 0)
        {
            throw new OverflowException();
        }
        return Strict.GetString(Bytes(length));
    }
}
