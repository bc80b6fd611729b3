using System.CommandLine.Help;

namespace CircuitSandbox.Desktop;

/// <summary>What the program was asked to do on its command line (see <see cref="CommandGrammar"/> for the grammar).</summary>
public sealed class CommandLine
{
    /// <summary>The private data directory; by default CircuitSandbox under the user's local application data.</summary>
    public string DataDirectory { get; private set; } = DefaultDataDirectory();

    /// <summary>The project file to simulate without a window, if any.</summary>
    public string? Simulate { get; private set; }

    public int Ticks { get; private set; } = 1;

    /// <summary>The project name, as typed in the save menu, that <c>simulate</c> saves under afterwards.</summary>
    public string? SaveTo { get; private set; }

    /// <summary>The path, exactly as given, that <c>simulate</c> writes its CSV of values per tick to.</summary>
    public string? Trace { get; private set; }

    /// <summary>The values the trace records, each ID or ID:FIELD; none for what every component sends.</summary>
    public IReadOnlyList<string> Watches { get; private set; } = [];

    /// <summary>The project file to run a scenario on, if any.</summary>
    public string? Test { get; private set; }

    /// <summary>The scenario text's file; none for the project file's own (its extension .tests).</summary>
    public string? Scenario { get; private set; }

    /// <summary>The project file to draw into a picture, if any.</summary>
    public string? Render { get; private set; }

    /// <summary>The theme <c>render</c> draws in, when one is named.</summary>
    public Engine.Theme? Theme { get; private set; }

    /// <summary>The path, exactly as given, that <c>simulate</c> writes the project to or <c>render</c> its picture.</summary>
    public string? Out { get; private set; }

    /// <summary>The project file or circuit text that <c>export</c> reads, if any.</summary>
    public string? Export { get; private set; }

    /// <summary>Whether <c>export</c> writes the circuit text to stdout.</summary>
    public bool ExportText { get; private set; }

    /// <summary>The part name, as typed, that <c>export</c> adds the project under.</summary>
    public string? ExportPart { get; private set; }

    /// <summary>The part (a name in the library or a path) that <c>import</c> places.</summary>
    public string? Import { get; private set; }

    /// <summary>The project file <c>import</c> places the part into.</summary>
    public string? Into { get; private set; }

    /// <summary>Pixels of the picture per pixel of the default view.</summary>
    public float Scale { get; private set; } = 1f;

    /// <summary>Render this many frames, save a picture of the last one to <see cref="ScreenshotPath"/> and quit.</summary>
    public int ScreenshotAfterFrames { get; private set; }

    public string? ScreenshotPath { get; private set; }

    /// <summary>Developer check of the crash path: throw after this many frames, so the log and the next start's notice can be seen.</summary>
    public int CrashAfterFrames { get; private set; }

    /// <summary>Developer view: open the workspace with one of every component placed and a few wired.</summary>
    public bool Demo { get; private set; }

    /// <summary>Developer measurement: render this many frames of a sample workspace with vsync off, print the frame rate and quit.</summary>
    public int BenchFrames { get; private set; }

    /// <summary>Components in the sample workspace of <see cref="BenchFrames"/>.</summary>
    public int BenchComponents { get; private set; } = 10_000;

    /// <summary>Developer start: the workspace on the benchmark's sample of this many components, running as usual; 0 for none.</summary>
    public int Sample { get; private set; }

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

    /// <summary>Print <see cref="HelpText"/> and quit.</summary>
    public bool Help { get; private set; }

    /// <summary>The help of the command the line names, when <see cref="Help"/> is asked for.</summary>
    public string HelpText { get; private set; } = "";

    /// <summary>Print the program's version and quit.</summary>
    public bool Version { get; private set; }

    /// <summary>The one line that says why the command line cannot be run, or none.</summary>
    public string? Error { get; private set; }

