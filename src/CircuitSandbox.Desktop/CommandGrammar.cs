using System.CommandLine;
using System.CommandLine.Help;
using System.CommandLine.Parsing;
using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>
/// The program's commands and options as System.CommandLine parses them: the window is the root command, <c>simulate</c>
/// and <c>render</c> are subcommands with options of their own, and <c>--data-dir</c> belongs to all of them.
/// </summary>
internal static class CommandGrammar
{
    public const string ProgramName = "CircuitSandbox";

    private const NumberStyles Whole = NumberStyles.None;
    private const NumberStyles Decimal = NumberStyles.Float;

    public static readonly Option<string> DataDirectory = PathOption("--data-dir", "DIR", "The private data directory (saves, settings, recovery, pictures, logs)", recursive: true);

    public static readonly Option<bool> Demo = Flag("--demo", "Open the workspace with one of every component and a few wires");
    public static readonly Option<bool> Workspace = Flag("--workspace", "Open the workspace with an empty project instead of the main menu");
    public static readonly Option<int> ScreenshotAfter = Number("--screenshot-after", "N", "Render N frames, save the last as a PNG and quit", 0, "a whole number of frames of 1 or more", Whole, n => n >= 1);
    public static readonly Option<string> Screenshot = PathOption("--screenshot", "PNG", "Where --screenshot-after saves its picture (default: screenshot.png in the data directory)");
    public static readonly Option<int> CrashAfter = Number("--crash-after", "N", "Throw an exception after N frames, to see what a crash leaves (the log, the next start's notice)", 0, "a whole number of frames of 1 or more", Whole, n => n >= 1);
    public static readonly Option<bool> ReportReady = Flag("--report-ready", $"Print \"{DesktopHost.ReadyLine}\" once the window takes input");
    public static readonly Option<(int Width, int Height)?> Window = WindowOption();
    public static readonly Option<float?> UiScale = UiScaleOption();
    public static readonly Option<int> BenchFrames = Number("--bench-frames", "N", "Render N frames of a sample workspace with vsync off, print the rate and quit", 0, "a whole number of 1 or more", Whole, n => n >= 1);
    public static readonly Option<int> BenchComponents = Number("--bench-components", "M", "Components in the sample workspace of --bench-frames", 10_000, "a whole number of 1 or more", Whole, n => n >= 1);
    public static readonly Option<int> Sample = Number("--sample", "M", "Open the workspace on the sample of --bench-frames with M components, running as usual (to watch or measure it)", 0, "a whole number of 1 or more", Whole, n => n >= 1);
    public static readonly Option<float?> Zoom = Number<float?>("--zoom", "Z", "The view's half height in world units for --bench-frames", null, "a positive number", Decimal, z => z > 0);

    public static readonly Argument<string> SimulateFile = new("FILE") { Description = "The project file to load (any path)" };
    public static readonly Option<int> SimulateTicks = Ticks("Ticks to run without a window before the JSON is printed (0 allowed)");
    public static readonly Option<string?> Save = new("--save") { HelpName = "NAME", Description = "Then save the workspace as project NAME by the save menu's rules, in the data directory" };
    public static readonly Option<string?> SimulateOut = new("--out") { HelpName = "PATH", Description = "Then write the project to exactly PATH (the same safe write)" };

    public static readonly Option<string?> Trace = new("--trace")
    {
        HelpName = "OUT.csv",
        Description = "Also write a CSV to exactly OUT.csv: a row per tick (tick, time, one column per value)",
    };

    public static readonly Option<string[]> Watch = new("--watch")
    {
        HelpName = "ID[:FIELD]",
        Description = "A value --trace records (again for more): a kind value, a label, picture or sentK of component ID, or all it sends (default: what every component sends)",
        Arity = ArgumentArity.OneOrMore,
        AllowMultipleArgumentsPerToken = false,
    };

    public static readonly Argument<string> TestFile = new("FILE") { Description = "The project file to test (any path)" };
    public static readonly Argument<string?> TestScenario = new("SCENARIO") { Description = "The scenario text (default: FILE with the extension .tests)", Arity = ArgumentArity.ZeroOrOne };

