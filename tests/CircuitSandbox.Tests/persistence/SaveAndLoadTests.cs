using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests.Persistence;

public sealed class SaveAndLoadTests : IDisposable
{
    /// <summary>
    /// xUnit creates the class anew for each test, so the Guid gives every test a folder no other
    /// run shares.
    /// </summary>
    private readonly string dataDirectory = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));
    private readonly Runtime runtime;

    // The save folder is a program value, so each test has a runtime of its own that points it at its own folder.
    public SaveAndLoadTests() => runtime = CircuitSandboxApp.CreateRuntime(dataDirectory: dataDirectory);

    /// <summary>
    /// The runtime goes first, then its folder; the check is needed because Directory.Delete throws
    /// when the folder is missing.
    /// </summary>
    public void Dispose()
    {
        runtime.Dispose();
        if (Directory.Exists(dataDirectory))
        {
            Directory.Delete(dataDirectory, true);
        }
    }

    [Fact]
    public void SavePathIsTheSavesFolderOfTheDataDirectory()
    {
        var s = Path.DirectorySeparatorChar;

        // The closing separator is part of the value: other tests form a file's path by appending
        // the name directly.
        Assert.Equal($"{dataDirectory}{s}Saves{s}", SaveAndLoad.SavePath);
    }

    [Fact]
    public void RuntimeHandsItsDataDirectoryToTheService()
    {
        // This runtime starts after the constructor's, so the static directory must now be that of
        // the newer one.
        using var w = new TestWorkspace();

        Assert.Equal(w.DataDirectory, SaveAndLoad.DataDirectory);
    }

    [Fact]
    public void SavedProjectLoadsBackAsAFileNamedExactlyAfterIt()
    {
        var project = SaveGraphTests.Sample();

        var result = SaveAndLoad.Save("My Circuit", project);

        Assert.True(result.Succeeded, result.Error);
        Assert.True(File.Exists(SaveAndLoad.SavePath + "My Circuit"));
        Assert.Equal(SaveGraphTests.Describe(project), SaveGraphTests.Describe(SaveAndLoad.Load("My Circuit")!));
    }

    [Fact]
    public void WorkspaceIsGatheredFromComponentsAndWireObjects()
    {
        using var w = new TestWorkspace();
        var a = w.Add(LogicTemplates.ElectricalBranch, 1, 1, "Electrical Branch");
        var b = w.Add(LogicTemplates.AndGate, 5, 1, "AND Gate");
        // Joined to the second input on purpose: the free first input must be recorded as -1,
        // giving [-1, a.id].
        TestWorkspace.Connect(a, 0, b, 1);
        var wire = new SceneObject("Wire");
        wire.AddBehaviour(new LineRenderer()).Points.AddRange([new Vector3(1, 1, 0), new Vector3(3, 2, 0), new Vector3(5, 1, 0)]);
        a.outputs[0].Object.AddChild(wire);

        // Both lists carry a null, and the wire list also an object that is no wire. The gathering
        // must pass over them, leaving two components and one wire.
        var result = SaveAndLoad.Save("gathered", [wire, null, b.Object], [a, null, b], 30, 40, new Vector2(2, 3), 7.5f);

        Assert.True(result.Succeeded, result.Error);
        var read = SaveAndLoad.Load("gathered")!;
        Assert.Equal(["Electrical Branch", "AND Gate"], read.Objects.Select(o => o.Name));
        Assert.Equal([-1, a.id], read.Objects[1].inputConnections);
        var saved = Assert.Single(read.Wires);
        Assert.Equal((a.id, 0, true, 3), (saved.connectedFrom, saved.outputId, saved.firstOutput, saved.positions.Count));
        Assert.Equal((30, 40, 2f, 3f, 7.5f), (read.sun, read.wind, read.cameraPos.x, read.cameraPos.y, read.cameraScale));
    }

    [Fact]
    public void SavingAgainReplacesTheFileAndLeavesNoTemporaryFileBehind()
    {
        SaveAndLoad.Save("p", new ProjectSave([], [], 1, 1, Vector2.Zero, 1));
        // Differs from the first save in its sun value, 2 against 1, which tells below which of
        // them is on disk.
        SaveAndLoad.Save("p", new ProjectSave([], [], 2, 2, Vector2.Zero, 1));

        Assert.Equal(2, SaveAndLoad.Load("p")!.sun);
        Assert.Equal(["p"], Directory.GetFiles(SaveAndLoad.SavePath).Select(Path.GetFileName));
    }

    [Fact]
    public void FailedSaveIsReportedAndLeavesNoPartialFile()
    {
        SaveAndLoad.Save("kept", new ProjectSave([], [], 11, 1, Vector2.Zero, 1));
        var before = File.ReadAllBytes(SaveAndLoad.SavePath + "kept");
        Directory.CreateDirectory(SaveAndLoad.SavePath + "taken");

        // A folder in the way makes the final replace fail after the graph was written in full.
        var blocked = SaveAndLoad.Save("taken", SaveGraphTests.Sample());

        Assert.False(blocked.Succeeded);
        Assert.False(string.IsNullOrEmpty(blocked.Error));
        Assert.Equal(before, File.ReadAllBytes(SaveAndLoad.SavePath + "kept"));
        Assert.Equal(["kept"], SaveAndLoad.GetSaveFiles());
        // GetSaveFiles leaves unfinished saves out, so only the raw directory listing can show
        // that none was left behind.
        Assert.Equal(["kept"], Directory.GetFiles(SaveAndLoad.SavePath).Select(Path.GetFileName));
    }

    [Fact]
    public void MissingSaveLoadsAsNoneAndDamagedSaveAsTheFormatException()
    {
        // Asked here before the test creates the Saves folder and again below when it exists,
        // since both must mean no save.
        Assert.Null(SaveAndLoad.Load("nothing"));
        Directory.CreateDirectory(SaveAndLoad.SavePath);
        File.WriteAllBytes(SaveAndLoad.SavePath + "broken", [0, 1, 2, 3]);

        Assert.Null(SaveAndLoad.Load("nothing"));
        Assert.Throws<SaveFormatException>(() => SaveAndLoad.Load("broken"));
    }

    [Fact]
    public void ListIsSortedByNameAndLeavesOutUnfinishedSaves()
    {
        Assert.Empty(SaveAndLoad.GetSaveFiles());
        foreach (var name in new[] { "c", "a", "B", "b", "apple" })
        {
            SaveAndLoad.Save(name, new ProjectSave([], [], 0, 0, Vector2.Zero, 1));
        }
        File.WriteAllBytes(SaveAndLoad.SavePath + SaveNames.NewTemporary(), [1]);
        Directory.CreateDirectory(SaveAndLoad.SavePath + "a folder");

        // Case is ignored at first, so "apple" comes before "B", and only breaks the tie between
        // "B" and "b"; an ordinal sort would put "B" ahead of "a".
        Assert.Equal(["a", "apple", "B", "b", "c"], SaveAndLoad.GetSaveFiles());
    }

    [Fact]
    public void DeleteAndExistGoByTheSameName()
    {
        SaveAndLoad.Save("gone", new ProjectSave([], [], 0, 0, Vector2.Zero, 1));

        Assert.True(SaveAndLoad.SaveExists("gone"));
        Assert.True(SaveAndLoad.DeleteSave("gone"));
        Assert.False(SaveAndLoad.SaveExists("gone"));
        Assert.False(SaveAndLoad.DeleteSave("gone"));
        Assert.Empty(SaveAndLoad.GetSaveFiles());
    }

    /// <summary>
    /// The limit counts bytes, not letters: 128 times "é" is 256 bytes in UTF-8 and is refused like
    /// 256 times "x".
    /// </summary>
    public static TheoryData<string, string> Refused => new()
    {
        { "empty", "" },
        { "this folder", "." },
        { "parent folder", ".." },
        { "into a sub-folder", "a/b" },
        { "out of the folder", "../escape" },
        { "backslash", "a\\b" },
        { "nul character", "a\0b" },
        { "256 bytes", new string('x', 256) },
        { "128 two-byte letters", new string('é', 128) },
        { "an unfinished save's name", SaveNames.NewTemporary() },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void NamesThatWouldNotStayAPlainFileAreRefused(string shows, string name)
    {
        var result = SaveAndLoad.Save(name, new ProjectSave([], [], 0, 0, Vector2.Zero, 1));

        Assert.False(result.Succeeded, shows);
        // For a refused name, loading gives null as for a missing save, and does not throw.
        Assert.Null(SaveAndLoad.Load(name));
        Assert.False(SaveAndLoad.SaveExists(name));
        Assert.Empty(SaveAndLoad.GetSaveFiles());
        // "../escape" would climb out of Saves and land here, directly in the data directory.
        Assert.False(File.Exists(Path.Combine(dataDirectory, "escape")));
    }

    /// <summary>
    /// Near misses of the refused names: three dots are a plain name where one or two are not,
    /// outer spaces are kept, and the ending ".partial" alone does not hide a save from the list.
    /// </summary>
    [Theory]
    [InlineData("...")]
    [InlineData(" spaced name ")]
    [InlineData("Ünïcode ✓")]
    [InlineData("x.partial")]
    public void UnusualButPlainNamesAreKept(string name)
    {
        // The longest name allowed, saved next to the unusual one to show that the limit itself is
        // still accepted.
        var max = new string('x', SaveNames.MaxNameBytes);

        Assert.True(SaveAndLoad.Save(name, new ProjectSave([], [], 0, 0, Vector2.Zero, 1)).Succeeded);
        Assert.True(SaveAndLoad.Save(max, new ProjectSave([], [], 0, 0, Vector2.Zero, 1)).Succeeded);
        // The expected order uses NameOrder itself, so this proves that both names are listed
        // unchanged, not that the sorting rule is right.
        Assert.Equal(new[] { name, max }.Order(Comparer<string>.Create(SaveAndLoad.NameOrder)), SaveAndLoad.GetSaveFiles());
    }
}
