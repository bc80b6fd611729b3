using System.Security;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public sealed class SafeFileTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"), "made");

    private string Target => Path.Combine(folder, "target");

    public void Dispose()
    {
        var parent = Path.GetDirectoryName(folder)!;
        if (Directory.Exists(parent))
        {
            Directory.Delete(parent, true);
        }
    }

    [Fact]
    public void A_write_makes_the_folder_replaces_the_target_and_leaves_no_temporary_file()
    {
        Assert.True(SafeFile.TryWrite(folder, "target", "part-1", s => s.Write([1, 2, 3]), out _));
        Assert.True(SafeFile.TryWrite(folder, "target", "part-2", s => s.Write([4]), out var error));

        Assert.Null(error);
        Assert.Equal([4], File.ReadAllBytes(Target));
        Assert.Equal(["target"], Directory.EnumerateFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_write_that_fails_midway_keeps_the_old_file_whole_removes_the_temporary_one_and_hands_back_the_error()
    {
        Assert.True(SafeFile.TryWrite(folder, "target", "part-1", s => s.Write([1, 2, 3]), out _));

        var written = SafeFile.TryWrite(folder, "target", "part-2", s =>
        {
            s.Write([9, 9]);
            throw new IOException("disk full");
        }, out var error);

        Assert.False(written);
        Assert.Equal("disk full", error!.Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        Assert.Equal(["target"], Directory.EnumerateFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void A_temporary_name_already_taken_fails_the_write_and_that_file_is_left_alone()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Path.Combine(folder, "part"), [7]);

        Assert.False(SafeFile.TryWrite(folder, "target", "part", s => s.Write([1]), out var error));

        Assert.IsType<IOException>(error, exactMatch: false);
        Assert.False(File.Exists(Target));
        Assert.Equal([7], File.ReadAllBytes(Path.Combine(folder, "part")));
    }

    public static TheoryData<string, Exception, bool> Errors => new()
    {
        { "input and output", new FileNotFoundException(), true },
        { "access denied", new UnauthorizedAccessException(), true },
        { "an unsupported path", new NotSupportedException(), true },
        { "a security refusal", new SecurityException(), true },
        { "a path it cannot take", new ArgumentException(), true },
        { "a fault of the program", new InvalidOperationException(), false },
        { "a missing value", new KeyNotFoundException(), false },
    };

    [Theory]
    [MemberData(nameof(Errors))]
    public void Only_the_file_system_s_refusals_count_as_could_not_write(string shows, Exception e, bool expected) =>
        Assert.True(SafeFile.IsFileError(e) == expected, shows);
}
