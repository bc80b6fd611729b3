using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>The window: feeds raylib's input into the runtime each frame, runs the frame, and draws the active screen.</summary>
public sealed class DesktopHost
{
    public const string Title = "CircuitSandbox";

    /// <summary>Printed once the window has shown a few frames, when the command line asks for it.</summary>
    public const string ReadyLine = "CircuitSandbox: window ready";

    private const int ReadyAfterFrames = 3;

    private readonly CommandLine options;
    private readonly SystemClock clock = new();

    public DesktopHost(CommandLine options) => this.options = options;

    public int Run()
    {
        if (DisplayCheck.Problem() is string noDisplay)
        {
            Console.Error.WriteLine(DisplayCheck.Refusal("the window", noDisplay));
            return Program.WrongCommandLine;
        }
        NativeHeap.KeepFreedMemory();
        CodeWarmUp.Start();
        var runtime = CircuitSandboxApp.CreateRuntime(clock, dataDirectory: options.DataDirectory);
        // The window's Tests panel runs a scenario as the test command does, in a runtime of its own.
        Observing.TestsPanel.Runner = (project, scenario, data) => HeadlessTest.Outcome(project, scenario, data);
        using var session = SessionLog.Open(options.DataDirectory, runtime.Log);
        // Whatever ends the program with an exception is written down first; the next start then points to it.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception exception)
            {
                session.Exception(exception);
            }
        };
        // The window is driven by a mouse, which is the pointer input path.
        runtime.IsEditor = true;
        if (options.UiScale is float scale)
        {
            runtime.Input.UiScaleOverride = float.IsNaN(scale) ? null : scale;
        }

        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var bench = options.BenchFrames > 0 ? new FrameBenchmark(options.BenchFrames, options.BenchComponents) : null;
        // Measured frames must not wait for the display. No multisampling: smooth edges come from the supersampled
        // picture atlas, and a software renderer pays for every extra sample.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | (bench == null ? ConfigFlags.VSyncHint : 0));
        var captures = RaylibCaptures.Folder(options.DataDirectory);
        RaylibCaptures.OpenWindowIn(captures, () => Raylib.InitWindow(1280, 720, Title));
        RaylibCaptures.Remove(captures);
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine(DisplayCheck.Refusal("the window", "no window could be opened on it"));
            return Program.WrongCommandLine;
        }
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(WindowSize.MinimumWidth, WindowSize.MinimumHeight);
        FitWindow();
        var fonts = Fonts.Load();
        var world = new WorldRenderer(fonts);
        var widgets = new WidgetLayer(new WidgetRenderer(fonts));
        using var input = new InputFeed();
        var pacing = new FramePacing(uncapped: bench != null);

        // The camera converts through the screen size in the input model, so it must be known before the first frame.
        input.Fill(runtime.Input);
        var startInWorkspace = options.Demo || bench != null || options.Workspace || options.Sample > 0;
        var first = runtime.LoadSceneNow(startInWorkspace ? WorkspaceScene.Index : MainMenuScene.Index);
        if (options.Demo)
        {
            DemoLayout.Build(first);
        }
        bench?.Build(first, options.Zoom);
        if (options.Sample > 0 && bench == null)
        {
            FrameBenchmark.BuildSample(first, options.Sample, options.Zoom);
        }
        runtime.Input.EndFrame();
        var screenshots = new ScreenshotNames(options.DataDirectory);
        var frames = 0;
        var reported = false;
        var shownTitle = Title;
        var changes = new WorldChanges();
        Scene? settled = null;
        // Whatever counts drawn frames (the command line's frame counts, a benchmark) needs every pass drawn.
        var everyPass = bench != null || options.CrashAfterFrames > 0 || options.ScreenshotAfterFrames > 0;
        while (!runtime.QuitRequested)
        {
            clock.BeginFrame();
            pacing.BeginPass(clock.WallMilliseconds);
            input.Fill(runtime.Input);
            // The close button and Ctrl+Q ask first when the workspace has unsaved changes. The chord is read from the
            // frame's input, so one quicker than a frame still counts.
            if ((Raylib.WindowShouldClose() || QuitPressed(runtime.Input)) && EditHooks.RequestQuit(runtime))
            {
                break;
            }
            var awake = pacing.Awake(clock.WallMilliseconds, runtime.Input, input.Arrived);
            runtime.Frame();

            var scene = runtime.ActiveScene;
            // Both are asked every pass, so each knows what the last pass showed.
            var widgetsDiffer = scene != null && widgets.Differs(scene);
            var changed = changes.Changed(scene) | widgetsDiffer;
            if (everyPass || awake || changed || frames < ReadyAfterFrames)
            {
                Raylib.BeginDrawing();
                Raylib.ClearBackground(ThemeColours.Of(ColourRole.WindowBackground));
                if (scene != null)
                {
                    // Laid over the world unchanged, the layer hides the same boxes as last time, so nothing wholly within one is drawn.
                    world.Draw(scene, widgetsDiffer ? [] : widgets.Covered);
                    widgets.Draw(scene);
                }
                input.Collect();
                Raylib.EndDrawing();
                frames++;
            }
            else
            {
                input.Collect();
                pacing.WaitUndrawn(clock.WallMilliseconds, () => clock.WallMilliseconds);
            }
            if (runtime.ActiveScene is Scene shown && PictureExport.Of(shown).Take() is PictureRequest picture)
            {
                PictureExport.Of(shown).Report(picture, PictureExporter.Export(shown, world, picture, PictureExporter.ViewPixelsPerUnit(shown)));
            }

            if (frames == ReadyAfterFrames && options.ReportReady && !reported)
            {
                // Tests that drive the window wait for this line instead of guessing when it can take input.
                reported = true;
                Console.WriteLine(ReadyLine);
                Console.Out.Flush();
            }
            if (bench != null)
            {
                bench.FrameEnded();
                if (bench.Done)
                {
                    Console.WriteLine(bench.Summary(runtime.ActiveScene?.MainCamera?.OrthographicSize ?? 0, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), widgets.Redraws));
                    break;
                }
            }
            if (EditHooks.WindowTitle(runtime) != shownTitle)
            {
                shownTitle = EditHooks.WindowTitle(runtime);
                Raylib.SetWindowTitle(shownTitle);
            }
            if (runtime.Input.Pressed(Key.F12))
            {
                SaveFrame(screenshots.Next(DateTime.Now));
                RaylibCaptures.Remove(captures);
            }
            if (options.CrashAfterFrames > 0 && frames >= options.CrashAfterFrames)
            {
                throw new InvalidOperationException($"--crash-after {options.CrashAfterFrames}: the crash that was asked for");
            }
            if (options.ScreenshotAfterFrames > 0 && frames >= options.ScreenshotAfterFrames)
            {
                SaveFrame(options.ScreenshotPath ?? Path.Combine(options.DataDirectory, "screenshot.png"));
                break;
            }
            if (runtime.ActiveScene is Scene loaded && loaded != settled)
            {
                // Everything a newly loaded workspace built is young, and the first collections copy all of it: done
                // now, at the end of the pass that loaded it (already a long one), rather than in a frame seconds later.
                // Twice, as each collection moves what survives one generation up; the young generations only, so the
                // cost follows what the load built, not the whole heap.
                settled = loaded;
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
                GC.Collect(1, GCCollectionMode.Forced, blocking: true);
            }
            pacing.Pace(clock.WallMilliseconds);
            runtime.Input.EndFrame();
        }
        widgets.Unload();
        fonts.Unload();
        Raylib.CloseWindow();
        RaylibCaptures.Remove(captures);
        session.End();
        return 0;
    }

    /// <summary>Sizes the window for the screen it opened on (or as the command line asks) and centres it there.</summary>
    private void FitWindow()
    {
        var monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        var (w, h) = options.WindowSize ?? WindowSize.First(mw, mh, Raylib.GetWindowScaleDPI().X);
        if (w == Raylib.GetScreenWidth() && h == Raylib.GetScreenHeight())
        {
            return;
        }
        Raylib.SetWindowSize(w, h);
        if (mw > 0 && mh > 0)
        {
            var at = Raylib.GetMonitorPosition(monitor);
            Raylib.SetWindowPosition((int)at.X + Math.Max(0, (mw - w) / 2), (int)at.Y + Math.Max(0, (mh - h) / 2));
        }
    }

    private static bool QuitPressed(InputState input) => input.Control && input.Pressed(Key.Q);

    /// <summary>Saves the last drawn frame as a PNG file.</summary>
    private static void SaveFrame(string path)
    {
        var image = Raylib.LoadImageFromScreen();
        PngFile.Write(image, path);
        Raylib.UnloadImage(image);
    }
}
