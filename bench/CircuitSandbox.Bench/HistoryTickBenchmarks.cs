using BenchmarkDotNet.Attributes;
using CircuitSandbox.Core;
using CircuitSandbox.Observing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// One tick of the sample circuits as the run control runs it, with and without the tick history recording what it
/// changed; the history's share is the difference. Stepping back and forth one tick is measured on the same workspace.
/// </summary>
[MemoryDiagnoser]
[PerComponentColumns]
public class HistoryTickBenchmarks
{
    private BenchWorkspace workspace = null!;
    private WireTraffic traffic = null!;
    private TickHistory history = null!;
    private long tick;

    [Params(100_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        SampleCircuits.Build(workspace.Scene, Components, wires: false);
        traffic = WireTraffic.Of(workspace.Scene);
        history = TickHistory.Detached(workspace.Scene);
        for (var i = 0; i < 3; i++)
        {
            Tick();
        }
        for (var i = 0; i < TickHistory.MinimumTicks; i++)
        {
            TickAndRecord();
        }
    }

    private void Tick()
    {
        traffic.BeginTick();
        workspace.Control.sendTick();
    }

    [Benchmark(Baseline = true)]
    public void SendTick() => Tick();

    [Benchmark]
    public void TickAndRecord()
    {
        Tick();
        history.Record(++tick);
    }

    /// <summary>One tick back and one forward again, at the newest end of a full history.</summary>
    [Benchmark]
    public void StepBackAndForth()
    {
        history.StepBack();
        history.StepForward();
    }

    /// <summary>What a history of <see cref="TickHistory.MinimumTicks"/> ticks of the workspace keeps, printed once.</summary>
    public static int Report(int components)
    {
        var b = new HistoryTickBenchmarks { Components = components };
        var before = GC.GetTotalMemory(true);
        b.Setup();
        var watch = System.Diagnostics.Stopwatch.StartNew();
        const int Ticks = 200;
        for (var i = 0; i < Ticks; i++)
        {
            b.Tick();
        }
        var plain = watch.Elapsed.TotalMilliseconds / Ticks;
        watch.Restart();
        for (var i = 0; i < Ticks; i++)
        {
            b.TickAndRecord();
        }
        var recorded = watch.Elapsed.TotalMilliseconds / Ticks;
        watch.Restart();
        b.history.Show(b.history.OldestTick);
        var back = watch.Elapsed.TotalMilliseconds;
        watch.Restart();
        b.history.StepForward();
        var step = watch.Elapsed.TotalMilliseconds;
        b.history.Show(b.history.NewestTick);
        Console.WriteLine($"{components} components: tick {plain:0.###} ms, with the history {recorded:0.###} ms; {b.history.Count} ticks kept in {b.history.Bytes / 1e6:0.#} MB (+ {2 * 4 * (PowerNetwork.Of(b.workspace.Scene).UsedCells.Length + PowerNetwork.Of(b.workspace.Scene).WireSlots) / 1e6:0.#} MB of copies); back to the oldest {back:0.#} ms, a step {step:0.###} ms; process {(GC.GetTotalMemory(true) - before) / 1e6:0} MB");
        return 0;
    }
}
