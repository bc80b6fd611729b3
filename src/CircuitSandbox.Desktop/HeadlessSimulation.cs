using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>The <c>simulate</c> command: load a project, run ticks without a window, print JSON.</summary>
public static class HeadlessSimulation
{
    /// <summary>Exit code of a file that cannot be read as a project, and of any other failure of the run.</summary>
    public const int Unreadable = 2;

    /// <summary>Exit code when the run went through but <c>--save</c> could not write its file.</summary>
    public const int SaveFailed = 1;

    public static int Run(CommandLine options)
    {
        var path = options.Simulate!;
        try
        {
            var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: options.DataDirectory);
            runtime.Log.WarningWritten += w => Console.Error.WriteLine("warning: " + w);
            var graph = SimulationReport.ReadProject(path, out var error);
            if (graph == null)
            {
                Console.Error.WriteLine($"CircuitSandbox: {path} cannot be read as a project: {error}");
                return Unreadable;
            }
            Control.saveFileName = "";
            runtime.LoadSceneNow(WorkspaceScene.Index);
            runtime.Frame();
            var control = Control.instance!;
            control.LoadProject(graph);
            Console.Out.Write(SimulationReport.Run(control, options.Ticks));
            Console.Out.WriteLine();
            Console.Out.Flush();
            if (options.SaveTo != null)
            {
                var name = control.SaveNameFrom(options.SaveTo);
                if (!control.Save(name))
                {
                    var why = control.LastMessage == "" ? $"\"{options.SaveTo}\" cannot be used as a save name" : control.LastMessage;
                    Console.Error.WriteLine("CircuitSandbox: " + why);
                    return SaveFailed;
                }
                Console.Error.WriteLine($"saved as \"{name}\" in {SaveAndLoad.SavePath}");
            }
            return 0;
        }
        catch (Exception e)
        {
            // The command line promises one line and an exit code for any input, never a stack trace.
            Console.Error.WriteLine($"CircuitSandbox: simulating {path} failed: {e.GetType().Name}: {e.Message}");
            return Unreadable;
        }
    }
}
