namespace CircuitSandbox.Desktop;

/// <summary>What the program was asked to do on its command line.</summary>
public sealed class CommandLine
{
    public const string Usage = """
        CircuitSandbox                              open the window on the main menu
        CircuitSandbox --data-dir DIR               the same, with DIR as the private data directory
        CircuitSandbox simulate FILE [--ticks N] [--save NAME] [--out PATH]
                                                    load the project file FILE, run N ticks (default 1) without a
                                                    window and print JSON; --save then saves it as project NAME by
                                                    the save menu's rules, --out writes it to exactly PATH
        CircuitSandbox render FILE --out PICTURE.png [--scale S]
                                                    draw the project FILE fitted into a PNG picture, S pixels
                                                    per pixel of the default view (default 1); needs a display
                                                    or xvfb-run, like the window
        CircuitSandbox --help                       this text

        For developers, with the window:
          --demo                                    open the workspace with one of every component and a few wires
          --workspace                               open the workspace with an empty project
          --screenshot-after N [--screenshot PNG]   render N frames, save the last as PNG and quit
          --report-ready                            print "CircuitSandbox: window ready" once the window can take input
          --window WxH                              open the window at W x H pixels instead of a size that fits the screen
          --ui-scale S                              draw the widgets at scale S this run (0.75 to 4; "auto" for automatic)
          --bench-frames N [--bench-components M] [--zoom Z]
                                                    render N frames of M components with vsync off, print the rate
        """;

    /// <summary>The private data directory; by default CircuitSandbox under the user's local application data.</summary>
    public string DataDirectory { get; private set; } = DefaultDataDirectory();

    /// <summary>The project file to simulate without a window, if any.</summary>
    public string? Simulate { get; private set; }

    public int Ticks { get; private set; } = 1;

    /// <summary>The project name, as typed in the save menu, that <c>simulate</c> saves under afterwards.</summary>
    public string? SaveTo { get; private set; }

    /// <summary>The project file to draw into a picture, if any.</summary>
    public string? Render { get; private set; }

    /// <summary>The path, exactly as given, that <c>simulate</c> writes the project to or <c>render</c> its picture.</summary>
    public string? Out { get; private set; }

    /// <summary>Pixels of the picture per pixel of the default view.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Render this many frames, save a picture of the last one to <see cref="ScreenshotPath"/> and quit.</summary>
    public int ScreenshotAfterFrames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>Developer view: open the workspace with one of every component placed and a few wired.</summary>
    public bool Demo { get; private set; }

    /// <summary>Developer measurement: render this many frames of a sample workspace with vsync off, print the frame rate and quit.</summary>
    public int BenchFrames { get; private set; }

    /// <summary>Components in the sample workspace of <see cref="BenchFrames"/>.</summary>
    public int BenchComponents { get; private set; } = 10_000;

    /// <summary>Orthographic size of the view for <see cref="BenchFrames"/>; the workspace's default when absent.</summary>
    public float? Zoom { get; private set; }

    /// <summary>Developer start: the workspace with an empty project instead of the main menu.</summary>
    public bool Workspace { get; private set; }

    /// <summary>Print <see cref="DesktopHost.ReadyLine"/> once the window has drawn a few frames, for programs that drive it.</summary>
    public bool ReportReady { get; private set; }

    /// <summary>The window's first size in pixels, replacing the one that fits the screen.</summary>
    public (int Width, int Height)? WindowSize { get; private set; }

    /// <summary>This run's widget scale, replacing the remembered choice; NaN for automatic; none to keep the choice.</summary>
    public float? UiScale { get; private set; }

    /// <summary>Print <see cref="Usage"/> and quit.</summary>
    public bool Help { get; private set; }

