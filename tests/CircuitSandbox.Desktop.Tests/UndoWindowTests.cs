using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Undo in the real window: a deleted component comes back.</summary>
[Collection(WindowCollection.Name)]
public sealed class UndoWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Delete_a_placed_battery_then_ctrl_z_brings_it_back()
    {
        // The twin tells where the restart button, the palette entry and the new battery lie.
        var twin = new WorkspaceTwin();
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Height);
        var (entryAt, battery) = twin.Place("Large Rechargable Battery");
        var batteryAt = twin.Screen(battery.Object.Position);
        // A quick tap on a component opens its panel, which shows the window heard the tap.
        twin.Runtime.Input.PointerPosition = batteryAt;
        battery.OnClick();
        battery.OnMouseUp();
        twin.Frame();
        var panel = twin.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object;
        Assert.True(panel.ActiveSelf, "a tap on the battery opened no panel");
        var applyAt = WorkspaceTwin.Centre(panel.Children.First(c => c.Name == "Apply"));
        var half = twin.Unit * 0.5f;

        using var app = ProgramUnderTest.Start(display, "--workspace");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var empty = ScreenCapture.Until(display, window, s => Pixels.Count(s, restart, 20, Pixels.Dark) > 0 && Pixels.Count(s, batteryAt, 250, Pixels.Dark) < 5, "an empty workspace");
        hand.Tap(entryAt);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, batteryAt, half) > 100, "the battery to appear");
        var placed = FrameShots.TakeF12(app, hand);

        var closed = ScreenCapture.Window(display, window);
        hand.Tap(batteryAt);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, closed, applyAt, 12) > 2 * 12 * 12, "the battery's panel to open");
        hand.Keys("Delete");
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, batteryAt, half) == 0, "the battery to go after Delete");
        var deleted = FrameShots.TakeF12(app, hand);
        Assert.True(Pixels.Changed(placed, deleted, batteryAt, half) > 100, "the battery is still drawn after Delete");

        hand.Keys("ctrl+z");
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, batteryAt, half) > 100, "the battery to come back after Ctrl+Z");
        var undone = FrameShots.TakeF12(app, hand);
        Assert.True(Pixels.Changed(deleted, undone, batteryAt, half) > 100, "Ctrl+Z did not bring the battery back");
        var all = Pixels.Square(placed, batteryAt, half).Count();
        Assert.True(Pixels.Changed(placed, undone, batteryAt, half) < all / 20, "the battery came back looking different");
    }
}
