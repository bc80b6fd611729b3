using System.Text;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public class NrbfEncodingTests
{
    // A big-endian machine turns every number; this machine writes its own order as it lies, so the turning is run here
    // directly. The numbers go out a buffer of 64 at a time.
    [Theory]
    [InlineData("none", 0)]
    [InlineData("one", 1)]
    [InlineData("a buffer full", 64)]
    [InlineData("one past a buffer", 65)]
    [InlineData("several buffers", 200)]
    public void Numbers_turned_one_by_one_are_the_formats_little_endian_bytes(string shows, int count)
    {
        _ = shows;
        var values = Enumerable.Range(0, count).Select(i => int.MinValue + (i * 0x01020305)).ToArray();
        var expected = new Payload();
        foreach (var v in values)
        {
            expected.Int(v);
        }

        using var stream = new MemoryStream();
        using (var output = new BinaryWriter(stream, Encoding.UTF8, leaveOpen: true))
        {
            NrbfEncoding.Int32sTurned(output, values);
        }

        Assert.Equal(expected.ToArray(), stream.ToArray());
    }
}
