using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>The <c>render</c> command: load a project, run its ticks and draw it fitted into a PNG, in a hidden window.</summary>
public static class HeadlessRender
{
    /// <summary>Exit code when the picture could not be written.</summary>
    public const int WriteFailed = 1;

    /// <summary>Pixels per world unit of the default view in the window's opening size, which a scale of 1 matches.</summary>
    public static float BasePixelsPerUnit => 720f / (2f * WorkspaceScene.DefaultZoom);

    public static int Run(CommandLine options)
    {
        var path = options.Render!;
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(DisplayCheck.Refusal("render", noDisplay));
            return HeadlessSimulation.Unreadable;
        }
        var graph = SimulationReport.ReadProject(path, out var error);
        if (graph == null)
        {
            Console.Error.WriteLine($"CircuitSandbox: {path} cannot be read as a project: {error}");
            return HeadlessSimulation.Unreadable;
        }
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: options.DataDirectory);
        runtime.Log.WarningWritten += w => Console.Error.WriteLine("warning: " + w);
        if (options.Theme is { } theme)
        {
            runtime.Service<ThemeChoice>().Theme = theme;
        }
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.HiddenWindow | ConfigFlags.Msaa4xHint);
        Raylib.InitWindow(640, 360, DesktopHost.Title);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Refusal("render", "no window could be opened on it"));
            return HeadlessSimulation.Unreadable;
        }
        var fonts = Fonts.Load();
        try
        {
            Control.saveFileName = "";
            var scene = runtime.LoadSceneNow(WorkspaceScene.Index);
            runtime.Frame();
            var control = Control.instance!;
            control.LoadProject(graph);
            // The picture shows the circuit as the window does after these ticks: lamps lit, labels written.
            for (var t = 0; t < options.Ticks; t++)
            {
                control.sendTick();
            }
            runtime.Frame();
            var request = new PictureRequest(PictureArea.WholeCircuit, options.Scale, Transparent: false, Path.GetFullPath(options.Out!));
            var world = new WorldRenderer(fonts);
            if (!PictureExporter.Export(scene, world, request, BasePixelsPerUnit))
            {
                Console.Error.WriteLine($"CircuitSandbox: the picture could not be written to {options.Out}");
                return WriteFailed;
            }
            Console.Error.WriteLine("wrote " + options.Out);
            return 0;
        }
        finally
        {
            fonts.Unload();
            Raylib.CloseWindow();
        }
    }
}
