using BenchmarkDotNet.Attributes;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// Saving and loading a whole workspace as the menus do: gathering the components and wires, writing the file, and
/// reading it back into a rebuilt workspace (three passes). With the program's own collector (the server one).
/// </summary>
[MemoryDiagnoser]
[GcServer(true)]
public class ProjectSaveLoadBenchmarks
{
    private BenchWorkspace workspace = null!;

    [Params(1_000, 10_000, 100_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        SampleCircuits.Build(workspace.Scene, Components, wires: true);
        if (!workspace.Control.Save("bench"))
        {
            throw new InvalidOperationException("the benchmark project could not be saved");
        }
    }

    [Benchmark]
    public bool Save() => workspace.Control.Save("bench");

    [Benchmark]
    public bool Load() => workspace.Control.Load("bench");
}