    public static readonly Argument<string> RenderFile = new("FILE") { Description = "The project file to draw (any path)" };
    public static readonly Option<string> RenderOut = new("--out") { HelpName = "PICTURE.png", Description = "The PNG picture to write", Required = true };
    public static readonly Option<float> Scale = Number("--scale", "S", "Pixels of the picture per pixel of the default view", 1f, "a number above 0 and at most 16", Decimal, s => s > 0 && s <= 16);
    public static readonly Option<int> RenderTicks = Ticks("Ticks to run before drawing, as the window shows the circuit after them");
    public static readonly Option<Theme?> RenderTheme = ThemeOption();

    public static readonly Argument<string> ExportFile = new("FILE") { Description = "The project file or circuit text to export (any path)" };
    public static readonly Option<bool> ExportText = Flag("--text", "Write the project as circuit text to stdout");
    public static readonly Option<string?> ExportPart = new("--part") { HelpName = "NAME", Description = "Add the project's components to the parts library as part NAME, in the data directory" };

    public static readonly Argument<string> ImportPart = new("PART") { Description = "The part's name in the parts library, or the path of a part file or circuit text" };
    public static readonly Option<string> ImportInto = new("--into") { HelpName = "FILE", Description = "The project file the part is placed into, beside its circuit (the same safe write as a save)", Required = true };

    public static readonly Argument<string?> HelpTopic = new("COMMAND") { Arity = ArgumentArity.ZeroOrOne };

    public static readonly Command Simulate = new("simulate", "Load a project file, run ticks without a window and print one JSON object to stdout")
    {
        SimulateFile, SimulateTicks, Save, SimulateOut, Trace, Watch,
    };

    public static readonly Command Test = new("test", "Run a scenario on a project file without a window, a line per expectation; exit 0 when all hold, 1 when one fails, 2 when a file cannot be read or the scenario is refused")
    {
        TestFile, TestScenario,
    };

    public static readonly Command Render = new("render", "Draw a project file, fitted, into a PNG picture (needs a display, or xvfb-run)")
    {
        RenderFile, RenderOut, Scale, RenderTicks, RenderTheme,
    };

    public static readonly Command Export = new("export", "Write a project file as circuit text (--text) or add it to the parts library (--part NAME)")
    {
        ExportFile, ExportText, ExportPart,
    };

    public static readonly Command Import = new("import", "Place a part into a project file, with fresh ids, beside what the project holds")
    {
        ImportPart, ImportInto,
    };

    // `CircuitSandbox help [COMMAND]` for those who type the word; -h and --help are the listed way.
    public static readonly Command Help = new("help", "Show the help of the program or of one command") { HelpTopic };

    public static readonly RootCommand Root = BuildRoot();

    /// <summary>Response files (@FILE) are off: a project file's name may begin with @.</summary>
    public static readonly ParserConfiguration Parser = new() { ResponseFileTokenReplacer = null };

    private static readonly VersionOption VersionFlag = Root.Options.OfType<VersionOption>().Single();

    public static bool IsVersion(ParseResult result) => result.Action != null && result.Action == VersionFlag.Action;

    /// <summary>The help text of a command, as -h prints it.</summary>
    public static string HelpOf(Command command)
    {
        var path = new List<string>();
        for (var c = command; c != Root; c = (Command)c.Parents.First())
        {
            path.Insert(0, c.Name);
        }
        path.Add("--help");
        return HelpFor(Root.Parse(path, Parser));
    }

    public static string HelpFor(ParseResult result)
    {
        var text = new StringWriter();
        result.Invoke(new InvocationConfiguration { Output = text, Error = text });
        return text.ToString().TrimEnd() + Environment.NewLine;
    }

