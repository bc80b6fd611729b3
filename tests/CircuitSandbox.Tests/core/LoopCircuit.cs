using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

/// <summary>
/// A workspace of catalogue components whose ticks run either through the delivery or through plain nested calls,
/// so the two can be compared tick by tick on the whole report a headless run prints.
/// </summary>
public sealed class LoopCircuit : IDisposable
{
    private static readonly Dictionary<string, ElectricComponent> Entries = ComponentCatalogue.Entries().ToDictionary(e => e.Name);

    private readonly Dictionary<output, List<int>> sent = [];

    public LoopCircuit(bool nested = false, int seed = 12345)
    {
        W = new TestWorkspace(seed);
        Delivery = PowerDelivery.Of(W.Scene);
        Delivery.NestedCalls = nested;
        Delivery.Observer = (o, p) =>
        {
            if (!sent.TryGetValue(o, out var list))
            {
                sent[o] = list = [];
            }
            list.Add(p);
        };
    }

    public TestWorkspace W { get; }

    public PowerDelivery Delivery { get; }

    /// <summary>The electric catalogue names, for circuits drawn at random.</summary>
    public static IReadOnlyList<string> ElectricNames { get; } =
        [.. Entries.Values.Where(e => e.componentType != componentTypes.WaterComponents).Select(e => e.Name)];

    public ObjectBase Add(string name) => W.Add(Entries[name].Template, name: name);

    public T Add<T>(string name) where T : KindBehaviour => Add(name).Object.GetBehaviour<T>()!;

    public static void Wire(ObjectBase from, int output, ObjectBase to, int input) => TestWorkspace.Connect(from, output, to, input);

    public static void Wire(KindBehaviour from, int output, KindBehaviour to, int input) => Wire(from.Component, output, to.Component, input);

    /// <summary>Adds a lamp that takes the component's output 0 back round into its input <paramref name="input"/>.</summary>
    public void RoundALamp(KindBehaviour component, int input)
    {
        var lamp = Add("Lamp");
        Wire(component.Component, 0, lamp, 0);
        Wire(lamp, 0, component.Component, input);
    }

    /// <summary>
    /// A counter showing its pass-through, fed by a solar panel, whose power goes on through a splitter into a switch
    /// that is on, both as power and as control; the switch sends back into the counter's count-up input.
    /// </summary>
    public (Counter Counter, Switch Switch) CounterCountingWhatASwitchSendsBack()
    {
        var panel = Add("Solar Panel");
        var counter = Add<Counter>("Counter");
        var splitter = Add("Splitter");
        var sw = Add<Switch>("Switch");
        counter.ShowPassthrough = true;
        sw.Object.GetBehaviourInChildren<SwitchButton>()!.OnClick();
        Wire(panel, 0, counter.Component, 0);
        Wire(counter.Component, 0, splitter, 0);
        Wire(splitter, 0, sw.Component, 0);
        Wire(splitter, 1, sw.Component, 1);
        Wire(sw.Component, 0, counter.Component, 1);
        return (counter, sw);
    }

    /// <summary>
    /// A switch that is on, fed by a solar panel, whose output runs through a lamp and a splitter back into its
    /// control: every component on the ring sends on whatever arrives.
    /// </summary>
    public Switch SwitchRingThroughALampAndASplitter()
    {
        var panel = Add("Solar Panel");
        var sw = Add<Switch>("Switch");
        var lamp = Add("Lamp");
        var splitter = Add("Splitter");
        sw.Object.GetBehaviourInChildren<SwitchButton>()!.OnClick();
        Wire(panel, 0, sw.Component, 0);
        Wire(sw.Component, 0, lamp, 0);
        Wire(lamp, 0, splitter, 0);
        Wire(splitter, 0, sw.Component, 1);
        return sw;
    }

    /// <summary>Values sent on output k during the last tick.</summary>
    public IReadOnlyList<int> Sent(KindBehaviour c, int k = 0) => sent.TryGetValue(c.Component.outputs[k], out var list) ? list : [];

    /// <summary>Runs one tick and returns the workspace as the headless report describes it.</summary>
    public string Tick()
    {
        sent.Clear();
        W.Tick();
        return SimulationReport.Json(W.Scene, sent);
    }

    public void Dispose() => W.Dispose();
}
