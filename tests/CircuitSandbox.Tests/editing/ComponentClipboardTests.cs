using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

public class ComponentClipboardTests
{
    /// <summary>A battery wired to a timer (both copied), the timer wired on to a lamp that is not copied.</summary>
    private static (TestWorkspace W, ObjectBase Battery, ObjectBase Timer, ObjectBase Lamp) Fixture()
    {
        var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", -4, 0);
        var timer = w.Create("Timer", 0, 0);
        var lamp = w.Create("Lamp", 4, 0);
        w.Draw(battery.outputs[0], timer.inputs[0]);
        w.Draw(timer.outputs[0], lamp.inputs[0]);
        w.ApplyValue(timer, "7");
        // Makes the finished chain the baseline, so that steps recorded while building it, such as
        // the typed timer value, do not count in UndoCount.
        w.History().Reset(w.Scene);
        w.Control.selectedObjects.AddRange([battery, timer]);
        return (w, battery, timer, lamp);
    }

    [Fact]
    public void A_paste_keeps_the_links_and_wires_inside_the_copy_drops_the_ones_leaving_it_and_draws_fresh_ids()
    {
        var (w, battery, timer, lamp) = Fixture();
        using var _ = w;
        w.Shortcut(Key.C);
        var made = w.Control.Object.GetBehaviour<EditingController>()!.Paste(null);

        Assert.Equal(2, made.Count);
        var ids = w.Scene.All<ObjectBase>().Select(static ob => ob.id).ToList();
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var copyBattery = made.Single(static ob => ob.Name == "Small Rechargable Battery");
        var copyTimer = made.Single(static ob => ob.Name == "Timer");
        Assert.DoesNotContain(copyBattery.id, new[] { battery.id, timer.id, lamp.id });
        Assert.True(WiringDriver.Linked(copyBattery.outputs[0], copyTimer.inputs[0]));
        Assert.Null(copyTimer.outputs[0].connectedTo);
        Assert.True(copyTimer.outputs[0].FreeMarker!.ActiveSelf);
        Assert.Null(WiringDriver.WireOn(copyTimer.outputs[0]));
        // The lamp's input must still belong to the original timer; the copy may not take it over.
        Assert.Same(timer.outputs[0], lamp.inputs[0].connectedTo);
        Assert.Equal(7, copyTimer.Object.GetBehaviour<Timer>()!.Duration);

        // Without a pointer position the copy lands at a fixed offset. The points of the inner
        // wire must move by that same shift, or the wire would no longer meet its sockets.
        var shift = copyBattery.Object.Position - battery.Object.Position;
        Assert.Equal(ComponentClipboard.Offset, shift);
        var original = WiringDriver.WireOn(battery.outputs[0])!.Points;
        Assert.Equal(original.Select(p => p + shift), WiringDriver.WireOn(copyBattery.outputs[0])!.Points);
    }

    [Fact]
    public void Each_paste_is_one_step_and_a_paste_at_the_pointer_centres_the_copy_there()
    {
        var (w, battery, timer, _) = Fixture();
        using var _ = w;
        var before = w.Graph();
        w.Shortcut(Key.C);
        var at = new Vector2(640, 300);
        w.Runtime.Input.PointerPosition = at;
        w.Shortcut(Key.V);
        var copies = w.Scene.All<ObjectBase>().Where(ob => ob != battery && ob != timer && ob.Name != "Lamp").ToList();
        Assert.Equal(2, copies.Count);
        // With two copies the mean of their positions is also the middle of the span between them.
        var centre = (copies[0].Object.Position + copies[1].Object.Position) / 2;
        var world = w.Control.Cam.ScreenToWorld(at);
        Assert.Equal(world.X, centre.X, 3);
        Assert.Equal(world.Y, centre.Y, 3);
        Assert.Equal(1, w.History().UndoCount);

        w.Shortcut(Key.Z);
        Assert.Equal(before, w.Graph());
    }

    [Fact]
    public void Duplicate_copies_the_component_whose_panel_is_open_when_nothing_is_selected()
    {
        var (w, _, timer, _) = Fixture();
        using var _ = w;
        // Fixture leaves two components selected, and the open panel decides only when the
        // selection is empty.
        w.Control.selectedObjects.Clear();
        w.Control.OpenContextMenu(timer);
        var count = w.Scene.All<ObjectBase>().Count;
        w.Shortcut(Key.D);
        Assert.Equal(count + 1, w.Scene.All<ObjectBase>().Count);
        // The new component comes last in the scene's list. Its input is free because the battery
        // that feeds the original was not copied with it.
        var copy = w.Scene.All<ObjectBase>()[^1];
        Assert.Equal("Timer", copy.Name);
        Assert.All(copy.inputs, static i => Assert.Null(i.connectedTo));
    }

    [Fact]
    public void Duplicate_and_a_paste_at_the_originals_land_beside_them_and_select_the_copies_instead()
    {
        var (w, battery, timer, _) = Fixture();
        using var _ = w;
        var editing = w.Control.Object.GetBehaviour<EditingController>()!;

        var copies = editing.Duplicate();
        Assert.Equal(copies.OrderBy(static ob => ob.id), w.Control.selectedObjects.OrderBy(static ob => ob.id));
        Assert.DoesNotContain(battery, w.Control.selectedObjects);
        var copy = copies.Single(static ob => ob.Name == "Timer");
        Assert.True(Vector3.Distance(copy.Object.Position, timer.Object.Position) > 3, "the duplicate covers its original");

        // Ctrl+C and Ctrl+V with the pointer still on the originals: not on top of them.
        w.Control.selectedObjects.Clear();
        w.Control.selectedObjects.Add(timer);
        editing.Copy();
        var pasted = editing.Paste(new Vector2(timer.Object.Position.X, timer.Object.Position.Y)).Single();
        Assert.True(Vector3.Distance(pasted.Object.Position, timer.Object.Position) > 3, "the paste covers its original");
        Assert.Equal([pasted], w.Control.selectedObjects);
    }
}
