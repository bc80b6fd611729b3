using System.Security;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.Storage;

public sealed class SafeFileTests : IDisposable
{
    /// <summary>
    /// The last level, "made", is not created here, so the first write has to create it and the
    /// missing-folder test can rely on its absence.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"), "made");

    private string Target => Path.Combine(folder, "target");

    public void Dispose()
    {
        // Deletes the GUID folder above "made" but not "circuitsandbox-tests", which other running
        // tests may be using.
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
        // The second content is shorter on purpose: writing over the old bytes without truncating
        // would leave 4, 2, 3 instead of 4.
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
            // Bytes go out before the throw, so the failure comes when the new content is half
            // written.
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
        // Takes the temporary name beforehand; the byte 7 shows afterwards that the file was
        // neither overwritten nor deleted.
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

    /// <summary>
    /// The first argument is only the assertion message, so a failing row names its case.
    /// </summary>
    [Theory]
    [MemberData(nameof(Errors))]
    public void Only_the_file_system_s_refusals_count_as_could_not_write(string shows, Exception e, bool expected) =>
        Assert.True(SafeFile.IsFileError(e) == expected, shows);
    [Fact]
    public void A_read_only_target_is_refused_with_the_reason_and_kept_as_it_was()
    {
        Assert.True(SafeFile.TryWrite(folder, "target", "part-1", s => s.Write([1, 2, 3]), out _));
        File.SetAttributes(Target, FileAttributes.ReadOnly);

        Assert.False(SafeFile.TryWrite(folder, "target", "part-2", s => s.Write([4]), out var error));

        Assert.IsType<UnauthorizedAccessException>(error);
        Assert.Contains("read-only", error.Message);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(Target));
        Assert.Equal(["target"], Directory.EnumerateFiles(folder).Select(Path.GetFileName));
    }

    [Fact]
    public void Leftovers_of_interrupted_writes_are_removed_but_not_a_file_a_write_still_holds_nor_other_files()
    {
        Directory.CreateDirectory(folder);
        File.WriteAllBytes(Target, [1]);
        File.WriteAllBytes(Path.Combine(folder, "tmp-killed-1"), [2]);
        File.WriteAllBytes(Path.Combine(folder, "tmp-killed-2"), []);
        // An open handle with no sharing stands for a write in progress. This file is empty, as is
        // tmp-killed-2, so being held is what sets it apart, not its length.
        using var running = new FileStream(Path.Combine(folder, "tmp-running"), FileMode.CreateNew, FileAccess.Write, FileShare.None);

        var removed = SafeFile.RemoveLeftovers(folder, n => n.StartsWith("tmp-", StringComparison.Ordinal));

        Assert.Equal(2, removed);
        Assert.Equal(["target", "tmp-running"], Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void A_write_in_progress_keeps_its_temporary_file_from_a_cleaner_until_it_has_its_name()
    {
        // Starts at -1 so that the later 0 proves the callback ran and the cleaner removed
        // nothing.
        var cleaned = -1;

        Assert.True(SafeFile.TryWrite(folder, "target", "tmp-1", s =>
        {
            s.Write([5]);
            cleaned = SafeFile.RemoveLeftovers(folder, n => n.StartsWith("tmp-", StringComparison.Ordinal));
        }, out _));

        Assert.Equal(0, cleaned);
        Assert.Equal([5], File.ReadAllBytes(Target));
    }

    [Fact]
    public void Leftovers_in_a_missing_folder_remove_nothing() =>
        Assert.Equal(0, SafeFile.RemoveLeftovers(folder, _ => true));

    [Fact]
    public void Every_write_removes_what_interrupted_writes_left_in_its_folder_but_not_a_held_one_nor_other_files()
    {
        Directory.CreateDirectory(folder);
        var killed = Path.Combine(folder, SafeFile.NewTemporaryName());
        File.WriteAllBytes(killed, new byte[100]);
        var running = Path.Combine(folder, SafeFile.NewTemporaryName());
        using var held = new FileStream(running, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        File.WriteAllBytes(Path.Combine(folder, "~saving-notes.txt"), [1]);

        Assert.True(SafeFile.TryWrite(folder, "target", SafeFile.NewTemporaryName(), s => s.Write([2]), out _));

        Assert.False(File.Exists(killed));
        Assert.Equal(new[] { "target", "~saving-notes.txt", Path.GetFileName(running) }.Order(StringComparer.Ordinal), Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Leftovers_go_from_every_folder_below_a_root_but_not_through_a_link()
    {
        var root = Path.GetDirectoryName(folder)!;
        string[] inside = [root, Path.Combine(root, "Saves"), Path.Combine(root, "Recovery"), Path.Combine(root, "Pictures", "2027")];
        foreach (var place in inside)
        {
            Directory.CreateDirectory(place);
            File.WriteAllBytes(Path.Combine(place, SafeFile.NewTemporaryName()), [1]);
            File.WriteAllBytes(Path.Combine(place, "kept"), [1]);
        }
        var elsewhere = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(elsewhere);
        var outside = Path.Combine(elsewhere, SafeFile.NewTemporaryName());
        File.WriteAllBytes(outside, [1]);
        Directory.CreateSymbolicLink(Path.Combine(root, "link"), elsewhere);

        Assert.Equal(inside.Length, SafeFile.RemoveLeftoversBelow(root));

        Assert.All(inside, place => Assert.Equal(["kept"], Directory.EnumerateFiles(place).Select(Path.GetFileName)));
        Assert.True(File.Exists(outside));
        Directory.Delete(Path.Combine(root, "link"));
        Directory.Delete(elsewhere, true);
    }

    [Theory]
    [InlineData("~saving-0123.partial", true)]
    [InlineData("~saving-.partial", true)]
    [InlineData("~saving-0123.partial.png", false)]
    [InlineData("saving-0123.partial", false)]
    [InlineData("a project", false)]
    public void Only_the_names_writes_give_their_temporary_files_count_as_leftovers(string name, bool temporary)
    {
        Assert.Equal(temporary, SafeFile.IsTemporary(name));
        Assert.True(SafeFile.IsTemporary(SafeFile.NewTemporaryName()));
    }
}
