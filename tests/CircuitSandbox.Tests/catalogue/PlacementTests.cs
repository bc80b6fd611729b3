using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class PlacementTests
{
    private sealed class Fixed(int value) : IRandomSource
    {
        /// <summary>
        /// Ignores the range, so a fresh id drawn from Runtime.Random is known in advance: 77.
        /// </summary>
        public int Next(int min, int max) => value;
    }

    [Theory]
    [InlineData("a fresh id, as the palette and the samples place", null, 77)]
    [InlineData("the given id, as loading and undo place", 4242, 4242)]
    public void A_placed_component_is_named_after_its_entry_at_the_given_place(string because, int? id, int expected)
    {
        using var w = new TestWorkspace();
        w.Runtime.Random = new Fixed(77);
        var entry = ComponentManager.GetInstance("Counter")!;

        var ob = Placement.Place(w.Scene, entry, new Vector3(3, -2, 0), id)!;

        Assert.Equal(expected, ob.id);
        Assert.Equal(("Counter", "Counter"), (ob.Name, ob.Object.Name));
        Assert.Null(ob.Object.Parent);
        Assert.Equal(new Vector3(3, -2, 0), ob.Object.Position);
        Assert.NotNull(ob.Object.GetBehaviour<Counter>());
        Assert.True(w.Scene.All<ObjectBase>().Count == 1, because);
    }

    [Fact]
    public void A_template_that_makes_no_component_places_nothing()
    {
        using var w = new TestWorkspace();
        // The template yields a bare scene object, so Place has to return null and also leave no
        // root called Plain behind.
        var entry = new ElectricComponent { Name = "Plain", Template = static () => new SceneObject("Plain") };

        Assert.Null(Placement.Place(w.Scene, entry, Vector3.Zero));
        Assert.DoesNotContain(w.Scene.Roots, static r => r.Name == "Plain");
    }
}
