using System.Text;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Desktop.Tests;

public sealed class PartsCommandTests : IDisposable
{
    private const string Chain = "CircuitSandbox circuit 1\nsun 31\nc 1 -4 0 \"Small Rechargable Battery\" f=12.5\nc 2 0 0 \"Lamp\"\nl 1 0 2 0\nw 1 o 0 -4,0 -2,1 0,0\n";

    private readonly string folder = Path.Combine(Path.GetTempPath(), "circuitsandbox-parts", Guid.NewGuid().ToString("N"));

    public PartsCommandTests() => Directory.CreateDirectory(folder);

    public void Dispose() => Directory.Delete(folder, true);

    private string DataDirectory => Path.Combine(folder, "data");

    private string Write(string name, string text)
    {
        var path = Path.Combine(folder, name);
        File.WriteAllText(path, text);
        return path;
    }

    private static CommandLine Parse(params string[] args)
    {
        var options = CommandLine.Parse(args);
        Assert.Null(options.Error);
        return options;
    }

    private (int Code, string Out, string Err) Export(params string[] args)
    {
        using var stdout = new MemoryStream();
        var stderr = new StringWriter();
        var code = HeadlessParts.Export(Parse(["export", .. args, "--data-dir", DataDirectory]), stdout, stderr);
        return (code, Encoding.UTF8.GetString(stdout.ToArray()), stderr.ToString());
    }

    private (int Code, string Err) Import(params string[] args)
    {
        var stderr = new StringWriter();
        var code = HeadlessParts.Import(Parse(["import", .. args, "--data-dir", DataDirectory]), stderr);
        return (code, stderr.ToString());
    }

    [Fact]
    public void Export_text_of_a_circuit_text_gives_the_same_text_back()
    {
        var (code, text, _) = Export(Write("chain.txt", Chain), "--text");

        Assert.Equal(0, code);
        Assert.Equal(Chain.Replace("sun 31\n", "sun 31\nwind 150\n", StringComparison.Ordinal), text);
    }

    [Fact]
    public void A_part_exported_into_the_library_and_imported_twice_lands_beside_the_circuit_with_fresh_ids()
    {
        var project = Path.Combine(folder, "project");
        Assert.Equal(0, Export(Write("chain.txt", Chain), "--part", "chain").Code);
        File.Copy(Path.Combine(DataDirectory, "Parts", "chain"), project);

        Assert.Equal(0, Import("chain", "--into", project).Code);
        Assert.Equal(0, Import("chain", "--into", project).Code);

        var read = SaveAndLoad.ReadFile(project);
        Assert.Equal(6, read.Objects.Count);
        Assert.Equal(6, read.Objects.Select(static o => o.Id).Distinct().Count());
        Assert.Equal(3, read.Wires.Count);
        Assert.Equal([-4f, 0, 2, 6, 8, 12], read.Objects.Select(static o => o.Position.x).Order());
        Assert.All(read.Objects.Where(static o => o.Name == "Lamp"), static o => Assert.NotEqual(-1, o.inputConnections[0]));
    }

    [Fact]
    public void Import_into_a_circuit_text_writes_text_back_and_simulate_reads_it()
    {
        var text = Write("chain.txt", Chain);
        Assert.Equal(0, Import(Write("part.txt", "CircuitSandbox circuit 1\nc 9 0 0 \"Lamp\""), "--into", text).Code);

        var read = CircuitText.Read(File.ReadAllText(text), out var error);
        var options = Parse("simulate", text, "--ticks", "0", "--data-dir", DataDirectory);
        using var stdout = new MemoryStream();

        Assert.Equal("", error);
        Assert.Equal(3, read!.Objects.Count);
        Assert.Equal(0, HeadlessSimulation.Run(options, stdout, new StringWriter()));
        Assert.Contains("\"sun\": 31", Encoding.UTF8.GetString(stdout.ToArray()), StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Lamp\"\nc 1 2 0 \"Lamp\"", "share the id 1")]
    [InlineData("CircuitSandbox circuit 1\nc 1 0 0 \"Warp Core\"", "no component kind is named \"Warp Core\"")]
    [InlineData("CircuitSandbox circuit 9", "version 9")]
    public void A_hostile_part_is_refused_in_one_line_and_the_project_is_left_as_it_was(string part, string reason)
    {
        var project = Write("chain.txt", Chain);

        var (code, err) = Import(Write("part.txt", part), "--into", project);

        Assert.NotEqual(0, code);
        Assert.Contains(reason, err, StringComparison.Ordinal);
        Assert.Single(err.Split('\n', StringSplitOptions.RemoveEmptyEntries), l => l.StartsWith("CircuitSandbox:", StringComparison.Ordinal));
        Assert.Equal(Chain, File.ReadAllText(project));
    }

    [Theory]
    [InlineData(new[] { "export", "x" }, "export needs --text or --part NAME")]
    [InlineData(new[] { "import", "x" }, "import needs --into FILE")]
    [InlineData(new[] { "import", "x", "--into", "y", "--text" }, "--text is an option of export, not of import")]
    public void The_commands_say_what_they_need(string[] args, string problem)
    {
        Assert.Equal("CircuitSandbox: " + problem, CommandLine.Parse(args).Error);
    }
}
