using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>A workspace in which components are placed by catalogue name and what every output sends is recorded.</summary>
public sealed class EnergyCircuit : IDisposable
{
    /// <summary>
    /// The key also becomes the component's name through Add, and BruteForce chooses its cases by
    /// that name, so the spelling matters. A name missing here makes Add throw
    /// KeyNotFoundException.
    /// </summary>
    private static readonly Dictionary<string, Template> Templates = new()
    {
        ["Small Rechargable Battery"] = EnergyTemplates.SmallBattery,
        ["Medium Rechargable Battery"] = EnergyTemplates.MediumBattery,
        ["Large Rechargable Battery"] = EnergyTemplates.LargeBattery,
        ["Small Generator"] = EnergyTemplates.SmallGenerator,
        ["Solar Panel"] = EnergyTemplates.SolarPanel,
        ["Wind Turbine"] = EnergyTemplates.WindTurbine,
        ["Lamp"] = EnergyTemplates.Lamp,
        ["Floodlight"] = EnergyTemplates.Floodlight,
        ["Auto Turret"] = EnergyTemplates.AutoTurret,
        ["HBHF Sensor"] = EnergyTemplates.HbhfSensor,
        ["RF Broadcaster"] = EnergyTemplates.RfBroadcaster,
        ["RF Receiver"] = EnergyTemplates.RfReceiver,
        ["Water Barrel"] = EnergyTemplates.WaterBarrel,
        ["Small Water Catcher"] = EnergyTemplates.SmallWaterCatcher,
        ["AND Gate"] = LogicTemplates.AndGate,
        ["Switch"] = LogicTemplates.Switch,
        ["Toggle Switch"] = LogicTemplates.ToggleSwitch,
        ["Fluid Switch & Pump"] = LogicTemplates.FluidSwitch,
        ["Blocker"] = LogicTemplates.Blocker,
        ["Splitter"] = LogicTemplates.Splitter,
        ["Fluid Splitter"] = LogicTemplates.FluidSplitter,
        ["Root Combiner"] = LogicTemplates.RootCombiner,
        ["Fluid Combiner"] = LogicTemplates.FluidCombiner,
        ["Electrical Branch"] = LogicTemplates.ElectricalBranch,
        ["Source"] = TestKinds.SourceTemplate,
    };

    /// <summary>
    /// Holds values in the order they were sent; an output that has sent nothing has no entry, and
    /// Sent then returns an empty list.
    /// </summary>
    private readonly Dictionary<output, List<int>> sent = [];

    public EnergyCircuit()
    {
        // W is set by its initializer before this body runs, so its scene already exists.
        PowerDelivery.Of(W.Scene).Observer = (o, p) =>
        {
            if (!sent.TryGetValue(o, out var list))
            {
                sent[o] = list = [];
            }
            list.Add(p);
        };
    }

    public TestWorkspace W { get; } = new();

    public ObjectBase Add(string name) => W.Add(Templates[name], name: name);

    /// <summary>Places a component and returns its kind behaviour.</summary>
    public T Add<T>(string name) where T : KindBehaviour => Add(name).Object.GetBehaviour<T>()!;

    /// <summary>A source sending a fixed value into input i of the component at each tick.</summary>
    public TestKinds.Source Feed(ObjectBase to, int value, int input = 0)
    {
        var source = Add("Source");
        TestWorkspace.Connect(source, 0, to, input);
        var kind = source.Object.GetBehaviour<TestKinds.Source>()!;
        // The returned behaviour lets a test change Value between ticks without rewiring.
        kind.Value = value;
        return kind;
    }

    public static void Connect(ObjectBase from, int output, ObjectBase to, int input) => TestWorkspace.Connect(from, output, to, input);

    public static void Connect(KindBehaviour from, int output, KindBehaviour to, int input) => TestWorkspace.Connect(from.Component, output, to.Component, input);

    /// <summary>Values sent on output k of the component since the last <see cref="Clear"/>.</summary>
    public IReadOnlyList<int> Sent(ObjectBase c, int k = 0) => sent.TryGetValue(c.outputs[k], out var list) ? list : [];

    public IReadOnlyList<int> Sent(KindBehaviour c, int k = 0) => Sent(c.Component, k);

    /// <summary>
    /// Drops the lists instead of emptying them, so a list taken from Sent earlier keeps its
    /// values.
    /// </summary>
    public void Clear() => sent.Clear();

    /// <summary>Clears the record and runs one tick of the schedule.</summary>
    public void Tick()
    {
        Clear();
        W.Tick();
    }

    public static string Picture(KindBehaviour c) => c.Object.GetBehaviour<SpriteRenderer>()!.Picture;

    public void Dispose()
    {
        W.Dispose();
    }
}
