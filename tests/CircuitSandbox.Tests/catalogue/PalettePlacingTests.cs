using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>Placing from the palette with the pointer: a click beside what is in the middle, a drag where it is dropped.</summary>
public class PalettePlacingTests
{
    private static SceneObject Entry(string name)
    {
        var entry = ComponentManager.Instance!.ViewportParent!.Children.First(c => c.Name == name);
        // An entry can only be clicked while its category is shown, so the list is switched to it.
        ComponentManager.Instance.SortViewport((int)ComponentManager.GetInstance(name)!.componentType);
        return entry;
    }

    private static Vector2 CentreOf(SceneObject widget)
    {
        var (min, size) = widget.GetBehaviour<ScreenRect>()!.ScreenBounds();
        // ScreenBounds gives the lower corner and the size in pixels, so half the size is added to
        // reach the middle.
        return min + (size / 2);
    }

    private static WorldBox Body(ObjectBase ob) => Scene.SpriteBox(ob.Object.GetBehaviour<SpriteRenderer>()!, ob.Object.Position);

    [Fact]
    public void Clicking_an_entry_three_times_puts_each_lamp_clear_of_the_others_near_the_middle()
    {
        using var w = new TestWorkspace();
        var entry = Entry("Lamp");
        w.Frame();
        for (var k = 0; k < 3; k++)
        {
            w.Down(CentreOf(entry));
            w.Up();
        }
        var lamps = w.Scene.All<ObjectBase>();
        Assert.Equal(3, lamps.Count);
        var middle = ComponentManager.Instance!.Object.Position;
        // The first lamp has nothing to avoid and goes exactly to the manager's own position; the
        // later ones have to move aside.
        Assert.Equal(new Vector2(middle.X, middle.Y), new Vector2(lamps[0].Object.Position.X, lamps[0].Object.Position.Y));
        for (var i = 0; i < 3; i++)
        {
            for (var j = i + 1; j < 3; j++)
            {
                // Each body is shrunk by 0.02 first, so lamps that merely touch do not count as
                // overlapping.
                Assert.False(Body(lamps[i]).Grow(-0.02f).Overlaps(Body(lamps[j])), $"lamps {i} and {j} cover each other");
            }
        }
        // Moved aside just enough: next to the first, not far off.
        var size = lamps[0].Object.GetBehaviour<SpriteRenderer>()!.Size;
        // One body diagonal is enough to clear the first lamp in any direction, and the search may
        // overshoot by one step.
        Assert.True(Vector3.Distance(lamps[1].Object.Position, lamps[0].Object.Position) <= size.Length() + PaletteDrop.SearchStep);
        Assert.Equal(3, w.History().UndoCount);
    }

    [Fact]
    public void Dragging_an_entry_onto_the_workspace_places_it_where_it_is_dropped_as_one_step()
    {
        using var w = new TestWorkspace();
        var entry = Entry("Lamp");
        w.Frame();
        var from = CentreOf(entry);
        var drop = new Vector2(w.Runtime.Input.ScreenWidth * 0.7f, w.Runtime.Input.ScreenHeight * 0.4f);
        w.Down(from);
        // The drag sets off sideways, out of the list; setting off vertically scrolls the palette
        // instead.
        w.MoveTo(from + new Vector2(40, 0));
        w.MoveTo(drop);
        w.Up();

        var placed = Assert.Single(w.Scene.All<ObjectBase>());
        Assert.Equal("Lamp", placed.Name);
        var world = w.Control.Cam.ScreenToWorld(drop);
        Assert.Equal(world.X, placed.Object.Position.X, 0.01f);
        Assert.Equal(world.Y, placed.Object.Position.Y, 0.01f);
        Assert.Equal(1, w.History().UndoCount);
        // The drag neither panned the view nor started a selection.
        Assert.Equal(Vector2.Zero, w.CameraXY());
    }

    [Fact]
    public void A_drag_that_scrolls_the_palette_and_ends_over_it_places_nothing()
    {
        using var w = new TestWorkspace();
        var entry = Entry("Lamp");
        w.Frame();
        var from = CentreOf(entry);
        w.Down(from);
        w.MoveTo(from + new Vector2(0, 60));
        w.MoveTo(from + new Vector2(10, 90));
        w.Up();
        Assert.Empty(w.Scene.All<ObjectBase>());
        w.Down(from);
        w.MoveTo(from + new Vector2(5, 0));
        w.Up();
        Assert.Single(w.Scene.All<ObjectBase>());
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(0, -60)]
    [InlineData(60, 0)]
    public void An_entry_dragged_out_of_the_palette_is_placed_whichever_way_it_first_moved_with_a_ghost_on_the_way(float firstX, float firstY)
    {
        using var w = new TestWorkspace();
        var entry = Entry("Floodlight");
        w.Frame();
        var list = entry.GetBehaviourInParent<ScrollList>()!;
        var offset = list.ScrollOffset;
        var from = CentreOf(entry);
        var drop = new Vector2(w.Runtime.Input.ScreenWidth * 0.7f, w.Runtime.Input.ScreenHeight * 0.5f);
        w.Down(from);
        w.MoveTo(from + new Vector2(firstX, firstY));
        w.MoveTo(drop);

        var ghost = w.Scene.Roots.Single(r => r.Name == "PaletteGhost");
        Assert.True(ghost.ActiveSelf);
        var (min, size) = ghost.GetBehaviour<ScreenRect>()!.ScreenBounds();
        Assert.Equal(drop, min + (size / 2));
        Assert.Equal(offset, list.ScrollOffset);
        Assert.False(w.Runtime.Input.PointerOverUi);

        w.Up();
        var placed = Assert.Single(w.Scene.All<ObjectBase>());
        Assert.Equal("Floodlight", placed.Name);
        var world = w.Control.Cam.ScreenToWorld(drop);
        Assert.Equal(world.X, placed.Object.Position.X, 0.01f);
        Assert.Equal(world.Y, placed.Object.Position.Y, 0.01f);
        Assert.False(ghost.ActiveSelf);
    }
}
