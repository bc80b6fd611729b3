using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>
/// A workspace with a manual clock and a seeded random source, driven frame by frame, with no window. Its runtime
/// becomes the current one, so the program's values (sun, wind, the project's name, ...) start fresh and belong to
/// this test alone.
/// </summary>
public sealed class TestWorkspace : IDisposable
{
    public TestWorkspace(int seed = 12345, bool withInterface = true)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "circuitsandbox-tests", Guid.NewGuid().ToString("N"));
        Runtime = CircuitSandboxApp.CreateRuntime(Clock, new SystemRandomSource(seed), DataDirectory, withInterface);
        Runtime.IsEditor = true;
        Scene = Runtime.LoadSceneNow(WorkspaceScene.Index);
        Control = Control.instance!;
        Runtime.Frame();
    }

    public ManualClock Clock { get; } = new();

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public Control Control { get; }

    public string DataDirectory { get; }

    public DiagnosticLog Log => Runtime.Log;

    /// <summary>Copies a template into the workspace at a position, named as the catalogue would name it.</summary>
    public ObjectBase Add(Template template, float x = 0, float y = 0, string? name = null)
    {
        var root = Scene.Instantiate(template);
        root.Position = new Vector3(x, y, 0);
        var ob = root.GetBehaviour<ObjectBase>()!;
        if (name != null)
        {
            root.Name = name;
            ob.Name = name;
        }
        return ob;
    }

    /// <summary>Stores a connection on both ends and hides both free markers, as a finished wire does.</summary>
    public static void Connect(ObjectBase from, int outputIndex, ObjectBase to, int inputIndex) =>
        Links.Link(from.outputs[outputIndex], to.inputs[inputIndex]);

    /// <summary>Removes a connection from both ends with its wire, as holding the input does.</summary>
    public static void Disconnect(ObjectBase to, int inputIndex) => Links.Unlink(to.inputs[inputIndex]);

    /// <summary>One run of the schedule's tick.</summary>
    public void Tick() => Control.sendTick();

    /// <summary>Advances the clock and runs one frame.</summary>
    public void Frame(double milliseconds = 1000.0 / 60.0)
    {
        Clock.Advance(milliseconds);
        Runtime.Frame();
        Runtime.Input.EndFrame();
    }

    public void Dispose()
    {
        Runtime.Dispose();
        try
        {
            if (Directory.Exists(DataDirectory))
            {
                Directory.Delete(DataDirectory, true);
            }
        }
        catch (IOException)
        {
        }
    }
}
