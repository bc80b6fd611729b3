using System.Numerics;
using CircuitSandbox.Editing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Keys and clicks that reach the real window within one frame are taken in the order they came.</summary>
[Collection(WindowCollection.Name)]
public sealed class InputOrderWindowTests(VirtualDisplay display)
{
    /// <summary>The question's backdrop over plain workspace: far darker than the background, lighter than ink.</summary>
    private static bool Shaded((byte R, byte G, byte B, byte A) p) => p.R is > 100 and < 200 && p.G is > 100 and < 200 && p.B is > 100 and < 210;

    /// <summary>A spot of the workspace that stays empty, away from the placed battery, the panels and the message line.</summary>
    private static readonly Vector2 Plain = new(VirtualDisplay.Width * 0.62f, VirtualDisplay.Height * 0.1f);

    private static (ProgramUnderTest App, Gestures Hand, Vector2 BatteryAt, float Half) PlacedBattery(VirtualDisplay display, WorkspaceTwin twin)
    {
        var (entryAt, battery) = twin.Place("Large Rechargable Battery");
        var batteryAt = twin.Screen(battery.Object.Position);
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Height);
        var app = ProgramUnderTest.Start(display, "--workspace");
        var window = app.WaitForWindow(display);
        var hand = new Gestures(display, window);
        var empty = ScreenCapture.Until(display, window, s => Pixels.Count(s, restart, 20, Pixels.Dark) > 0 && Pixels.Count(s, batteryAt, 250, Pixels.Dark) < 5, "an empty workspace");
        var half = twin.Unit * 0.5f;
        hand.Tap(entryAt);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, batteryAt, half) > 100, "the battery to appear");
        return (app, hand, batteryAt, half);
    }

    [WindowFact]
    public void Escape_then_a_click_on_the_house_button_in_one_go_asks_about_the_unsaved_work_and_a_click_then_escape_does_not_stay()
    {
        var twin = new WorkspaceTwin();
        var house = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "MainMenu"), VirtualDisplay.Height);
        var (app, hand, _, _) = PlacedBattery(display, twin);
        using var _app = app;
        using var _hand = hand;
        EditHooks.Guard(twin.Control.OpenMainMenu);
        twin.Frame();
        var cancel = WorkspaceTwin.Centre(twin.Runtime.ActiveScene!.Roots.Single(r => r.Name == "UnsavedChanges").Children[0].Children.Single(c => c.Name == "Cancel"));

        hand.Point(house);
        hand.Chain("key", "--delay", "0", "Escape", "mousedown", "1", "mouseup", "1");
        ScreenCapture.Until(display, hand.Window, s => Pixels.Count(s, Plain, 10, Shaded) > 300, "the question about the unsaved work after Escape and a click");

        hand.Tap(cancel);
        ScreenCapture.Until(display, hand.Window, s => Pixels.Count(s, Plain, 10, Shaded) == 0, "the question to go after Cancel");

        // The other way round the click asks and the Escape after it takes the question away again.
        hand.Point(house);
        hand.Chain("mousedown", "1", "mouseup", "1", "key", "--delay", "0", "Escape");
        Assert.Equal(0, Pixels.Count(ScreenCapture.Window(display, hand.Window), Plain, 10, Shaded));
    }

    [WindowFact]
    public void A_ctrl_z_whose_z_and_ctrl_release_come_together_a_frame_after_the_ctrl_still_undoes()
    {
        var twin = new WorkspaceTwin();
        var (app, hand, batteryAt, half) = PlacedBattery(display, twin);
        using var _app = app;
        using var _hand = hand;
        var placed = ScreenCapture.Window(display, hand.Window);

        // The Ctrl is read in one frame; the Z and the Ctrl's release reach the window together after it.
        hand.Chain("keydown", "ctrl");
        hand.Chain("key", "--delay", "0", "z", "keyup", "ctrl");
        ScreenCapture.Until(display, hand.Window, s => Pixels.Changed(s, placed, batteryAt, half) > 100, "the placed battery to go with Ctrl+Z");
    }
}
