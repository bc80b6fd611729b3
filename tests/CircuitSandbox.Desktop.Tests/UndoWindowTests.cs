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
        Tap(xdo, window, restart);
        Thread.Sleep(500);
        Tap(xdo, window, entryAt);
        Thread.Sleep(500);
        var placed = Screenshot(app, xdo, window);

        Tap(xdo, window, batteryAt);
        Thread.Sleep(400);
        HoldKey(display, xdo, window, "Delete");
        Thread.Sleep(400);
        var deleted = Screenshot(app, xdo, window);
        Assert.True(Changed(placed, deleted, batteryAt, half) > 100, "the battery is still drawn after Delete");

        HoldKey(display, xdo, window, "ctrl+z");
        Thread.Sleep(400);
        var undone = Screenshot(app, xdo, window);
        Assert.True(Changed(deleted, undone, batteryAt, half) > 100, "Ctrl+Z did not bring the battery back");
        var all = Square(placed, batteryAt, half).Count();
        Assert.True(Changed(placed, undone, batteryAt, half) < all / 20, "the battery came back looking different");
    }

    private static void Tap(XDo xdo, string window, Vector2 at)
    {
        xdo.MoveTo(window, at);
        Thread.Sleep(80);
        xdo.Press();
        Thread.Sleep(70);
        xdo.Release();
    }

    private static void HoldKey(VirtualDisplay display, XDo xdo, string window, string keys)
    {
        xdo.Focus(window);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        Tools.Run("xdotool", ["keydown", keys], env);
        Thread.Sleep(80);
        Tools.Run("xdotool", ["keyup", keys], env);
    }

    private PngImage Screenshot(ProgramUnderTest app, XDo xdo, string window)
    {
        var before = Directory.GetFiles(app.DataDirectory, "screenshot-*.png").ToHashSet();
        Thread.Sleep(1100);
        string? path = null;
        for (var attempt = 0; attempt < 5 && path == null; attempt++)
        {
            HoldKey(display, xdo, window, "F12");
            try
            {
                path = Wait.For(() => Directory.GetFiles(app.DataDirectory, "screenshot-*.png").FirstOrDefault(f => !before.Contains(f)), "the F12 screenshot", TimeSpan.FromSeconds(3));
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(path != null, $"F12 saved no screenshot (exited: {app.HasExited}); output:\n{app.Output}");
        Thread.Sleep(300);
        return PngImage.Load(path);
    }

    private static IEnumerable<(int X, int Y)> Square(PngImage image, Vector2 centre, float half)
    {
        var cx = (int)centre.X;
        var cy = image.Height - (int)centre.Y;
        var h = (int)half;
        for (var y = Math.Max(0, cy - h); y < Math.Min(image.Height, cy + h); y++)
        {
            for (var x = Math.Max(0, cx - h); x < Math.Min(image.Width, cx + h); x++)
            {
                yield return (x, y);
            }
        }
    }

    private static int Changed(PngImage a, PngImage b, Vector2 centre, float half) =>
        Square(a, centre, half).Count(p => a[p.X, p.Y] != b[p.X, p.Y]);
}
