using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>Probes and helpers for driving logic components through their real templates and wiring.</summary>
public static class LogicKit
{
    /// <summary>Records every <c>Power</c> that reaches it, by input index.</summary>
    public sealed class Probe : KindBehaviour, IPowerHandler
    {
        public List<int[]> Received = [];

        public void Power(int[] args) => Received.Add(args);

        /// <summary>Values received on one input, in order.</summary>
        public List<int> On(int input) => [.. Received.Where(r => r[1] == input).Select(r => r[0])];

        /// <summary>Forgets what arrived so far.</summary>
        public void Clear() => Received.Clear();
    }

    /// <summary>A component with outputs that never sends by itself: it only keeps an input wired.</summary>
    public sealed class Plug : KindBehaviour
    {
    }

    public static Template ProbeTemplate(int inputs = 1) => () =>
    {
        var c = new ComponentShape(Pictures.LampOff, inputs, 0);
        for (var i = 0; i < inputs; i++)
        {
            c.Input();
        }
        c.Kind(new Probe());
        return c.Root;
    };

    public static Template PlugTemplate => () =>
    {
        var c = new ComponentShape(Pictures.SolarPanel, 0, 1);
        c.Output();
        c.Kind(new Plug());
        return c.Root;
    };

    /// <summary>Delivers <c>Power</c> [p, index] to the component of input i, exactly as an emitting output does.</summary>
    public static void Deliver(ObjectBase to, int input, int p)
    {
        var socket = to.inputs[input];
        PowerDelivery.Of(to.Object.Scene!).Send(socket.RootObject, [p, socket.Index]);
    }

    /// <summary>Wires a silent component into input i, so the input counts as wired but only <see cref="Deliver"/> feeds it.</summary>
    public static ObjectBase PlugInto(this TestWorkspace w, ObjectBase to, int input)
    {
        var plug = w.Add(PlugTemplate);
        TestWorkspace.Connect(plug, 0, to, input);
        return plug;
    }

    /// <summary>Wires a source that sends <paramref name="value"/> at every tick into input i.</summary>
    public static TestKinds.Source Feed(this TestWorkspace w, ObjectBase to, int input, int value)
    {
        var source = w.Add(TestKinds.SourceTemplate);
        TestWorkspace.Connect(source, 0, to, input);
        var kind = source.Object.GetBehaviour<TestKinds.Source>()!;
        kind.Value = value;
        return kind;
    }

    /// <summary>Wires output k into a fresh probe and returns it.</summary>
    public static Probe ProbeOutput(this TestWorkspace w, ObjectBase from, int output)
    {
        var probe = w.Add(ProbeTemplate());
        TestWorkspace.Connect(from, output, probe, 0);
        return probe.Object.GetBehaviour<Probe>()!;
    }

    public static T Kind<T>(this ObjectBase ob) where T : class => ob.Object.GetBehaviour<T>()!;

    /// <summary>The component's press button object.</summary>
    public static SceneObject Button(this ObjectBase ob) => ob.Object.GetBehaviourInChildren<SwitchButton>()!.Object;

    public static void Press(this ObjectBase ob) => PointerMessages.SendClick(ob.Button());
}
