using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>The parts library in the real window: a part placed from the palette's "My parts".</summary>
[Collection(WindowCollection.Name)]
public sealed class PartsWindowTests(VirtualDisplay display)
{
    /// <summary>A data directory whose parts library holds one part: a battery wired to a lamp.</summary>
    private static string DataWithPart()
    {
        var data = Path.Combine(Path.GetTempPath(), "circuitsandbox-parts-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(data, "Parts"));
        var battery = new objectSave { Name = "Large Rechargable Battery", Id = 1, Position = new Vector2D(-2, 0), inputConnections = [-1], inputConnectionsTO = [-1], outputConnections = [2], outputConnectionsTO = [0] };
        var lamp = new objectSave { Name = "Lamp", Id = 2, Position = new Vector2D(2, 0), inputConnections = [1], inputConnectionsTO = [0], outputConnections = [-1], outputConnectionsTO = [-1] };
        var wire = new wireSave(1, 0, [new Vector2D(-1.4f, 0), new Vector2D(1.4f, 0)], true);
        using var file = File.Create(Path.Combine(data, "Parts", "Lamp pair"));
        SaveGraph.Write(file, new ProjectSave([battery, lamp], [wire], 20, 150, Vector2.Zero, 7));
        return data;
    }

    [WindowFact]
    public void A_part_clicked_in_my_parts_appears_in_the_workspace_with_its_wire()
    {
        var data = DataWithPart();
        // The twin reads the same library, so it tells where the tab, the entry and the placed part lie.
        var twin = new WorkspaceTwin(data);
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Height);
        var tabAt = twin.Press(twin.CategoryTab(PartsPalette.Caption));
        twin.Frame();
        var entry = PartsPalette.Of(twin.Runtime.ActiveScene!)!.Entries.Single(static e => e.ActiveSelf);
        var entryAt = WorkspaceTwin.Centre(entry);
        twin.Press(entry);
        var placed = twin.Runtime.ActiveScene!.All<ObjectBase>();
        Assert.Equal(["Large Rechargable Battery", "Lamp"], placed.Select(static ob => ob.Name));
        var batteryAt = twin.Screen(placed[0].Object.Position);
        var wireAt = twin.Screen((placed[0].Object.Position + placed[1].Object.Position) / 2);
        var half = twin.Unit * 0.4f;

        using var app = ProgramUnderTest.Start(display, "--workspace", "--data-dir", data);
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var empty = ScreenCapture.Until(display, window, s => Pixels.Count(s, restart, 20, Pixels.Dark) > 0 && Pixels.Count(s, batteryAt, half, Pixels.Dark) < 5, "an empty workspace");
        hand.Tap(tabAt);
        var listed = ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, entryAt, 20) > 100, "the part's entry to show");
        hand.Tap(entryAt);

        var shown = ScreenCapture.Until(display, window, s => Pixels.Changed(s, listed, batteryAt, half) > 100, "the part's battery to appear");
        Assert.True(Pixels.Changed(shown, listed, wireAt, 6) > 0, "the part's inner wire is not drawn");
        Directory.Delete(data, true);
    }

    [WindowFact]
    public void A_part_file_dropped_onto_the_window_is_placed_at_the_drop_point()
    {
        var data = DataWithPart();
        var part = Path.Combine(data, "Parts", "Lamp pair");
        var twin = new WorkspaceTwin(data);
        var restart = WorkspaceUi.ButtonCentre(Array.IndexOf(WorkspaceUi.ButtonNames, "Restart"), VirtualDisplay.Height);
        var dropAt = new Vector2(VirtualDisplay.Width * 0.62f, VirtualDisplay.Height * 0.4f);
        var world = twin.Control.Cam.ScreenToWorld(dropAt);
        var batteryAt = twin.Screen(new Vector3(world.X - 2, world.Y, 0));
        var lampAt = twin.Screen(new Vector3(world.X + 2, world.Y, 0));
        var half = twin.Unit * 0.4f;

        using var app = ProgramUnderTest.Start(display, "--workspace", "--data-dir", data);
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var empty = ScreenCapture.Until(display, window, s => Pixels.Count(s, restart, 20, Pixels.Dark) > 0 && Pixels.Count(s, batteryAt, half, Pixels.Dark) < 5, "an empty workspace");
        hand.Point(dropAt);
        Assert.True(XDndSource.Drop(display.Name, window, hand.X.ToX(dropAt), [part], TimeSpan.FromSeconds(30)), "the window did not take the dropped file");

        ScreenCapture.Until(display, window, s => Pixels.Changed(s, empty, batteryAt, half) > 100 && Pixels.Changed(s, empty, lampAt, half) > 100, "the dropped part to appear at the drop point");
        Directory.Delete(data, true);
    }
}
