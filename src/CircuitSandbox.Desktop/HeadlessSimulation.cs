using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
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
            var failed = false;
            Action<int>? afterTick = null;
            StreamWriter? trace = null;
            if (options.Trace != null)
            {
                var columns = TraceColumns.Of(control.Object.Scene!, options.Watches, out var refused);
                if (columns == null)
                {
                    Line("CircuitSandbox: " + refused);
                    return Unreadable;
                }
                var recording = new TraceRecording(columns);
                try
                {
                    trace = new StreamWriter(new FileStream(options.Trace, FileMode.Create, FileAccess.Write, FileShare.Read), new System.Text.UTF8Encoding(false));
                    trace.Write(recording.Header + "\n");
                }
                catch (Exception e) when (SafeFile.IsFileError(e))
                {
                    Line($"CircuitSandbox: the trace cannot be written to {options.Trace}: {e.Message}");
                    return SaveFailed;
                }
                afterTick = t => trace.Write(recording.Row(t) + "\n");
            }
            try
            {
                SimulationReport.Run(control.Object.Scene!, options.Ticks, stdout, afterTick);
            }
            catch (Exception e) when (trace != null && SafeFile.IsFileError(e))
            {
                Line($"CircuitSandbox: the trace cannot be written to {options.Trace}: {e.Message}");
                trace.Dispose();
                return SaveFailed;
            }
            stdout.Write("\n"u8);
            stdout.Flush();
            if (trace != null)
            {
                try
                {
                    trace.Dispose();
                    Line($"trace written to {options.Trace}");
                }
                catch (Exception e) when (SafeFile.IsFileError(e))
                {
                    Line($"CircuitSandbox: the trace cannot be written to {options.Trace}: {e.Message}");
                    failed = true;
                }
            }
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
