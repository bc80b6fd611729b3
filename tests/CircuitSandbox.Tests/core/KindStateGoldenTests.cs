using System.Text.Json;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Persistence;
using CircuitSandbox.Tests.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Core;

/// <summary>
/// What every kind reports (its fields in order, its labels, its picture, what it sent) in two fixed workspaces
/// after a few ticks, against a record taken when the kinds kept all their state on themselves: moving state into
/// the power network must not change one observable value.
/// </summary>
public sealed class KindStateGoldenTests
{
    private static readonly string GoldenFolder = Path.Combine(AppContext.BaseDirectory, "core", "Golden");

    public static TheoryData<string> Workspaces => ["every-kind", "sample-circuits"];

    [Theory]
    [MemberData(nameof(Workspaces))]
    public void Reports_match_the_record(string name)
    {
        var actual = Describe(name);
        var path = Path.Combine(GoldenFolder, name + ".txt");
        if (Environment.GetEnvironmentVariable("CIRCUITSANDBOX_WRITE_GOLDEN") is string folder && folder.Length > 0)
        {
            File.WriteAllLines(Path.Combine(folder, name + ".txt"), actual);
        }
        var expected = File.ReadAllLines(path);
        Assert.Equal(expected.Length, actual.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i], actual[i]);
        }
    }

    private static List<string> Describe(string name)
    {
        using var w = new TestWorkspace();
        var lines = new List<string>();
        if (name == "every-kind")
        {
            foreach (var e in ComponentCatalogue.Entries())
            {
                ProjectFixture.Place(w, e.Name, 0, 0);
            }
            Collect(w, 2, lines);
        }
        else
        {
            SampleCircuits.Build(w.Scene, 3 * SampleCircuits.CellSize, wires: false);
            for (var t = 1; t <= 8; t++)
            {
                lines.Add("tick " + t);
                Collect(w, 1, lines);
            }
        }
        return lines;
    }

    private static void Collect(TestWorkspace w, int ticks, List<string> lines)
    {
        var report = JsonDocument.Parse(SimulationReport.Run(w.Scene, ticks)).RootElement;
        foreach (var c in report.GetProperty("components").EnumerateArray())
        {
            lines.Add(string.Join("|", c.GetProperty("name").GetString(), Flat(c.GetProperty("fields")), Flat(c.GetProperty("labels")),
                c.GetProperty("picture").GetRawText(), Flat(c.GetProperty("sent"))));
        }
    }

    private static string Flat(JsonElement e) => e.GetRawText().Replace("\n", "").Replace("\r", "").Replace(" ", "");
}
