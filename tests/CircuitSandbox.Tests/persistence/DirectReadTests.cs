using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

/// <summary>
/// The direct reading of the program's own layout against the platform's decoder: whatever the direct path takes, the
/// platform takes too, with the same project; whatever it does not take is left to the platform.
/// </summary>
public sealed class DirectReadTests
{
    private static byte[] Saved(int circuitComponents = 60)
    {
        using var w = new TestWorkspace();
        ProjectFixture.Build(w);
        SampleCircuits.Build(w.Scene, circuitComponents, wires: true);
        Assert.True(w.Control.Save("fuzz"));
        return File.ReadAllBytes(SaveAndLoad.SavePath + "fuzz");
    }

    private static void Agrees(byte[] bytes)
    {
        if (SaveGraphDirect.TryRead(bytes, null) is not { } direct)
        {
            return;
        }
        ProjectSave platform;
        try
        {
            platform = SaveGraph.ReadThroughPlatform(bytes);
        }
        catch (SaveFormatException e)
        {
            Assert.Fail("the direct path took a file the platform refuses: " + e.Message);
            return;
        }
        Assert.Equal(SaveGraphTests.Bytes(platform), SaveGraphTests.Bytes(direct));
    }

    [Fact]
    public void The_programs_own_files_are_read_directly_into_the_same_project()
    {
        foreach (var bytes in new[] { Saved(), SaveGraphTests.Bytes(SaveGraphTests.Sample()) })
        {
            var direct = SaveGraphDirect.TryRead(bytes, null);

            Assert.NotNull(direct);
            Assert.Equal(SaveGraphTests.Describe(SaveGraph.ReadThroughPlatform(bytes)), SaveGraphTests.Describe(direct));
        }
    }

    [Fact]
    public void No_cut_of_a_file_is_taken_directly()
    {
        var bytes = Saved(circuitComponents: 0);

        for (var length = 0; length < bytes.Length; length++)
        {
            Assert.Null(SaveGraphDirect.TryRead(bytes[..length], null));
        }
    }

    [Theory]
    [InlineData(1, 2000)]
    [InlineData(4, 2000)]
    public void Changed_bytes_are_taken_directly_only_where_the_platform_reads_the_same_project(int changes, int rounds)
    {
        var original = Saved();
        var random = new Random(18 + changes);

        for (var round = 0; round < rounds; round++)
        {
            var bytes = (byte[])original.Clone();
            for (var c = 0; c < changes; c++)
            {
                // Small values in small places: ids, counts, lengths and record codes are where a reader can go wrong.
                bytes[random.Next(bytes.Length)] = random.Next(3) switch
                {
                    0 => (byte)random.Next(256),
                    1 => (byte)random.Next(20),
                    _ => (byte)(bytes[random.Next(bytes.Length)] + random.Next(-2, 3)),
                };
            }
            Agrees(bytes);
        }
    }

    [Fact]
    public void Files_of_other_layouts_go_to_the_platform()
    {
        // Another writer's file: a null entry in the component list, which this program's writer never leaves.
        var project = SaveGraphTests.Sample();
        project.Objects.Insert(1, null!);

        var bytes = SaveGraphTests.Bytes(project);

        Assert.Null(SaveGraphDirect.TryRead(bytes, null));
        Assert.Equal(2, SaveGraph.Read(bytes).Objects.Count);
    }
}
