using System.Text.Json;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

public sealed class SimulationReportTests
{
    /// <summary>A battery feeding a lamp, saved, then read back from its path into a fresh workspace.</summary>
    private static (TestWorkspace W, int Battery, int Lamp) LoadSmallCircuit()
    {
        string path;
        int battery, lamp;
        // The file is copied out and the ids are noted while the source workspace still lives; the
        // block then disposes it before the second workspace is made.
        using (var source = new TestWorkspace())
        {
            var b = ProjectFixture.Place(source, "Small Rechargable Battery", 0, 0);
            var l = ProjectFixture.Place(source, "Lamp", 3, 0);
            ProjectFixture.Wire(source, b, 0, l, 0);
            source.Control.Save("circuit");
            // The random name keeps parallel or repeated runs apart. File.Copy creates no folders,
            // so the parent folder has to exist by now.
            path = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));
            File.Copy(SaveAndLoad.SavePath + "circuit", path);
            (battery, lamp) = (b.id, l.id);
        }
        var w = new TestWorkspace();
        var graph = SimulationReport.ReadProject(path, out var error);
        // Deleted before the assertion, so that a project that could not be read leaves no file
        // behind. The graph must therefore be complete without its file.
        File.Delete(path);
        Assert.True(graph != null, error);
        w.Control.LoadProject(graph);
        return (w, battery, lamp);
    }

    /// <summary>
    /// Ids are unique in a report; Single fails the test when one is missing or doubled.
    /// </summary>
    private static JsonElement ById(JsonElement report, int id) =>
        report.GetProperty("components").EnumerateArray().Single(c => c.GetProperty("id").GetInt32() == id);

    [Fact]
    public void One_tick_reports_kind_fields_labels_pictures_links_and_what_was_sent()
    {
        var (w, battery, lamp) = LoadSmallCircuit();
        using var workspace = w;

        var report = JsonDocument.Parse(SimulationReport.Run(w.Scene, 1)).RootElement;

        Assert.Equal((20, 150), (report.GetProperty("sun").GetInt32(), report.GetProperty("wind").GetInt32()));
        var b = ById(report, battery);
        Assert.Equal("Battery", b.GetProperty("kind").GetString());
        Assert.Equal("Small Rechargable Battery", b.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Number, b.GetProperty("fields").GetProperty("RWM").ValueKind);
        Assert.Equal(JsonValueKind.Null, b.GetProperty("picture").ValueKind);
        Assert.Equal($"[[{lamp},0]]", b.GetProperty("outputs").GetRawText().Replace(" ", "").Replace("\n", "").Replace("\r", ""));
        var sent = b.GetProperty("sent");
        Assert.Equal(1, sent.GetArrayLength());
        Assert.NotEqual(0, sent[0].GetArrayLength());

        var l = ById(report, lamp);
        Assert.Equal("Lamp", l.GetProperty("kind").GetString());
        Assert.Equal("On", l.GetProperty("picture").GetString());
        Assert.Equal(3, l.GetProperty("x").GetSingle());
        var fields = l.GetProperty("fields");
        Assert.Equal(["isTurret", "TurretTarget", "TurretLowAmmo", "TurretNoAmmo", "power", "Consumption"], fields.EnumerateObject().Select(p => p.Name));
        Assert.True(l.GetProperty("labels").TryGetProperty("outputEnergy", out _));
        Assert.Equal(JsonValueKind.Array, l.GetProperty("inputs")[0].ValueKind);
        Assert.Equal(JsonValueKind.Null, l.GetProperty("outputs")[0].ValueKind);
        Assert.Equal(0, l.GetProperty("sent")[0].GetArrayLength());
    }

    [Fact]
    public void What_is_held_for_the_next_tick_is_listed_so_water_in_transit_and_in_containers_adds_up()
    {
        using var w = new TestWorkspace();
        var pump = w.Create("Fluid Switch & Pump");
        var barrels = new[] { w.Create("Water Barrel"), w.Create("Water Barrel") };
        TestWorkspace.Connect(w.Create("Solar Panel"), 0, pump, 1);
        TestWorkspace.Connect(pump, 0, barrels[0], 0);
        TestWorkspace.Connect(barrels[0], 0, barrels[1], 0);
        TestWorkspace.Connect(barrels[1], 0, pump, 0);
        barrels[1].Object.GetBehaviour<WaterContainer>()!.FluidAmount = 500;

        for (var ticks = 1; ticks <= 4; ticks++)
        {
            var report = JsonDocument.Parse(SimulationReport.Run(w.Scene, 1)).RootElement;
            var held = report.GetProperty("held").EnumerateArray().ToList();
            Assert.NotEmpty(held);
            Assert.All(held, h => Assert.Equal(pump.id, h.GetProperty("id").GetInt32()));
            Assert.All(held, h => Assert.Equal((0, true), (h.GetProperty("input").GetInt32(), h.GetProperty("liquid").GetBoolean())));
            var inContainers = report.GetProperty("components").EnumerateArray()
                .Where(c => c.GetProperty("kind").GetString() == nameof(WaterContainer))
                .Sum(c => c.GetProperty("fields").GetProperty("FluidAmount").GetInt32());
            Assert.Equal(500, inContainers + held.Sum(h => h.GetProperty("value").GetInt32()));
        }
    }

    [Fact]
    public void Zero_ticks_report_the_loaded_state_with_nothing_sent()
    {
        var (w, battery, lamp) = LoadSmallCircuit();
        using var workspace = w;

        var report = JsonDocument.Parse(SimulationReport.Run(w.Scene, 0)).RootElement;

        Assert.Equal(0, ById(report, battery).GetProperty("sent")[0].GetArrayLength());
        Assert.Equal("Off", ById(report, lamp).GetProperty("picture").GetString());
        Assert.Null(PowerDelivery.Of(w.Scene).Observer);
    }

    [Theory]
    [InlineData("no such file")]
    [InlineData("a folder")]
    [InlineData("text")]
    public void A_path_that_is_not_a_project_gives_no_graph_and_a_one_line_reason(string what)
    {
        var path = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));
        // Only the parent is created here. For "no such file" nothing more is done, so the path
        // stays missing.
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        if (what == "a folder")
        {
            Directory.CreateDirectory(path);
        }
        else if (what == "text")
        {
            File.WriteAllText(path, "hello");
        }
        try
        {
            Assert.Null(SimulationReport.ReadProject(path, out var error));
            Assert.NotEqual("", error);
            Assert.DoesNotContain('\n', error);
        }
        finally
        {
            // A folder needs Directory.Delete. File.Delete then does nothing for a path that no
            // longer exists, as long as its parent folder is there.
            if (Directory.Exists(path))
            {
                Directory.Delete(path);
            }
            File.Delete(path);
        }
    }

    [Theory]
    [InlineData("RF Broadcaster", "Frequency,Broadcasting,Consumption", "frequency,broadcasting")]
    [InlineData("Small Rechargable Battery", "RWM,isConsuming", "shownRwm,shownMax,shownUsage,shownLeft,labelStale")]
    [InlineData("Water Barrel", "FluidAmount", "shownAmount,shownCapacity")]
    [InlineData("Small Generator", "fuel", "shownFuel")]
    public void Fields_appear_under_the_kinds_own_names_without_the_label_caches(string name, string present, string absent)
    {
        using var w = new TestWorkspace();
        var id = ProjectFixture.Place(w, name, 0, 0).id;

        var fields = ById(JsonDocument.Parse(SimulationReport.Run(w.Scene, 1)).RootElement, id).GetProperty("fields")
            .EnumerateObject().Select(p => p.Name).ToList();

        Assert.All(present.Split(','), f => Assert.Contains(f, fields));
        Assert.All(absent.Split(','), f => Assert.DoesNotContain(f, fields));
    }

    [Fact]
    public void The_command_line_workspace_reports_and_saves_what_the_full_workspace_does()
    {
        ProjectSave project;
        using (var source = new TestWorkspace())
        {
            SampleCircuits.Build(source.Scene, 400, wires: true);
            // A splitter feeding itself holds power every tick, which the full workspace shows on its message line.
            var loop = ProjectFixture.Place(source, "Splitter", -20, -20);
            TestWorkspace.Connect(loop, 0, loop, 0);
            project = WorkspaceSnapshot.Take(source.Scene);
        }
        (string Json, byte[] Saved) Run(bool withInterface)
        {
            using var w = new TestWorkspace(withInterface: withInterface);
            w.Control.LoadProject(project);
            var json = SimulationReport.Run(w.Scene, 3);
            using var saved = new MemoryStream();
            SaveGraph.Write(saved, WorkspaceSnapshot.Take(w.Scene));
            return (json, saved.ToArray());
        }

        var full = Run(withInterface: true);
        var commandLine = Run(withInterface: false);

        Assert.Equal(full.Json, commandLine.Json);
        Assert.Equal(full.Saved, commandLine.Saved);
        Assert.Contains("\"Splitter\"", commandLine.Json, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("a value a double cannot write short", -54.075f, "-54.075")]
    [InlineData("a tenth", 0.1f, "0.1")]
    [InlineData("a third", 1f / 3, "0.33333334")]
    [InlineData("a whole number", 3f, "3")]
    [InlineData("a large value, in exponent form", 1e10f, "1E+10")]
    [InlineData("a small value, in exponent form", 1e-7f, "1E-07")]
    [InlineData("the largest float", float.MaxValue, "3.4028235E+38")]
    [InlineData("not a number, which JSON cannot hold", float.NaN, "null")]
    [InlineData("infinity, which JSON cannot hold", float.PositiveInfinity, "null")]
    public void A_single_precision_value_is_written_in_its_shortest_text_that_reads_back_the_same(string because, float x, string text)
    {
        _ = because;
        using var w = new TestWorkspace();
        var lamp = ProjectFixture.Place(w, "Lamp", x, 0);
        w.Frame();

        var written = ById(JsonDocument.Parse(SimulationReport.Run(w.Scene, 0)).RootElement, lamp.id).GetProperty("x");

        Assert.Equal(text, written.GetRawText());
        if (float.IsFinite(x))
        {
            Assert.Equal(x, written.GetSingle());
            Assert.Equal(x, float.Parse(written.GetRawText(), System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
