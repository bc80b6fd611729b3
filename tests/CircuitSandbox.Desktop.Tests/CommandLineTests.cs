/*
 * Checks the command-line parser: each developer switch sets its own flag and leaves the other two
 * off, and the usage text names the options listed here.
 */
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

    [Fact]
    public void The_usage_lists_every_option_the_parser_takes()
    {
        // The usage is written by hand beside the parser, so an option added to one can be forgotten in the other.
        foreach (var option in new[] { "--data-dir", "simulate", "--ticks", "--save", "--out", "--screenshot-after", "--screenshot", "--demo", "--workspace", "--report-ready", "--bench-frames", "--bench-components", "--zoom", "--window", "--ui-scale", "render", "--scale", "--help" })
        {
            Assert.Contains(option, CommandLine.Usage);
        }
        // A switch the parser does not know must give an error, not be passed over.
        Assert.NotNull(CommandLine.Parse(["--start-scene"]).Error);
    }
}
