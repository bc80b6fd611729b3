using BenchmarkDotNet.Attributes;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;

namespace CircuitSandbox.Bench;

/// <summary>
/// One tick of 1,000 powered broadcasters and 1,000 powered receivers spread over frequencies, most of which no
/// broadcaster serves: a receiver's search must not walk every broadcaster.
/// </summary>
[MemoryDiagnoser]
public class RadioBenchmarks
{
    private BenchWorkspace workspace = null!;

    [Params(1_000)]
    public int Pairs { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        for (var i = 0; i < Pairs; i++)
        {
            var tx = workspace.Add(EnergyTemplates.RfBroadcaster);
            tx.Object.GetBehaviour<RFbroadcaster>()!.Frequency = 1 + (i % 500);
            BenchWorkspace.Connect(workspace.Add(BenchKinds.SourceTemplate), 0, tx, 0);
        }
        for (var i = 0; i < Pairs; i++)
        {
            var rx = workspace.Add(EnergyTemplates.RfReceiver);
            rx.Object.GetBehaviour<RFreceiver>()!.Frequency = 1 + (i * 7 % 9999);
            BenchWorkspace.Connect(workspace.Add(BenchKinds.SourceTemplate), 0, rx, 0);
        }
        workspace.Control.sendTick();
    }

    [Benchmark]
    public void SendTick() => workspace.Control.sendTick();
}
