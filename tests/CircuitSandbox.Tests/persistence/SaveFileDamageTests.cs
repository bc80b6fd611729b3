using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests.Persistence;

public class SaveFileDamageTests
{
    [Fact]
    public void EveryTruncationEndsInTheFormatException()
    {
        var bytes = SaveGraphTests.Bytes(SaveGraphTests.Sample());

        // The full length is left out, as the whole file is valid and reads without an exception.
        for (var length = 0; length < bytes.Length; length++)
        {
            var cut = bytes.AsSpan(0, length).ToArray();
            Assert.Throws<SaveFormatException>(() => SaveGraph.Read(cut));
        }
    }

    [Fact]
    public void RandomByteChangesEitherReadOrEndInTheFormatException()
    {
        var original = SaveGraphTests.Bytes(SaveGraphTests.Sample());
        // The fixed seed makes each run damage the same bytes, so a failure can be repeated.
        var random = new Random(20240607);

        for (var round = 0; round < 3000; round++)
        {
            var bytes = (byte[])original.Clone();
            var changes = 1 + random.Next(4);
            for (var c = 0; c < changes; c++)
            {
                bytes[random.Next(bytes.Length)] = (byte)random.Next(256);
            }
            try
            {
                // Some changes leave a readable file, so returning counts as a pass; an exception
                // of another type gets past the catch and fails the test.
                SaveGraph.Read(bytes);
            }
            catch (SaveFormatException)
            {
            }
        }
    }

    [Theory]
    [InlineData(new byte[] { })]
    [InlineData(new byte[] { 0 })]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A })]
    public void NonGraphFilesEndInTheFormatException(byte[] bytes) =>
        Assert.Throws<SaveFormatException>(() => SaveGraph.Read(bytes));
}
