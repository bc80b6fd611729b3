using CircuitSandbox.Catalogue;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

public class TestsPanelTests
{
    [Fact]
    public void The_panel_lists_the_projects_scenarios_runs_one_away_from_the_window_and_selects_what_failed()
    {
        using var w = new TestWorkspace();
        var lamp = w.Add(EnergyTemplates.Lamp, 0, 0, "Lamp");
        Assert.True(w.Control.SaveTyped("proj", out _));
        foreach (var name in new[] { "proj.tests", "proj.night.tests", "project.tests", "other.tests" })
        {
            File.WriteAllText(Path.Combine(SaveAndLoad.SavePath, name), "expect 1 1 power = 0\n");
        }
        var asked = new List<(string Project, string Scenario)>();
        TestsPanel.Runner = (project, scenario, _) =>
        {
            lock (asked)
            {
                asked.Add((project, scenario));
            }
            return new ScenarioOutcome(1, ["FAIL  line 1: expect 1 1 power = 0 (expected = 0, came 1)"], [lamp.id]);
        };
        var panel = w.Scene.All<TestsPanel>().Single();

        panel.Open();
        Assert.Equal(["proj.night.tests", "proj.tests"], panel.Outcomes);
        panel.Run(1);
        Assert.True(panel.Finish());

        Assert.Equal((Path.Combine(SaveAndLoad.SavePath, "proj"), Path.Combine(SaveAndLoad.SavePath, "proj.tests")), Assert.Single(asked));
        Assert.StartsWith("proj.tests: FAILED · line 1:", panel.Outcomes[1], StringComparison.Ordinal);
        Assert.Equal([lamp], w.Control.selectedObjects);
        Assert.DoesNotContain("proj.tests", SaveAndLoad.GetSaveFiles());
    }
}
