using System.Numerics;
using System.Text.Json;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Desktop.Tests;

public sealed class HeadlessSimulationTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so the GUID gives each case a folder of its
    /// own and file listings see no other case's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-headless", Guid.NewGuid().ToString("N"));

    public HeadlessSimulationTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string DataDirectory => Path.Combine(folder, "data");

    /// <summary>A battery wired to a lamp, as the program's own writer stores it, with any bytes appended.</summary>
    private string ProjectFile(string componentName = "Lamp", byte[]? after = null)
    {
        // The link is stored on both sides: the battery's output names Id 2 and its input 0, the
        // lamp's input names Id 1 and its output 0. Sockets without a partner hold -1.
        var battery = new objectSave
        {
            Name = "Small Rechargable Battery",
            Id = 1,
            Position = new Vector2D(0, 0),
            inputConnections = [-1],
            inputConnectionsTO = [-1],
            outputConnections = [2],
            outputConnectionsTO = [0],
            floats = [5],
        };
        var lamp = new objectSave
        {
            Name = componentName,
            Id = 2,
            Position = new Vector2D(3, 0),
            inputConnections = [1],
            inputConnectionsTO = [0],
            outputConnections = [-1],
            outputConnectionsTO = [-1],
        };
        var path = Path.Combine(folder, "project");
        // The block closes the file before its path is returned, so the run can open it. The extra
        // bytes go through the same stream, directly behind the graph.
        using (var file = File.Create(path))
        {
            SaveGraph.Write(file, new ProjectSave([battery, lamp], [], 20, 150, Vector2.Zero, 7));
            file.Write(after ?? []);
        }
        return path;
    }

    /// <summary>
    /// Parses the switches as the program would, so a mistyped one fails here and not as a puzzling
    /// result. Blank message lines are dropped, which lets tests count messages by array length.
    /// </summary>
    private (int Code, string Out, string[] Err) Simulate(params string[] args)
    {
        var options = CommandLine.Parse(["simulate", .. args, "--data-dir", DataDirectory]);
        Assert.Null(options.Error);
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        var code = HeadlessSimulation.Run(options, stdout, stderr);
        return (code, System.Text.Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    [Fact]
    public void Out_writes_the_project_to_exactly_that_path_and_it_reads_back()
    {
        var target = Path.Combine(folder, "result.bin");

        var (code, _, err) = Simulate(ProjectFile(), "--ticks", "0", "--out", target);

        Assert.Equal(0, code);
        Assert.Contains(err, l => l.Contains(target, StringComparison.Ordinal));
        var read = SaveAndLoad.ReadFile(target);
        Assert.Equal(["Small Rechargable Battery", "Lamp"], read.Objects.Select(o => o.Name));
        Assert.Equal([2], read.Objects[0].outputConnections);
        // Just the source and the result may remain, so a leftover temporary file would fail this.
        // Directories are not listed, so the data directory does not matter.
        Assert.Equal(["project", "result.bin"], Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Out_removes_what_interrupted_writes_left_beside_its_target_but_not_a_running_ones_file()
    {
        var killed = Path.Combine(folder, SaveNames.NewTemporary());
        File.WriteAllBytes(killed, new byte[1000]);
        var running = Path.Combine(folder, SaveNames.NewTemporary());
        using var held = new FileStream(running, FileMode.CreateNew, FileAccess.Write, FileShare.None);

        var (code, _, _) = Simulate(ProjectFile(), "--ticks", "0", "--out", Path.Combine(folder, "result.bin"));

        Assert.Equal(0, code);
        Assert.False(File.Exists(killed));
        Assert.Equal(new[] { "project", "result.bin", Path.GetFileName(running) }.Order(StringComparer.Ordinal), Directory.EnumerateFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Out_refuses_a_read_only_file_and_exits_with_the_save_failure()
    {
        var target = Path.Combine(folder, "kept");
        File.WriteAllBytes(target, [1, 2, 3]);
        File.SetAttributes(target, FileAttributes.ReadOnly);

        var (code, json, err) = Simulate(ProjectFile(), "--out", target);

        Assert.Equal(HeadlessSimulation.SaveFailed, code);
        // The simulation's result is still written when saving it fails.
        Assert.NotEqual("", json);
        Assert.Contains(err, l => l.Contains("read-only", StringComparison.Ordinal));
        Assert.Equal([1, 2, 3], File.ReadAllBytes(target));
        // Windows will not delete a read-only file, so the attribute is cleared before Dispose
        // removes the folder.
        File.SetAttributes(target, FileAttributes.Normal);
    }

    [Theory]
    [InlineData("three spaces", "   ", null)]
    [InlineData("empty", "", null)]
    [InlineData("a slash, replaced as the menu replaces it", "a/b", "a_b")]
    public void Save_applies_the_save_menus_rules(string shows, string typed, string? saved)
    {
        // The text only labels the case in the test results.
        _ = shows;

        var (code, _, err) = Simulate(ProjectFile(), "--save", typed);

        var saves = Path.Combine(DataDirectory, "Saves");
        // A refused save may leave no Saves directory at all, which counts as no files.
        var files = Directory.Exists(saves) ? Directory.EnumerateFiles(saves).Select(Path.GetFileName).ToArray() : [];
        if (saved == null)
        {
            Assert.Equal(HeadlessSimulation.SaveFailed, code);
            Assert.Empty(files);
            // The refusal is looked for in the last message, so warnings from loading may come
            // before it.
            Assert.StartsWith("CircuitSandbox: A save name", err[^1], StringComparison.Ordinal);
        }
        else
        {
            Assert.Equal(0, code);
            Assert.Equal(saved, Assert.Single(files));
        }
    }

    [Fact]
    public void Every_message_stays_on_its_own_line_whatever_a_name_in_the_file_holds()
    {
        var (code, json, err) = Simulate(ProjectFile("Lamp\nwarning: forged\r\n" + new string('x', 5000)));

        Assert.Equal(0, code);
        JsonDocument.Parse(json);
        // The unknown lamp is skipped, and the battery's output then names an input no record restores.
        Assert.Equal(2, err.Length);
        Assert.DoesNotContain(err, l => l.StartsWith("warning: forged", StringComparison.Ordinal));
        // The name is counted in full: 4 for "Lamp", 1 line break, 15 for the forged warning, 2
        // for the second break and 5000 x's make 5022. The next check shows that the message
        // itself does not carry them all.
        Assert.Contains("(5022 characters)", err[0]);
        Assert.All(err, l => Assert.True(l.Length < 300, l));
    }

    [Fact]
    public void A_name_that_would_reorder_the_terminal_reaches_the_message_escaped()
    {
        var (code, _, err) = Simulate(ProjectFile("Lamp\u202Etxt.exe"));

        Assert.Equal(0, code);
        Assert.Contains(err, l => l.Contains("Lamp\\u202etxt.exe", StringComparison.Ordinal));
        Assert.DoesNotContain(err, l => l.Contains('\u202E', StringComparison.Ordinal));
    }

    [Fact]
    public void Bytes_after_the_graph_load_with_a_warning()
    {
        // One byte follows the graph, hence the 1 in the expected warning; both components must
        // load all the same.
        var (code, json, err) = Simulate(ProjectFile(after: [0]), "--ticks", "0");

        Assert.Equal(0, code);
        Assert.Equal(2, JsonDocument.Parse(json).RootElement.GetProperty("components").GetArrayLength());
        Assert.Equal("warning: " + CircuitSandbox.Engine.NrbfReader.TrailingWarning(1), Assert.Single(err));
    }

    [Fact]
    public void The_project_ci_runs_the_published_program_on_is_the_solar_lamps_example()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "CircuitSandbox.slnx")))
        {
            root = root.Parent ?? throw new InvalidOperationException("the tests run outside the repository");
        }
        using var runtime = CircuitSandboxApp.CreateRuntime(new CircuitSandbox.Engine.ManualClock(), dataDirectory: DataDirectory, withInterface: false);
        var example = Examples.SolarLamps();

        var (code, json, err) = Simulate(Path.Combine(root.FullName, ".ci", "solar-lamps"), "--ticks", "2");

        Assert.Equal(0, code);
        Assert.Empty(err);
        var names = JsonDocument.Parse(json).RootElement.GetProperty("components").EnumerateArray().Select(c => c.GetProperty("name").GetString());
        Assert.Equal(example.Objects.Select(o => o.Name), names);
    }
}
