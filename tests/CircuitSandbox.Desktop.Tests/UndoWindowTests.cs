using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Undo in the real window: a deleted component comes back.</summary>
[Collection(WindowCollection.Name)]
public sealed class UndoWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Delete_a_placed_battery_then_ctrl_z_brings_it_back()
    {
        // A headless twin at the window's size tells where the restart button, the palette entry and the new battery lie.
        var runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, Path.Combine(Path.GetTempPath(), "circuitsandbox-twin-" + Guid.NewGuid().ToString("N")));
        runtime.IsEditor = true;
        runtime.Input.ScreenWidth = VirtualDisplay.Width;
        runtime.Input.ScreenHeight = VirtualDisplay.Height;
        var scene = runtime.LoadSceneNow(WorkspaceScene.Index);
        runtime.Frame();
        runtime.Frame();
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Width, VirtualDisplay.Height);
        var entry = ComponentManager.Instance!.ViewportParent!.Children.First(static c => c.ActiveSelf);
        var (min, size) = entry.GetBehaviour<ScreenRect>()!.ScreenBounds();
        var entryAt = min + (size / 2);
        entry.GetBehaviour<Button>()!.Press();
        var battery = scene.All<ObjectBase>()[0];
        var batteryAt = scene.MainCamera!.WorldToScreen(battery.Object.Position);
        var half = VirtualDisplay.Height / (2 * WorkspaceScene.DefaultZoom) * 0.5f;

        // The demo opens the workspace; restarting it (nothing unsaved, so no question) leaves an empty one.
        using var app = ProgramUnderTest.Start(display, "--demo");
        var window = app.WaitForWindow(display);
        var xdo = new XDo(display);
        xdo.Focus(window);
        Thread.Sleep(1500);
        xdo.Tap(window, restart);
        Thread.Sleep(500);
        xdo.Tap(window, entryAt);
        Thread.Sleep(500);
        var placed = FrameShots.TakeF12(app, xdo, window);

        xdo.Tap(window, batteryAt);
        Thread.Sleep(400);
        xdo.HoldKey(window, "Delete");
        Thread.Sleep(400);
        var deleted = FrameShots.TakeF12(app, xdo, window);
        Assert.True(Pixels.Changed(placed, deleted, batteryAt, half) > 100, "the battery is still drawn after Delete");

        xdo.HoldKey(window, "ctrl+z");
        Thread.Sleep(400);
        var undone = FrameShots.TakeF12(app, xdo, window);
        Assert.True(Pixels.Changed(deleted, undone, batteryAt, half) > 100, "Ctrl+Z did not bring the battery back");
        var all = Pixels.Square(placed, batteryAt, half).Count();
        Assert.True(Pixels.Changed(placed, undone, batteryAt, half) < all / 20, "the battery came back looking different");
    }
}
