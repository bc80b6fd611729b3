using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Clicks and keys faster than a frame: each still counts, once, in order.</summary>
[Collection(WindowCollection.Name)]
public sealed class InstantInputWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void Instant_clicks_open_and_close_a_panel_and_quick_keys_edit_and_confirm_a_save_name()
    {
        var twin = new WorkspaceTwin();
        var (entryAt, battery) = twin.Place("Large Rechargable Battery");
        var placedAt = twin.Screen(battery.Object.Position);
        twin.Control.OpenContextMenu(battery);
        twin.Frame();
        var panel = twin.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object;
        var closeAt = WorkspaceTwin.Centre(panel.Children.First(c => c.Name == "Close"));
        var applyAt = WorkspaceTwin.Centre(panel.Children.First(c => c.Name == "Apply"));
        twin.Control.CloseContextMenu();
        var save = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Save"), VirtualDisplay.Height);
        twin.Control.OpenSaveMenu();
        twin.Frame();
        var confirm = WorkspaceTwin.Centre(twin.Control.SaveMenu!.GetBehavioursInChildren<Engine.Button>().Single(b => b.Object.Name == "Confirm").Object);

        using var app = ProgramUnderTest.Start(display, "--workspace");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var empty = ScreenCapture.Until(display, window, s => Pixels.Count(s, placedAt, 250, Pixels.Dark) < 5, "an empty workspace");
        // Each tap is a press and release sent together, so both reach the window within one frame and count once.
        hand.Tap(entryAt);
        var placed = ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, placedAt, 20) > 10, "an instant click on the palette entry to place the battery");

        hand.Tap(placedAt);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, placed, applyAt, 12) > 2 * 12 * 12, "an instant click on the battery to open its panel; output:\n" + app.Output);
        hand.Tap(closeAt);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, placed, applyAt, 12) < 20, "an instant click on Close to close the panel");

        hand.Tap(save);
        ScreenCapture.Until(display, window, s => Pixels.Count(s, confirm, 15, Pixels.Dark) > 0, "an instant click on the save button to open the save menu");
        hand.Type("abcdefghijklmnop");
        hand.Keys([.. Enumerable.Repeat("BackSpace", 10)]);
        hand.Keys("Return");
        var saves = Path.Combine(app.DataDirectory, "Saves");
        // A save writes a temporary file first and moves it into place; only the moved file is the save.
        Wait.Until(() => Directory.Exists(saves) && Directory.GetFiles(saves).Length > 0 && Directory.GetFiles(saves, "~*").Length == 0,
            "a finished save file; output:\n" + app.Output);
        Assert.Equal(["abcdef"], Directory.GetFiles(saves).Select(Path.GetFileName));
    }
}
