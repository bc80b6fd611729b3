using BenchmarkDotNet.Attributes;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// One <c>sendTick</c> over chains of real pass-on kinds from the real templates (a solar panel, then splitters,
/// electrical branches and lamps in turn, each passing its power on at once); reported per component.
/// </summary>
[MemoryDiagnoser]
[PerComponentColumns]
public class RealChainTickBenchmarks
{
    private static readonly Template[] Chain = [LogicTemplates.Splitter, LogicTemplates.ElectricalBranch, EnergyTemplates.Lamp];

    private BenchWorkspace workspace = null!;
    private FlatTick flat = null!;

    [Params(1_000, 10_000, 100_000, 1_000_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        Build(workspace, Components);
        for (var i = 0; i < 3; i++)
        {
            workspace.Control.sendTick();
        }
        flat = new FlatTick(workspace.Scene.All<ObjectBase>());
    }

    /// <summary>Chains of fifty: a solar panel, then splitters, branches and lamps in turn.</summary>
    public static void Build(BenchWorkspace workspace, int components)
    {
        Control.Sun = 100;
        const int chain = 50;
        for (var made = 0; made < components;)
        {
            var previous = workspace.Add(EnergyTemplates.SolarPanel);
            made++;
            for (var i = 1; i < chain && made < components; i++, made++)
            {
                var next = workspace.Add(Chain[i % Chain.Length]);
                // A branch passes its rest on output 1; the others pass on output 0.
                BenchWorkspace.Connect(previous, previous.outputs.Count == 2 ? 1 : 0, next, 0);
                previous = next;
            }
        }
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
