using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop;

/// <summary>The <c>simulate</c> command: load a project, run ticks without a window, print JSON.</summary>
public static class HeadlessSimulation
{
    /// <summary>Exit code of a file that cannot be read as a project, and of any other failure of the run.</summary>
    public const int Unreadable = 2;

    /// <summary>Exit code when the run went through but <c>--save</c> or <c>--out</c> could not write its file.</summary>
    public const int SaveFailed = 1;

    public static int Run(CommandLine options)
    {
        using var stdout = Console.OpenStandardOutput();
        return Run(options, stdout, Console.Error);
    }

    /// <summary>Runs the command with its JSON as UTF-8 to <paramref name="stdout"/> and every message, one line each, to <paramref name="stderr"/>.</summary>
    public static int Run(CommandLine options, Stream stdout, TextWriter stderr)
    {
        var path = options.Simulate!;
        // Names from the file and the command line reach these lines; none may split one or flood the terminal.
        void Line(string text) => stderr.WriteLine(MessageText.OneLine(text));
        try
        {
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
            SimulationReport.Run(control.Object.Scene!, options.Ticks, stdout);
            stdout.Write("\n"u8);
            stdout.Flush();
            var failed = false;
            if (options.SaveTo != null)
            {
                if (control.SaveTyped(options.SaveTo, out var name))
                {
                    Line($"saved as {MessageText.Quote(name)} in {SaveAndLoad.SavePath}");
                }
                else
                {
                    Line("CircuitSandbox: " + control.LastMessage);
                    failed = true;
                }
            }
            if (options.Out != null)
            {
                var written = SaveAndLoad.WriteFile(options.Out, WorkspaceSnapshot.Take(control.Object.Scene!));
                if (written.Succeeded)
                {
                    Line($"written to {options.Out}");
                }
                else
                {
                    Line("CircuitSandbox: " + written.Error);
                    failed = true;
                }
            }
            return failed ? SaveFailed : 0;
        }
        catch (Exception e)
        {
            // The command line promises one line and an exit code for any input, never a stack trace.
            Line($"CircuitSandbox: simulating {path} failed: {e.GetType().Name}: {e.Message}");
            return Unreadable;
        }
    }
}
