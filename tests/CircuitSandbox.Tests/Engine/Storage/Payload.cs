using System.Text;

namespace CircuitSandbox.Tests.Engine.Storage;

/// <summary>Builds MS-NRBF bytes by hand, one field at a time, so tests can state the layout they expect.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Design", "CA1001", Justification = "A memory stream and its writer hold nothing to release.")]
internal sealed class Payload
{
    private readonly MemoryStream bytes = new();
    private readonly BinaryWriter writer;

    public Payload() => writer = new BinaryWriter(bytes, Encoding.UTF8, leaveOpen: true);

    public Payload Byte(byte value)
    {
        writer.Write(value);
        return this;
    }

    public Payload Int(int value)
    {
        writer.Write(value);
        return this;
    }

    public Payload Float(float value)
    {
        writer.Write(value);
        return this;
    }

    /// <summary>A LengthPrefixedString: 7-bit encoded byte count, then UTF-8.</summary>
    public Payload Str(string value)
    {
        writer.Write(value);
        return this;
    }

    /// <summary>SerializationHeaderRecord: root id, header id -1, version 1.0.</summary>
    public Payload Header(int rootId = 1) => Byte(0).Int(rootId).Int(-1).Int(1).Int(0);

    public Payload Library(int id, string name) => Byte(12).Int(id).Str(name);

    public Payload Reference(int id) => Byte(9).Int(id);

    public Payload End() => Byte(11);

    public byte[] ToArray()
    {
        writer.Flush();
        return bytes.ToArray();
    }
}