    /// <summary>The one problem to report for a command line, or none when it can be run.</summary>
    public static string? Problem(ParseResult result)
    {
        var command = result.CommandResult.Command;
        if (result.UnmatchedTokens.Count > 0)
        {
            return Unexpected(result.UnmatchedTokens[0], command);
        }
        if (command.Arguments.FirstOrDefault(a => a.Arity.MinimumNumberOfValues > 0 && result.GetResult(a) is not { Tokens.Count: > 0 }) is Argument missing)
        {
            return $"{command.Name} needs {missing.Name} (see {ProgramName} {command.Name} --help)";
        }
        if (command == Render && result.GetResult(RenderOut) is null or { IdentifierTokenCount: 0 })
        {
            return $"render needs --out {RenderOut.HelpName}";
        }
        if (command == Import && result.GetResult(ImportInto) is null or { IdentifierTokenCount: 0 })
        {
            return $"import needs --into {ImportInto.HelpName}";
        }
        if (command == Export && !result.GetValue(ExportText) && result.GetResult(ExportPart) is null or { IdentifierTokenCount: 0 })
        {
            return "export needs --text or --part NAME";
        }
        if (result.Errors.Count > 0)
        {
            return MessageText.OneLine(result.Errors[0].Message);
        }
        if (command != Root)
        {
            // A window option given before the command parses as the window's, but the command would ignore it.
            foreach (var child in result.RootCommandResult.Children)
            {
                if (child is OptionResult { Implicit: false } given && !given.Option.Recursive)
                {
                    return Unexpected(given.Option.Name, command);
                }
            }
            // An option of another command right after the command name is taken for FILE.
            foreach (var file in new[] { result.GetResult(SimulateFile), result.GetResult(RenderFile), result.GetResult(ExportFile), result.GetResult(ImportPart), result.GetResult(TestFile) })
            {
                if (file?.Tokens.Count > 0 && Owner(file.Tokens[0].Value) != null)
                {
                    return Unexpected(file.Tokens[0].Value, command);
                }
            }
        }
        return null;
    }

    private static string Unexpected(string token, Command command)
    {
        if (token.StartsWith('-'))
        {
            var owner = Owner(token);
            if (owner == Root && token.Split('=', ':')[0] == VersionFlag.Name)
            {
                return $"--version goes alone: {ProgramName} --version";
            }
            return owner != null
                ? $"{token} is an option of {Describe(owner)}, not of {Describe(command)}"
                : $"unknown option {MessageText.Quote(token)} (see {ProgramName} {(command == Root ? "" : command.Name + " ")}--help)";
        }
        return command == Root
            ? $"unknown command {MessageText.Quote(token)} (the commands are simulate, render, export, import and test; see {ProgramName} --help)"
            : $"unexpected argument {MessageText.Quote(token)} for {command.Name}: one command and one FILE at a time";
    }

    private static Command? Owner(string token)
    {
        var name = token.Split('=', ':')[0];
        return new Command[] { Root, Simulate, Render, Export, Import, Test }.FirstOrDefault(c => c.Options.Any(o => !o.Recursive && (o.Name == name || o.Aliases.Contains(name))));
    }

    private static string Describe(Command command) => command == Root ? "the window" : command.Name;

    private static RootCommand BuildRoot()
    {
        var root = new RootCommand("CircuitSandbox, a sandbox for electric and water circuits. Without a command it opens the window on the main menu.")
        {
            HelpName = ProgramName,
        };
        foreach (var option in new Option[] { DataDirectory, Demo, Workspace, ScreenshotAfter, Screenshot, CrashAfter, ReportReady, Window, UiScale, BenchFrames, BenchComponents, Sample, Zoom })
        {
            root.Options.Add(option);
        }
        root.Subcommands.Add(Simulate);
        root.Subcommands.Add(Render);
        root.Subcommands.Add(Export);
        root.Subcommands.Add(Import);
        root.Subcommands.Add(Test);
        Help.Hidden = true;
        root.Subcommands.Add(Help);
        // Directives ([diagram], [suggest]) would take a first argument written in brackets.
        root.Directives.Clear();
        // The commands run after parsing (Program); the actions only make each a command that can be invoked alone.
        root.SetAction(_ => 0);
        foreach (var command in root.Subcommands)
        {
            command.SetAction(_ => 0);
        }
        foreach (var help in root.Options.OfType<HelpOption>())
        {
            if (help.Action is HelpAction action)
            {
                // The help's width stays the same in a terminal, a pipe and a test.
                action.MaxWidth = 110;
            }
        }
        return root;
    }

