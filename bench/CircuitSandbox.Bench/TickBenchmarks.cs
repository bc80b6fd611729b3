using BenchmarkDotNet.Attributes;
using CircuitSandbox.Core;

namespace CircuitSandbox.Bench;

/// <summary>One <c>sendTick</c> over chains of pass-through kinds fed by sources; reported per component.</summary>
[MemoryDiagnoser]
[PerComponentColumns]
public class TickBenchmarks
{
    private BenchWorkspace workspace = null!;
    private FlatTick flat = null!;

    [Params(1_000, 10_000, 100_000, 1_000_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        const int chain = 50;
        // Each pass starts a chain with one source and adds up to 49 pass-on components, stopping
        // early once Components is reached; 1,000 gives 20 chains of 50.
        for (var made = 0; made < Components;)
        {
            var previous = workspace.Add(BenchKinds.SourceTemplate);
            made++;
            for (var i = 1; i < chain && made < Components; i++, made++)
            {
                var next = workspace.Add(BenchKinds.PassOnTemplate);
                BenchWorkspace.Connect(previous, 0, next, 0);
                previous = next;
            }
        }
        flat = new FlatTick(workspace.Scene.All<ObjectBase>());
    }

    [Benchmark]
    public void SendTick() => workspace.Control.sendTick();

    /// <summary>The same sends over flat arrays, written by hand, allocating nothing.</summary>
    [Benchmark(Baseline = true)]
    public void FlatArrays() => flat.Tick();

    /// <summary>The same sends over flat arrays with a fresh payload each.</summary>
    [Benchmark]
    public void FlatArraysWithPayloads() => flat.TickWithPayloads();
}
