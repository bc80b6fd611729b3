using CircuitSandbox.Core;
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
    public static string ScenarioBeside(string project) => Path.ChangeExtension(project, ".tests");

    public static int Run(CommandLine options) => Run(options, Console.Out, Console.Error);

    public static int Run(CommandLine options, TextWriter stdout, TextWriter stderr)
    {
        var path = options.Test!;
        var scenarioPath = options.Scenario ?? ScenarioBeside(path);
        void Line(string text) => stderr.WriteLine(MessageText.OneLine(text));
        try
        {
            string text;
            try
            {
                text = File.ReadAllText(scenarioPath);
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                Line($"CircuitSandbox: the scenario {scenarioPath} cannot be read: {e.Message}");
                return Unreadable;
            }
            Scenario scenario;
            try
            {
                scenario = Scenario.Parse(text);
            }
            catch (ScenarioException e)
            {
                Line($"CircuitSandbox: {scenarioPath}: {e.Message}");
                return Unreadable;
            }
            var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: options.DataDirectory, withInterface: false);
            runtime.Log.WarningWritten += w => Line("warning: " + w);
            var graph = SimulationReport.ReadProject(path, out var error, runtime.Log.Warn);
            if (graph == null)
            {
                Line($"CircuitSandbox: {path} cannot be read as a project: {error}");
                return Unreadable;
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
                Line($"CircuitSandbox: {scenarioPath}: {e.Message}");
                return Unreadable;
            }
            foreach (var r in results)
            {
                stdout.WriteLine(MessageText.OneLine(r.Line));
            }
            var failed = results.Count(r => !r.Passed);
            Line(failed == 0 ? $"{results.Count} held" : $"{failed} of {results.Count} failed");
            return failed == 0 ? AllHeld : OneFailed;
        }
        catch (Exception e)
        {
            Line($"CircuitSandbox: testing {path} failed: {e.GetType().Name}: {e.Message}");
            return Unreadable;
        }
    }
}
