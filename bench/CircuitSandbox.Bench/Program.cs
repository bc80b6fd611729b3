using BenchmarkDotNet.Running;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0].StartsWith("reference-", StringComparison.Ordinal))
        {
            return ReferenceRoundTrip.Run(args);
        }
        if (args.Length > 2 && args[0] == "chain-file")
        {
            return ChainFile.Run(args);
        }
        if (args.Length > 0 && args[0] == "big-edit")
        {
            return BigEdit.Run(args);
        }
        if (args.Length > 0 && args[0] == "component-memory")
        {
            return ComponentMemory.Run(args);
        }
        if (args.Length >= 2 && args[0] == "history")
        {
            return HistoryTickBenchmarks.Report(int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
        }
        if (args.Length >= 3 && args[0] == "tick-loop")
        {
            // For a profiler: the sample circuits (or, with "chains", the real pass-on chains, or a worst wiring by its
            // name) ticked over and over.
            var workspace = new BenchWorkspace();
            var size = int.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture);
            if (args.Length > 3 && args[3] == "chains")
            {
                RealChainTickBenchmarks.Build(workspace, size);
            }
            else if (args.Length > 3 && Enum.TryParse<WorstTickBenchmarks.Wiring>(args[3], out var wiring))
            {
                WorstTickBenchmarks.Build(workspace, wiring, size);
            }
            else
            {
                SampleCircuits.Build(workspace.Scene, size, wires: false);
            }
            // The steady state first, as in the benchmarks: lamps lit, labels showing their numbers, radios found.
            for (var t = 0; t < 3; t++)
            {
                workspace.Control.sendTick();
            }
            var watch = System.Diagnostics.Stopwatch.StartNew();
            var ticks = int.Parse(args[2], System.Globalization.CultureInfo.InvariantCulture);
            for (var t = 0; t < ticks; t++)
            {
                workspace.Control.sendTick();
            }
            Console.WriteLine($"{watch.Elapsed.TotalMilliseconds / ticks:0.###} ms per tick");
            return 0;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
