namespace CircuitSandbox.Desktop.Tests;

/// <summary><c>simulate --trace</c> and the <c>test</c> command on the solar lamps example (a panel, a splitter, three lamps).</summary>
public sealed class TraceAndTestCommandTests : IDisposable
{
    private readonly string folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-trace", Guid.NewGuid().ToString("N"));

    public TraceAndTestCommandTests()
    {
        Directory.CreateDirectory(folder);
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (!File.Exists(Path.Combine(root.FullName, "CircuitSandbox.slnx")))
        {
            root = root.Parent ?? throw new InvalidOperationException("the tests run outside the repository");
        }
        File.Copy(Path.Combine(root.FullName, ".ci", "solar-lamps"), Project);
    }

    public void Dispose() => Directory.Delete(folder, true);

    private string Project => Path.Combine(folder, "lamps");

    private string DataDirectory => Path.Combine(folder, "data");

    private (int Code, string[] Err) Simulate(params string[] args)
    {
        var options = CommandLine.Parse(["simulate", Project, .. args, "--data-dir", DataDirectory]);
        Assert.Null(options.Error);
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        var code = HeadlessSimulation.Run(options, stdout, stderr);
        return (code, stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
    }

    private (int Code, string[] Out, string[] Err) Test(string? scenario, params string[] args)
    {
        var options = CommandLine.Parse(["test", Project, .. args, "--data-dir", DataDirectory]);
        Assert.Null(options.Error);
        if (scenario != null)
        {
            File.WriteAllText(options.Scenario ?? HeadlessTest.ScenarioBeside(Project), scenario);
        }
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var code = HeadlessTest.Run(options, stdout, stderr);
        static string[] Lines(StringWriter w) => w.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        return (code, Lines(stdout), Lines(stderr));
    }

    [Fact]
    public void A_trace_has_a_row_per_tick_with_the_watched_values()
    {
        var csv = Path.Combine(folder, "out.csv");

        var (code, _) = Simulate("--ticks", "3", "--trace", csv, "--watch", "1003:picture", "--watch", "1003:outputEnergy", "--watch", "1002");

        Assert.Equal(0, code);
        Assert.Equal(
            "tick,time,1003:picture,1003:outputEnergy,1002:sent,1002:sent1,1002:sent2\n1,1,On,18,19,19,19\n2,2,On,18,19,19,19\n3,3,On,18,19,19,19\n",
            File.ReadAllText(csv));
    }

    [Fact]
    public void A_trace_without_watches_has_what_every_output_sent_empty_where_it_sent_nothing()
    {
        var csv = Path.Combine(folder, "out.csv");

        var (code, _) = Simulate("--ticks", "1", "--trace", csv);

        Assert.Equal(0, code);
        Assert.Equal(["tick,time,1001:sent,1002:sent,1002:sent1,1002:sent2,1003:sent,1004:sent,1005:sent", "1,1,60,19,19,19,,,"], File.ReadAllLines(csv));
    }

    [Theory]
    [InlineData("missing folder")]
    [InlineData("a folder in the way")]
    public void A_trace_to_a_path_that_cannot_be_written_exits_with_1_and_one_line(string what)
    {
        var csv = what == "missing folder" ? Path.Combine(folder, "no", "out.csv") : folder;

        var (code, err) = Simulate("--trace", csv);

        Assert.Equal(HeadlessSimulation.SaveFailed, code);
        Assert.Contains("the trace cannot be written to", Assert.Single(err), StringComparison.Ordinal);
    }

    [Fact]
    public void A_watch_of_an_id_no_component_has_runs_nothing()
    {
        var (code, err) = Simulate("--trace", Path.Combine(folder, "out.csv"), "--watch", "77");

        Assert.Equal(HeadlessSimulation.Unreadable, code);
        Assert.Contains("no component has the id 77", Assert.Single(err), StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(folder, "out.csv")));
    }

    [Fact]
    public void Watch_without_trace_is_refused()
    {
        Assert.Contains("needs --trace", CommandLine.Parse(["simulate", Project, "--watch", "1"]).Error, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("expect 1 1003 picture = On\nat 1 sun 0\nexpect 2 1003 picture = Off", 0, "pass  line 1:|pass  line 3:")]
    [InlineData("expect 1 1003 power = 18\nexpect 1 1001 sent > 100", 1, "pass  line 1:|FAIL  line 2: expect 1 1001 sent > 100 (expected > 100, came 60)")]
    [InlineData("expect 1 1003 power = 18\nexpect 1 1009 power = 1", 2, "")]
    [InlineData("expect 1 1003 power = 18\nexpect one 1003 power = 1", 2, "")]
    public void The_test_command_prints_a_line_per_expectation_and_exits_by_the_outcome(string scenario, int exit, string lines)
    {
        var (code, output, err) = Test(scenario);

        Assert.Equal(exit, code);
        var expected = lines.Length == 0 ? [] : lines.Split('|');
        Assert.Equal(expected.Length, output.Length);
        Assert.All(expected.Zip(output), p => Assert.StartsWith(p.First, p.Second, StringComparison.Ordinal));
        if (exit == 2)
        {
            Assert.Matches("line 2, column [0-9]+: ", Assert.Single(err));
        }
    }

    [Fact]
    public void The_test_command_reads_a_scenario_file_named_after_the_project()
    {
        var named = Path.Combine(folder, "other.txt");
        var (code, output, _) = Test("expect 1 1004 picture = On", named);

        Assert.Equal(0, code);
        Assert.Single(output);
        Assert.False(File.Exists(HeadlessTest.ScenarioBeside(Project)));
    }

    [Fact]
    public void The_test_command_exits_with_2_when_the_scenario_cannot_be_read()
    {
        var (code, output, err) = Test(null, Path.Combine(folder, "absent.tests"));

        Assert.Equal(2, code);
        Assert.Empty(output);
        Assert.Contains("cannot be read", Assert.Single(err), StringComparison.Ordinal);
    }
}
