using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class PartsPaletteTests
{
    /// <summary>A workspace whose library holds a battery wired to a lamp as the part "pair", shown in "My parts".</summary>
    private static (TestWorkspace W, SceneObject Entry) Fixture()
    {
        var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", -2, 0);
        var lamp = w.Create("Lamp", 2, 0);
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        w.Control.selectedObjects.AddRange([battery, lamp]);
        EditingController.Of(w.Scene)!.SaveSelectionAsPart("pair");
        w.Control.selectedObjects.Clear();
        w.Scene.Destroy(battery.Object);
        w.Scene.Destroy(lamp.Object);
        w.History().Reset(w.Scene);
        ComponentManager.Instance!.SortViewport((int)componentTypes.MyParts);
        w.Frame();
        w.Frame();
        return (w, PartsPalette.Of(w.Scene)!.Entries.Single());
    }

    private static Vector2 Centre(SceneObject widget)
    {
        var (min, size) = widget.GetBehaviour<ScreenRect>()!.ScreenBounds();
        return min + (size / 2);
    }

    [Fact]
    public void My_parts_lists_only_the_parts_and_the_other_categories_never_do()
    {
        var (w, entry) = Fixture();
        using var _ = w;

        Assert.True(entry.ActiveSelf);
        Assert.All(ComponentManager.Instance!.ViewportParent!.Children.Where(c => c != entry), static c => Assert.False(c.ActiveSelf));
        ComponentManager.Instance.SortViewport((int)componentTypes.LogicalGates);
        w.Frame();
        Assert.False(entry.ActiveSelf);
        ComponentManager.Instance.Search("pai");
        w.Frame();
        Assert.True(entry.ActiveSelf);
    }

    [Fact]
    public void A_part_dragged_out_shows_its_ghost_under_the_pointer_and_lands_where_it_is_let_go_as_one_step()
    {
        var (w, entry) = Fixture();
        using var _ = w;
        var to = new Vector2(800, 300);
        var world = w.Control.Cam.ScreenToWorld(to);

        w.Down(Centre(entry));
        w.MoveTo(to);
        w.MoveTo(to);
        var ghost = w.Scene.Roots.Where(static r => r.Name == "PartGhost").ToList();
        Assert.Equal(2, ghost.Count(static g => g.ActiveSelf));
        Assert.Equal(world.X - 2, ghost[0].Position.X, 3);
        Assert.Empty(w.Scene.All<ObjectBase>());
        w.Up();

        var placed = w.Scene.All<ObjectBase>();
        Assert.Equal(["Small Rechargable Battery", "Lamp"], placed.Select(static ob => ob.Name));
        Assert.Equal(world.X - 2, placed[0].Object.Position.X, 3);
        Assert.Same(placed[1].inputs[0], placed[0].outputs[0].connectedTo);
        Assert.DoesNotContain(w.Scene.Roots, static r => r.Name == "PartGhost");
        Assert.Equal(1, w.History().UndoCount);
    }

    [Fact]
    public void The_delete_button_asks_and_the_entry_goes_once_answered()
    {
        var (w, entry) = Fixture();
        using var _ = w;

        entry.Children.First(static c => c.Name == "Delete").GetBehaviour<Button>()!.Press();
        var dialog = EditingController.Of(w.Scene)!.PartDialog;
        Assert.True(dialog.IsShown);
        dialog.Confirm();
        w.Frame();

        Assert.Empty(PartsPalette.Of(w.Scene)!.Entries);
    }
}
