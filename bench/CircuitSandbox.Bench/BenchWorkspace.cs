using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>A headless workspace for benchmarks: manual clock, fixed seed.</summary>
public sealed class BenchWorkspace
{
    public BenchWorkspace()
    {
        Control.saveFileName = "";
        Runtime = CircuitSandboxApp.CreateRuntime(Clock, new SystemRandomSource(1), Path.Combine(Path.GetTempPath(), "circuitsandbox-bench"));
        Runtime.IsEditor = true;
        Scene = Runtime.LoadSceneNow(WorkspaceScene.Index);
        // Read after the scene load, since the null-forgiving access relies on an instance
        // existing by then.
        Control = Control.instance!;
        Runtime.Frame();
    }

    public ManualClock Clock { get; } = new();

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public Control Control { get; }

    public ObjectBase Add(Template template, float x = 0, float y = 0)
    {
        var root = Scene.Instantiate(template);
        root.Position = new Vector3(x, y, 0);
        return root.GetBehaviour<ObjectBase>()!;
    }

    /// <summary>
    /// Sets both ends, because each port holds its own reference to the other. Pass free ports: a
    /// former partner's reference is not cleared here.
    /// </summary>
    public static void Connect(ObjectBase from, int outputIndex, ObjectBase to, int inputIndex)
    {
        var o = from.outputs[outputIndex];
        var i = to.inputs[inputIndex];
        o.connectedTo = i;
        i.connectedTo = o;
    }
}
