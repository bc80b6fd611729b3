namespace CircuitSandbox.Desktop.Tests;

public sealed class CommandLineTests
{
    [Theory]
    [InlineData("--workspace", true, false, false)]
    [InlineData("--report-ready", false, true, false)]
    [InlineData("--help", false, false, true)]
    [InlineData("", false, false, false)]
    public void Developer_switches_are_flags_of_their_own(string flag, bool workspace, bool reportReady, bool help)
    {
        // The empty case means no arguments at all; passing "" through would hand the parser one
        // empty argument instead.
        var options = CommandLine.Parse(flag.Length == 0 ? [] : [flag]);

        Assert.Null(options.Error);
        Assert.Equal((workspace, reportReady, help), (options.Workspace, options.ReportReady, options.Help));
    }

    [Theory]
    [InlineData(null, new[] { "--data-dir", "--screenshot-after", "--screenshot", "--crash-after", "--demo", "--workspace", "--report-ready", "--bench-frames", "--bench-components", "--zoom", "--window", "--ui-scale", "--help", "--version", "simulate", "render" })]
    [InlineData("simulate", new[] { "--data-dir", "--ticks", "--save", "--out", "--help" })]
    [InlineData("render", new[] { "--data-dir", "--out", "--scale", "--ticks", "--theme", "--help" })]
    public void The_help_of_each_command_lists_its_options(string? command, string[] options)
    {
        var help = CommandLine.Usage(command);

        Assert.All(options, option => Assert.Contains(option, help));
        Assert.NotNull(CommandLine.Parse(["--start-scene"]).Error);
    }

    [Theory]
    [InlineData("a command's own options", "simulate F --ticks 0 --save a --out b --data-dir d")]
    [InlineData("the data directory before a command", "--data-dir d render F --out p.png --scale 2 --ticks 3")]
    [InlineData("the window's options together", "--demo --window 800x560 --ui-scale auto --screenshot-after 5 --screenshot s.png --report-ready")]
    [InlineData("a file named like a response file", "simulate @F")]
    [InlineData("a file after --", "simulate -- --F")]
    public void A_command_line_of_options_that_belong_to_its_command_is_taken(string because, string line)
    {
        var options = CommandLine.Parse(line.Split(' '));

        Assert.True(options.Error == null, because + ": " + options.Error);
    }

    [Theory]
    [InlineData("an unknown option", "--bogus", 2, "CircuitSandbox: unknown option \"--bogus\"")]
    [InlineData("an unknown command", "simulat F", 2, "CircuitSandbox: unknown command \"simulat\"")]
    [InlineData("an option of render given to simulate", "simulate F --scale 3 --zoom 2 --demo", 2, "CircuitSandbox: --scale is an option of render, not of simulate")]
    [InlineData("a window option given to simulate", "simulate F --demo", 2, "CircuitSandbox: --demo is an option of the window, not of simulate")]
    [InlineData("a window option before a command", "--workspace render F --out p.png", 2, "CircuitSandbox: --workspace is an option of the window, not of render")]
    [InlineData("a window option in place of FILE", "simulate --demo", 2, "CircuitSandbox: --demo is an option of the window, not of simulate")]
    [InlineData("two commands at once", "simulate A render B --out X", 2, "CircuitSandbox: unexpected argument \"render\" for simulate")]
    [InlineData("a command without its FILE", "render --out p.png", 2, "CircuitSandbox: render needs FILE")]
    [InlineData("render without --out", "render F", 2, "CircuitSandbox: render needs --out PICTURE.png")]
    [InlineData("a value out of range", "render F --out p.png --scale 17", 2, "CircuitSandbox: --scale needs a number above 0 and at most 16, not \"17\"")]
    [InlineData("a theme that is not one", "render F --out p.png --theme sepia", 2, "CircuitSandbox: --theme needs one of light, dark, high-contrast, not \"sepia\"")]
    [InlineData("--version with a command", "simulate F --version", 2, "CircuitSandbox: --version goes alone")]
    [InlineData("render without a display", "render F --out p.png", 2, "CircuitSandbox: render needs a display, and there is no display")]
    [InlineData("the window without a display", "--workspace", 2, "CircuitSandbox: the window needs a display, and there is no display")]
    [InlineData("-h", "-h", 0, "Description:")]
    [InlineData("the word help", "help", 0, "Description:")]
    [InlineData("--version", "--version", 0, "")]
    public void Each_command_line_ends_with_its_exit_code_and_first_line(string because, string line, int code, string firstLine)
    {
        var run = ProgramRun.Start(line.Split(' '));

        Assert.True(code == run.ExitCode, $"{because}: exit code {run.ExitCode}, output:\n{string.Join('\n', run.Out.Concat(run.Err))}");
        var first = code == 0 ? run.Out[0] : Assert.Single(run.Err);
        Assert.StartsWith(firstLine, first, StringComparison.Ordinal);
        if (line == "--version")
        {
            Assert.Matches(@"^\d+\.\d+\.\d+(-[0-9A-Za-z.-]+)?(\+[0-9a-f]+)?$", first);
            Assert.Equal(CircuitSandbox.Engine.ProgramVersion.Text, first);
        }
    }

    [Theory]
    [InlineData("light", "light")]
    [InlineData("DARK", "dark")]
    [InlineData("high-contrast", "high-contrast")]
    public void Render_takes_a_theme_by_its_name_in_any_case(string given, string theme)
    {
        var options = CommandLine.Parse(["render", "F", "--out", "p.png", "--theme", given]);

        Assert.Null(options.Error);
        Assert.Equal(theme, options.Theme?.Name);
        Assert.Null(CommandLine.Parse(["render", "F", "--out", "p.png"]).Theme);
    }

    [Theory]
    [InlineData("simulate")]
    [InlineData("render")]
    public void A_commands_help_shows_its_own_usage(string command)
    {
        foreach (var asked in new[] { $"{command} -h", $"{command} --help", $"help {command}" })
        {
            var options = CommandLine.Parse(asked.Split(' '));

            Assert.True(options.Help, asked);
            Assert.Contains($"CircuitSandbox {command} <FILE> [options]", options.HelpText);
        }
    }

    [Theory]
    [InlineData("neither variable", null, null, null, "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData("an empty DISPLAY", "", null, null, "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)")]
    [InlineData("Wayland alone, which raylib's X11 windowing cannot use", null, "wayland-0", null, "there is no X display (DISPLAY is not set; a Wayland session provides one through XWayland)")]
    [InlineData("an X server that refuses", ":93", null, false, "the display \":93\" cannot be opened")]
    [InlineData("an X server that accepts", ":0", null, true, null)]
    [InlineData("no X library to ask, so raylib is left to try", ":0", null, null, null)]
    public void A_display_is_looked_for_before_raylib_opens_a_window(string because, string? x, string? wayland, bool? connects, string? problem)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return;
        }
        var environment = new Dictionary<string, string?> { ["DISPLAY"] = x, ["WAYLAND_DISPLAY"] = wayland };

        _ = because;
        Assert.Equal(problem, DisplayCheck.Problem(n => environment[n], () => connects));
    }
}
