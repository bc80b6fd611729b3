using BenchmarkDotNet.Attributes;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// The worst ticks wiring can make at 100,000 components, where most of what arrives comes back round loops that
/// never end: every one of them must still end within the budget, a held message costing no more than a delivery.
/// </summary>
[MemoryDiagnoser]
public class WorstTickBenchmarks
{
    public enum Wiring
    {
        /// <summary>Levels of a switch and a splitter, each fed back into its own control and the previous level's.</summary>
        NestedLoopChain,

        /// <summary>Splitters, switches, branches and lamps wired at random, a few solar panels feeding them.</summary>
        RandomDensePassOn,
    }

    private BenchWorkspace workspace = null!;

    [Params(Wiring.NestedLoopChain, Wiring.RandomDensePassOn)]
    public Wiring Circuit { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        workspace = new BenchWorkspace();
        Build(workspace, Circuit, 100_001);
        // The held messages of the first ticks reach their steady number.
        for (var i = 0; i < 3; i++)
        {
            workspace.Control.sendTick();
        }
    }

    public static void Build(BenchWorkspace workspace, Wiring wiring, int components)
    {
        Control.Sun = 100;
        if (wiring == Wiring.NestedLoopChain)
        {
            var previous = workspace.Add(EnergyTemplates.SolarPanel);
            ObjectBase? previousSwitch = null;
            for (var made = 1; made + 1 < components; made += 2)
            {
                var sw = workspace.Add(LogicTemplates.Switch);
                sw.Object.GetBehaviourInChildren<SwitchButton>()!.OnClick();
                var splitter = workspace.Add(LogicTemplates.Splitter);
                BenchWorkspace.Connect(previous, previous == previousSwitch ? 0 : previous.outputs.Count - 1, sw, 0);
                BenchWorkspace.Connect(sw, 0, splitter, 0);
                BenchWorkspace.Connect(splitter, 0, sw, 1);
                if (previousSwitch != null)
                {
                    BenchWorkspace.Connect(splitter, 1, previousSwitch, 2);
                }
                previousSwitch = sw;
                previous = splitter;
            }
            return;
        }
        var random = new Random(7);
        Template[] kinds = [LogicTemplates.Splitter, LogicTemplates.Switch, LogicTemplates.ElectricalBranch, EnergyTemplates.Lamp];
        var parts = new List<ObjectBase>(components);
        for (var i = 0; i < components; i++)
        {
            var part = workspace.Add(i % 100 == 0 ? EnergyTemplates.SolarPanel : kinds[random.Next(kinds.Length)]);
            part.Object.GetBehaviourInChildren<SwitchButton>()?.OnClick();
            parts.Add(part);
        }
        foreach (var from in parts)
        {
            foreach (var o in from.outputs)
            {
                // A few tries at a free input; a crowded workspace leaves some outputs free.
                for (var attempt = 0; attempt < 4; attempt++)
                {
                    var to = parts[random.Next(parts.Count)];
                    var i = random.Next(to.inputs.Count == 0 ? 1 : to.inputs.Count);
                    if (to.inputs.Count > 0 && to.inputs[i].connectedTo == null)
                    {
                        Links.Link(o, to.inputs[i]);
                        break;
                    }
                }
            }
        }
    }

    [Benchmark]
    public void SendTick() => workspace.Control.sendTick();
}