    public static string DefaultDataDirectory() =>
        Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify), "CircuitSandbox");

    /// <summary>The help text of the program, or of one command by its name.</summary>
    public static string Usage(string? command = null) =>
        CommandGrammar.HelpOf(command == null ? CommandGrammar.Root : CommandGrammar.Root.Subcommands.First(c => c.Name == command));

    public static CommandLine Parse(string[] args)
    {
        var result = CommandGrammar.Root.Parse(args, CommandGrammar.Parser);
        var o = new CommandLine();
        if (result.Action is HelpAction)
        {
            o.Help = true;
            o.HelpText = CommandGrammar.HelpFor(result);
            return o;
        }
        if (CommandGrammar.Problem(result) is string problem)
        {
            o.Error = CommandGrammar.ProgramName + ": " + problem;
            return o;
        }
        if (CommandGrammar.IsVersion(result))
        {
            o.Version = true;
            return o;
        }
        o.DataDirectory = result.GetValue(CommandGrammar.DataDirectory) ?? o.DataDirectory;
        var command = result.CommandResult.Command;
        if (command == CommandGrammar.Help)
        {
            var topic = result.GetValue(CommandGrammar.HelpTopic);
            var named = CommandGrammar.Root.Subcommands.FirstOrDefault(c => c.Name == topic && !c.Hidden);
            if (topic != null && named == null)
            {
                o.Error = $"{CommandGrammar.ProgramName}: no command is called {Engine.MessageText.Quote(topic)} (the commands are simulate, render, export, import and test)";
                return o;
            }
            o.Help = true;
            o.HelpText = CommandGrammar.HelpOf(named ?? CommandGrammar.Root);
        }
        else if (command == CommandGrammar.Simulate)
        {
            o.Simulate = result.GetValue(CommandGrammar.SimulateFile);
            o.Ticks = result.GetValue(CommandGrammar.SimulateTicks);
            o.SaveTo = result.GetValue(CommandGrammar.Save);
            o.Out = result.GetValue(CommandGrammar.SimulateOut);
            o.Trace = result.GetValue(CommandGrammar.Trace);
            o.Watches = result.GetValue(CommandGrammar.Watch) ?? [];
            if (o.Watches.Count > 0 && o.Trace == null)
            {
                o.Error = $"{CommandGrammar.ProgramName}: --watch chooses what --trace records, so it needs --trace {CommandGrammar.Trace.HelpName}";
            }
        }
        else if (command == CommandGrammar.Test)
        {
            o.Test = result.GetValue(CommandGrammar.TestFile);
            o.Scenario = result.GetValue(CommandGrammar.TestScenario);
        }
        else if (command == CommandGrammar.Render)
        {
            o.Render = result.GetValue(CommandGrammar.RenderFile);
            o.Out = result.GetValue(CommandGrammar.RenderOut);
            o.Scale = result.GetValue(CommandGrammar.Scale);
            o.Ticks = result.GetValue(CommandGrammar.RenderTicks);
            o.Theme = result.GetValue(CommandGrammar.RenderTheme);
        }
        else if (command == CommandGrammar.Export)
        {
            o.Export = result.GetValue(CommandGrammar.ExportFile);
            o.ExportText = result.GetValue(CommandGrammar.ExportText);
            o.ExportPart = result.GetValue(CommandGrammar.ExportPart);
        }
        else if (command == CommandGrammar.Import)
        {
            o.Import = result.GetValue(CommandGrammar.ImportPart);
            o.Into = result.GetValue(CommandGrammar.ImportInto);
        }
        else
        {
            o.Demo = result.GetValue(CommandGrammar.Demo);
            o.Workspace = result.GetValue(CommandGrammar.Workspace);
            o.ScreenshotAfterFrames = result.GetValue(CommandGrammar.ScreenshotAfter);
            o.ScreenshotPath = result.GetValue(CommandGrammar.Screenshot);
            o.CrashAfterFrames = result.GetValue(CommandGrammar.CrashAfter);
            o.ReportReady = result.GetValue(CommandGrammar.ReportReady);
            o.WindowSize = result.GetValue(CommandGrammar.Window);
            o.UiScale = result.GetValue(CommandGrammar.UiScale);
            o.BenchFrames = result.GetValue(CommandGrammar.BenchFrames);
            o.BenchComponents = result.GetValue(CommandGrammar.BenchComponents);
            o.Sample = result.GetValue(CommandGrammar.Sample);
            o.Zoom = result.GetValue(CommandGrammar.Zoom);
        }
        return o;
    }
}
