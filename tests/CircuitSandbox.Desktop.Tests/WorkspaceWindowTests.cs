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
        Tap(xdo, window, restart);
        Thread.Sleep(500);
        Tap(xdo, window, entryAt);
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
        var beforeEdit = Screenshot(display, app, xdo, window);
        Assert.True(Differs(beforeEdit, movedAt, unit * 0.6f, Background), "the battery is not where the drag left it");
        Assert.False(Differs(beforeEdit, placedAt - new Vector2(unit * 1.5f, 0), unit * 0.3f, Background, grid: true), "something is still where the battery was placed");

        Tap(xdo, window, movedAt);
        Thread.Sleep(400);
        Tap(xdo, window, fieldAt);
        Thread.Sleep(200);
        HoldKey(display, xdo, window, "ctrl+a");
        xdo.Type(window, "0");
        HoldKey(display, xdo, window, "Return");
        Thread.Sleep(500);
        var afterEdit = Screenshot(display, app, xdo, window);

        // The charge shows in the label above the battery and in its picture: emptying it changes them.
        var changed = CountChanged(beforeEdit, afterEdit, movedAt + new Vector2(0, unit * 0.5f), unit * 1.5f);
        Assert.True(changed > 20, $"only {changed} pixels around the battery changed after setting its charge to 0");
    }

    /// <summary>A key held for a few frames, so the window's loop sees it go down.</summary>
    private static void HoldKey(VirtualDisplay display, XDo xdo, string window, string keys)
    {
        xdo.Focus(window);
        var env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        Tools.Run("xdotool", ["keydown", keys], env);
        Thread.Sleep(80);
        Tools.Run("xdotool", ["keyup", keys], env);
    }

    /// <summary>A press and release a few frames apart: quick enough to count as a tap, slow enough for the loop to see both.</summary>
    private static void Tap(XDo xdo, string window, Vector2 at)
    {
        xdo.MoveTo(window, at);
        Thread.Sleep(80);
        xdo.Press();
        Thread.Sleep(70);
        xdo.Release();
    }

    private static readonly (byte, byte, byte) Background = (236, 239, 243);

    private static PngImage Screenshot(VirtualDisplay display, ProgramUnderTest app, XDo xdo, string window)
    {
        var before = Directory.GetFiles(app.DataDirectory, "screenshot-*.png").ToHashSet();
        // Screenshots are named by the second they were taken in.
        Thread.Sleep(1100);
        // A key can go unheard by the window's loop, so it is sent again until the picture appears.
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
        // Screen y grows upwards; picture rows grow downwards.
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

    /// <summary>Whether many pixels of the square are far from the background colour (grid lines count as background when asked).</summary>
    private static bool Differs(PngImage image, Vector2 centre, float half, (byte R, byte G, byte B) bg, bool grid = false)
    {
        var far = 0;
        var all = 0;
        foreach (var (x, y) in Square(image, centre, half))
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

    private static int CountChanged(PngImage a, PngImage b, Vector2 centre, float half) =>
        Square(a, centre, half).Count(p => a[p.X, p.Y] != b[p.X, p.Y]);
}