    private static Option<bool> Flag(string name, string description) => new(name) { Description = description, Arity = ArgumentArity.Zero };

    private static Option<int> Ticks(string description) =>
        Number("--ticks", "N", description, 1, "a whole number of 0 or more", Whole, _ => true);

    private static Option<string> PathOption(string name, string valueName, string description, bool recursive = false) => new(name)
    {
        HelpName = valueName,
        Description = description,
        Recursive = recursive,
        CustomParser = r =>
        {
            var text = r.Tokens[^1].Value;
            try
            {
                return System.IO.Path.GetFullPath(text);
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
                r.AddError($"{name} needs a path, not {MessageText.Quote(text)}");
                return "";
            }
        },
    };

    /// <summary>A number option whose value is checked here, so a wrong one is refused in one line that says what it needs.</summary>
    private static Option<T> Number<T>(string name, string valueName, string description, T fallback, string needs, NumberStyles styles, Func<double, bool> accepts)
    {
        return new Option<T>(name)
        {
            HelpName = valueName,
            Description = description,
            // An option that is off unless given (0, none) shows no default.
            DefaultValueFactory = EqualityComparer<T>.Default.Equals(fallback, default) ? null : _ => fallback,
            CustomParser = r =>
            {
                var text = r.Tokens[^1].Value;
                if (typeof(T) == typeof(int) && int.TryParse(text, styles, CultureInfo.InvariantCulture, out var whole) && accepts(whole))
                {
                    return (T)(object)whole;
                }
                if (typeof(T) != typeof(int) && float.TryParse(text, styles, CultureInfo.InvariantCulture, out var real) && float.IsFinite(real) && accepts(real))
                {
                    return (T)(object)real;
                }
                r.AddError($"{name} needs {needs}, not {MessageText.Quote(text)}");
                return fallback;
            },
        };
    }

    private static Option<(int Width, int Height)?> WindowOption() => new("--window")
    {
        HelpName = "WxH",
        Description = "Open the window at W x H pixels instead of a size that fits the screen",
        CustomParser = r =>
        {
            var text = r.Tokens[^1].Value;
            var parts = text.Split('x');
            if (parts.Length == 2
                && int.TryParse(parts[0], Whole, CultureInfo.InvariantCulture, out var w) && int.TryParse(parts[1], Whole, CultureInfo.InvariantCulture, out var h)
                && w >= WindowSize.MinimumWidth && h >= WindowSize.MinimumHeight && w <= 16384 && h <= 16384)
            {
                return (w, h);
            }
            r.AddError($"--window needs WIDTHxHEIGHT of at least {WindowSize.MinimumWidth}x{WindowSize.MinimumHeight}, not {MessageText.Quote(text)}");
            return null;
        },
    };

    private static Option<Theme?> ThemeOption() => new("--theme")
    {
        HelpName = "NAME",
        Description = $"The colours to draw in: {string.Join(", ", Themes.All.Select(t => t.Name))} (default: the one chosen on the main menu)",
        CustomParser = r =>
        {
            var text = r.Tokens[^1].Value;
            if (Themes.Named(text) is { } theme)
            {
                return theme;
            }
            r.AddError($"--theme needs one of {string.Join(", ", Themes.All.Select(t => t.Name))}, not {MessageText.Quote(text)}");
            return null;
        },
    };

    private static Option<float?> UiScaleOption() => new("--ui-scale")
    {
        HelpName = "S",
        Description = $"Draw the widgets at scale S this run ({UiScaling.Smallest} to {UiScaling.Largest}; \"auto\" for automatic)",
        CustomParser = r =>
        {
            var text = r.Tokens[^1].Value;
            if (text == "auto")
            {
                return float.NaN;
            }
            if (float.TryParse(text, Decimal, CultureInfo.InvariantCulture, out var s) && s >= UiScaling.Smallest && s <= UiScaling.Largest)
            {
                return s;
            }
            r.AddError($"--ui-scale needs a number from {UiScaling.Smallest} to {UiScaling.Largest} or 'auto', not {MessageText.Quote(text)}");
            return null;
        },
    };
}
