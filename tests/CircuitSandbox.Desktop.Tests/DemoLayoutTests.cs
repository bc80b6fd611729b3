using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>The developer gallery, built headless: it must save and load like any project.</summary>
public class DemoLayoutTests
{
    [Fact]
    public void The_demo_components_carry_catalogue_names_and_its_wires_are_real_wires()
    {
        Control.saveFileName = "";
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), new SystemRandomSource(3), Path.Combine(Path.GetTempPath(), "circuitsandbox-demo-" + Guid.NewGuid().ToString("N")));
        var scene = runtime.LoadSceneNow(WorkspaceScene.Index);
        runtime.Frame();
        DemoLayout.Build(scene);

        Assert.All(scene.All<ObjectBase>(), ob => Assert.NotNull(ComponentManager.GetInstance(ob.Name)));
        var lines = scene.All<LineRenderer>().Where(l => l.Object.Parent?.GetBehaviour<output>() != null).ToList();
        Assert.NotEmpty(lines);
        // Only objects with the wire behaviour are saved and follow their sockets while a component is dragged.
        Assert.All(lines, l => Assert.NotNull(l.Object.GetBehaviour<Wire>()));
        var saved = new ProjectSave(
            [.. scene.All<ObjectBase>().Select(ob => new objectSave(ob))],
            [.. scene.All<Wire>().Select(w => wireSave.FromWire(w.Object)!)],
            Control.Sun, Control.Wind, System.Numerics.Vector2.Zero, 7f);
        Assert.Equal(lines.Count, saved.Wires.Count);
    }
}
