using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Placing, dragging and editing a component with the mouse in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorkspaceWindowTests(VirtualDisplay display)
{
    private const string BatteryName = "Large Rechargable Battery";

    [WindowFact]
    public void Place_a_battery_from_the_palette_drag_it_tap_it_and_set_its_charge()
    {
        // The twin tells where the palette entry, the new battery and its panel lie on the screen.
        var twin = new WorkspaceTwin();
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Height);
        var (entryAt, battery) = twin.Place(BatteryName);
        var placedAt = twin.Screen(battery.Object.Position);
        var dragTo = placedAt + new Vector2(200, 0);
        twin.DragBody(battery, placedAt, dragTo);
        var movedAt = twin.Screen(battery.Object.Position);
        twin.Runtime.Input.PointerPosition = movedAt;
        battery.OnClick();
        battery.OnMouseUp();
        twin.Frame();
        var panel = twin.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object;
        Assert.True(panel.ActiveSelf, "a tap on the battery opened no panel");
        var fieldAt = WorkspaceTwin.Centre(panel.Children[Control.ValueChild]);
        var applyAt = WorkspaceTwin.Centre(panel.Children.First(c => c.Name == "Apply"));
        var unit = twin.Unit;
        var body = unit * 0.4f;

        using var app = ProgramUnderTest.Start(display, "--workspace");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var empty = ScreenCapture.Until(display, window, s => Pixels.Count(s, restart, 20, Pixels.Dark) > 0 && Pixels.Count(s, placedAt, 250, Pixels.Dark) < 5, "an empty workspace");
        hand.Tap(entryAt);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, placedAt, body) > 10, "the battery to appear");

        hand.Drag(placedAt, dragTo);
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, movedAt, body) > 10 && Pixels.Changed(s, empty, placedAt, body) == 0, "the battery to move");
        var beforeEdit = FrameShots.TakeF12(app, hand);
        Assert.True(Differs(beforeEdit, movedAt, unit * 0.6f, Pixels.Background), "the battery is not where the drag left it");
        Assert.False(Differs(beforeEdit, placedAt - new Vector2(unit * 1.5f, 0), unit * 0.3f, Pixels.Background, grid: true), "something is still where the battery was placed");

        var closed = ScreenCapture.Window(display, window);
        hand.Tap(movedAt);
        var open = ScreenCapture.Until(display, window, s => Pixels.Changed(s, closed, applyAt, 12) > 2 * 12 * 12, "the battery's panel to open; output:\n" + app.Output);
        hand.Tap(fieldAt);
        hand.Keys("ctrl+a");
        hand.Type("0");
        // Enter applies the value and closes the panel.
        hand.Keys("Return");
        ScreenCapture.Until(display, window, s => Pixels.Changed(s, open, applyAt, 12) > 2 * 12 * 12, "the battery's panel to close");

        // The charge shows in the label above the battery and in its picture: emptying it changes them.
        var region = (At: movedAt + new Vector2(0, unit * 0.5f), Half: unit * 1.5f);
        FrameShots.Until(app, hand, s => Pixels.Changed(beforeEdit, s, region.At, region.Half) > 20, "more than 20 pixels around the battery to change after setting its charge to 0");
    }

    /// <summary>Whether many pixels of the square are far from the background colour (grid lines count as background when asked).</summary>
    private static bool Differs(PngImage image, Vector2 centre, float half, (byte R, byte G, byte B) bg, bool grid = false)
    {
        var far = 0;
        var all = 0;
        foreach (var (x, y) in Pixels.Square(image, centre, half))
        {
            var p = image[x, y];
            all++;
            var d = Math.Abs(p.R - bg.R) + Math.Abs(p.G - bg.G) + Math.Abs(p.B - bg.B);
            if (d > (grid ? 60 : 30))
            {
                far++;
            }
        }
        return far > all / 5;
    }
}
