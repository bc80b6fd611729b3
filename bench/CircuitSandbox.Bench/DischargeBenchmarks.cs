using BenchmarkDotNet.Attributes;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Bench;

/// <summary>
/// The discharge estimate over a lattice of splitters and root combiners in which the paths double per layer, so
/// following them one by one would never finish; the estimate must stay well under a millisecond.
/// </summary>
[MemoryDiagnoser]
public class DischargeBenchmarks
{
    private ObjectBase first = null!;

    [Params(40)]
    public int Layers { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var w = new BenchWorkspace();
        ObjectBase Add(Engine.Template t, string name)
        {
            var ob = w.Add(t);
            ob.Name = name;
            return ob;
        }
        first = Add(LogicTemplates.Splitter, "Splitter");
        ObjectBase[] splitters = [first, Add(LogicTemplates.Splitter, "Splitter")];
        BenchWorkspace.Connect(first, 2, splitters[1], 0);
        for (var layer = 0; layer < Layers; layer++)
        {
            ObjectBase[] combiners = [Add(LogicTemplates.RootCombiner, "Root Combiner"), Add(LogicTemplates.RootCombiner, "Root Combiner")];
            for (var s = 0; s < 2; s++)
            {
                BenchWorkspace.Connect(splitters[s], 0, combiners[0], s);
                BenchWorkspace.Connect(splitters[s], 1, combiners[1], s);
            }
            splitters = [Add(LogicTemplates.Splitter, "Splitter"), Add(LogicTemplates.Splitter, "Splitter")];
            BenchWorkspace.Connect(combiners[0], 0, splitters[0], 0);
            BenchWorkspace.Connect(combiners[1], 0, splitters[1], 0);
        }
        BenchWorkspace.Connect(splitters[0], 0, Add(EnergyTemplates.Lamp, "Lamp"), 0);
    }

    [Benchmark]
    public int Estimate() => first.CalculateDischargeRate(0, null);
}
