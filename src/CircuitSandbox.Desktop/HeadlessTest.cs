using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop;

/// <summary>The <c>test</c> command: load a project, run a scenario on it without a window, a line per expectation.</summary>
public static class HeadlessTest
{
    public const int AllHeld = 0;

    public const int OneFailed = 1;

    /// <summary>Exit code of a file that cannot be read, a scenario that is refused, or any other failure.</summary>
    public const int Unreadable = 2;

    /// <summary>The scenario of a project file when none is named: beside it, its extension .tests.</summary>
    public static string ScenarioBeside(string project) => Path.ChangeExtension(project, TestsPanel.Extension);

    public static int Run(CommandLine options) => Run(options, Console.Out, Console.Error);

    public static int Run(CommandLine options, TextWriter stdout, TextWriter stderr)
    {
        void Line(string text) => stderr.WriteLine(MessageText.OneLine(text));
        var outcome = Outcome(options.Test!, options.Scenario ?? ScenarioBeside(options.Test!), options.DataDirectory, w => Line("warning: " + w));
        if (outcome.Code == Unreadable)
        {
            Line("CircuitSandbox: " + outcome.Lines[0]);
            return Unreadable;
        }
        foreach (var line in outcome.Lines)
        {
            stdout.WriteLine(MessageText.OneLine(line));
        }
        var failed = outcome.Lines.Count(l => l.StartsWith("FAIL", StringComparison.Ordinal));
        Line(failed == 0 ? $"{outcome.Lines.Count} held" : $"{failed} of {outcome.Lines.Count} failed");
        return outcome.Code;
    }

    /// <summary>Runs the scenario file on the project file in a runtime of its own, with no window.</summary>
    public static ScenarioOutcome Outcome(string path, string scenarioPath, string dataDirectory, Action<string>? warn = null)
    {
        static ScenarioOutcome Refused(string line) => new(Unreadable, [line], []);
        try
        {
            string text;
            try
            {
                text = File.ReadAllText(scenarioPath);
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                return Refused($"the scenario {scenarioPath} cannot be read: {e.Message}");
            }
            Scenario scenario;
            try
            {
                scenario = Scenario.Parse(text);
            }
            catch (ScenarioException e)
            {
                return Refused($"{scenarioPath}: {e.Message}");
            }
            using var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: dataDirectory, withInterface: false);
            if (warn != null)
            {
                runtime.Log.WarningWritten += warn;
            }
            var graph = SimulationReport.ReadProject(path, out var error, runtime.Log.Warn);
            if (graph == null)
            {
                return Refused($"{path} cannot be read as a project: {error}");
            }
            Control.saveFileName = "";
            runtime.LoadSceneNow(WorkspaceScene.Index);
            runtime.Frame();
            var control = Control.instance!;
            control.LoadProject(graph);
            IReadOnlyList<ExpectationResult> results;
            try
            {
                results = ScenarioRun.Run(control.Object.Scene!, scenario, ScenarioRun.TickOf(control.Object.Scene!, control.sendTick));
            }
            catch (ScenarioException e)
            {
                return Refused($"{scenarioPath}: {e.Message}");
            }
            return new ScenarioOutcome(
                results.All(r => r.Passed) ? AllHeld : OneFailed,
                [.. results.Select(r => r.Line)],
                [.. results.Where(r => !r.Passed && r.Component != null).Select(r => r.Component!.id)]);
        }
        catch (Exception e)
        {
            // The command line promises one line and an exit code for any input, never a stack trace.
            return Refused($"testing {path} failed: {e.GetType().Name}: {e.Message}");
        }
    }
}
