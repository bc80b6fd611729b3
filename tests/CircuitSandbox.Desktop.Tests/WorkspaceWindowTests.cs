using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Placing, dragging and editing a component with the mouse in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorkspaceWindowTests(VirtualDisplay display)
{
    /// <summary>
    /// A headless workspace of the window's size: the same layout code tells where the palette entry, the new component
    /// and its panel's value field lie on the screen.
    /// </summary>
    private sealed class Twin
    {
        public Twin()
        {
            Runtime = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, Path.Combine(Path.GetTempPath(), "circuitsandbox-twin-" + Guid.NewGuid().ToString("N")));
            Runtime.IsEditor = true;
            Runtime.Input.ScreenWidth = VirtualDisplay.Width;
            Runtime.Input.ScreenHeight = VirtualDisplay.Height;
            Runtime.LoadSceneNow(WorkspaceScene.Index);
            Runtime.Frame();
            Runtime.Frame();
        }

        public Runtime Runtime { get; }

        public Control Control => Control.instance!;

        public static Vector2 Centre(SceneObject widget)
        {
            var (min, size) = widget.GetBehaviour<ScreenRect>()!.ScreenBounds();
            return min + (size / 2);
        }
    }

    [WindowFact]
    public void Place_a_battery_from_the_palette_drag_it_tap_it_and_set_its_charge()
    {
        var twin = new Twin();
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Width, VirtualDisplay.Height);
        var entry = ComponentManager.Instance!.ViewportParent!.Children.First(c => c.ActiveSelf);
        var entryAt = Twin.Centre(entry);
        entry.GetBehaviour<Button>()!.Press();
        var battery = twin.Runtime.ActiveScene!.All<ObjectBase>()[0];
        Assert.Equal("Large Rechargable Battery", battery.Name);
        var placedAt = twin.Control.Cam.WorldToScreen(battery.Object.Position);
        var dragTo = placedAt + new Vector2(200, 0);
        twin.Runtime.Input.PointerPosition = placedAt;
        battery.OnClick();
        twin.Runtime.Input.PointerPosition = dragTo;
        twin.Runtime.Frame();
        battery.OnMouseUp();
        var movedAt = twin.Control.Cam.WorldToScreen(battery.Object.Position);
        var field = twin.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object.Children[Control.ValueChild];
        var fieldAt = Twin.Centre(field);
        var unit = VirtualDisplay.Height / (2 * WorkspaceScene.DefaultZoom);

        // The demo opens the workspace; restarting it leaves an empty one with the default view.
        using var app = ProgramUnderTest.Start(display, "--demo");
        var window = app.WaitForWindow(display);
        var xdo = new XDo(display);
        xdo.Focus(window);
        Thread.Sleep(1500);
        xdo.Tap(window, restart);
        Thread.Sleep(500);
        xdo.Tap(window, entryAt);
        Thread.Sleep(500);

        xdo.MoveTo(window, placedAt);
        xdo.Press();
        Thread.Sleep(400);
        for (var i = 1; i <= 10; i++)
        {
            xdo.MoveTo(window, Vector2.Lerp(placedAt, dragTo, i / 10f));
            Thread.Sleep(30);
        }
        Thread.Sleep(200);
        xdo.Release();
        Thread.Sleep(300);
        var beforeEdit = FrameShots.TakeF12(app, xdo, window);
        Assert.True(Differs(beforeEdit, movedAt, unit * 0.6f, Pixels.Background), "the battery is not where the drag left it");
        Assert.False(Differs(beforeEdit, placedAt - new Vector2(unit * 1.5f, 0), unit * 0.3f, Pixels.Background, grid: true), "something is still where the battery was placed");

        xdo.Tap(window, movedAt);
        Thread.Sleep(400);
        xdo.Tap(window, fieldAt);
        Thread.Sleep(200);
        xdo.HoldKey(window, "ctrl+a");
        xdo.Type(window, "0");
        xdo.HoldKey(window, "Return");
        Thread.Sleep(500);
        var afterEdit = FrameShots.TakeF12(app, xdo, window);

        // The charge shows in the label above the battery and in its picture: emptying it changes them.
        var changed = Pixels.Changed(beforeEdit, afterEdit, movedAt + new Vector2(0, unit * 0.5f), unit * 1.5f);
        Assert.True(changed > 20, $"only {changed} pixels around the battery changed after setting its charge to 0");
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
