using BenchmarkDotNet.Attributes;
using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// One <c>sendTick</c> over the sample circuits of real kinds from the real templates; reported per component, so
/// the allocation column shows what one component costs beyond the message payloads.
/// </summary>
[MemoryDiagnoser]
[PerComponentColumns]
public class MixedTickBenchmarks
{
    private BenchWorkspace workspace = null!;
    private FlatTick flat = null!;

    [Params(1_000, 10_000, 100_000, 1_000_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        SampleCircuits.Build(workspace.Scene, Components, wires: false);
        // Reach the steady state first: lamps lit, labels showing their numbers, radios found.
        for (var i = 0; i < 3; i++)
        {
            workspace.Control.sendTick();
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