    public string? Error { get; private set; }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "CircuitSandbox");

    public static CommandLine Parse(string[] args)
    {
        var o = new CommandLine();
        for (var i = 0; i < args.Length; i++)
        {
            string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
            try
            {
                switch (args[i])
                {
                    case "--data-dir":
                        o.DataDirectory = Path.GetFullPath(Next());
                        break;
                    case "simulate":
                        o.Simulate = Next();
                        break;
                    case "--ticks":
                        var t = Next();
                        if (!int.TryParse(t, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ticks))
                        {
                            throw new ArgumentException($"--ticks needs a whole number of 0 or more, not '{t}'");
                        }
                        o.Ticks = ticks;
                        break;
                    case "--save":
                        o.SaveTo = Next();
                        break;
                    case "render":
                        o.Render = Next();
                        break;
                    case "--out":
                        o.Out = Next();
                        break;
                    case "--scale":
                        var sc = Next();
                        if (!float.TryParse(sc, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var scale) || !float.IsFinite(scale) || scale <= 0 || scale > 16)
                        {
                            throw new ArgumentException($"--scale needs a number above 0 and at most 16, not '{sc}'");
                        }
                        o.Scale = scale;
                        break;
                    case "--screenshot-after":
                        var n = Next();
                        if (!int.TryParse(n, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var frames) || frames < 1)
                        {
                            throw new ArgumentException($"--screenshot-after needs a whole number of frames of 1 or more, not '{n}'");
                        }
                        o.ScreenshotAfterFrames = frames;
                        break;
                    case "--screenshot":
                        o.ScreenshotPath = Path.GetFullPath(Next());
                        break;
                    case "--bench-frames":
                        o.BenchFrames = PositiveInt("--bench-frames", Next());
                        break;
                    case "--bench-components":
                        o.BenchComponents = PositiveInt("--bench-components", Next());
                        break;
                    case "--zoom":
                        var z = Next();
                        if (!float.TryParse(z, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var zoom) || !float.IsFinite(zoom) || zoom <= 0)
                        {
                            throw new ArgumentException($"--zoom needs a positive number, not '{z}'");
                        }
                        o.Zoom = zoom;
                        break;
                    case "--window":
                        var size = Next();
                        var parts = size.Split('x');
                        if (parts.Length != 2 || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var ww)
                            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var wh)
                            || ww < CircuitSandbox.Desktop.WindowSize.MinimumWidth || wh < CircuitSandbox.Desktop.WindowSize.MinimumHeight || ww > 16384 || wh > 16384)
                        {
                            throw new ArgumentException($"--window needs WIDTHxHEIGHT of at least {CircuitSandbox.Desktop.WindowSize.MinimumWidth}x{CircuitSandbox.Desktop.WindowSize.MinimumHeight}, not '{size}'");
                        }
                        o.WindowSize = (ww, wh);
                        break;
                    case "--ui-scale":
                        var us = Next();
                        if (us == "auto")
                        {
                            o.UiScale = float.NaN;
                        }
                        else if (float.TryParse(us, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var uiScale) && uiScale >= Engine.UiScaling.Smallest && uiScale <= Engine.UiScaling.Largest)
                        {
                            o.UiScale = uiScale;
                        }
                        else
                        {
                            throw new ArgumentException($"--ui-scale needs a number from {Engine.UiScaling.Smallest} to {Engine.UiScaling.Largest} or 'auto', not '{us}'");
                        }
                        break;
                    case "--demo":
                        o.Demo = true;
                        break;
                    case "--workspace":
                        o.Workspace = true;
                        break;
                    case "--report-ready":
                        o.ReportReady = true;
                        break;
                    case "--help":
                        o.Help = true;
                        break;
                    default:
                        throw new ArgumentException($"unknown argument '{args[i]}'");
                }
            }
            catch (Exception e) when (e is ArgumentException or FormatException or OverflowException)
            {
                o.Error = "CircuitSandbox: " + e.Message;
                return o;
            }
        }
        if (o.Render != null && o.Out == null)
        {
            o.Error = "CircuitSandbox: render needs --out PICTURE.png";
        }
        return o;
    }

    private static int PositiveInt(string option, string value) =>
        int.TryParse(value, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var n) && n >= 1
            ? n
            : throw new ArgumentException($"{option} needs a whole number of 1 or more, not '{value}'");
}
