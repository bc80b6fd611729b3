using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class ComponentManagerTests
{
    private static SceneObject Content => ComponentManager.Instance!.ViewportParent!;

    private static float ContentHeight => Content.GetBehaviour<ScreenRect>()!.Size.Y;

    /// <summary>
    /// An entry's children are, in order, its picture, its name and its badge; the badge's own
    /// first child carries the text.
    /// </summary>
    private static string BadgeText(SceneObject entry) => entry.Children[2].Children[0].GetBehaviour<ScreenText>()!.Text;

    private static Color BadgeColor(SceneObject entry) => entry.Children[2].GetBehaviour<ScreenImage>()!.Color;

    /// <summary>
    /// Takes the first match and throws when there is none, so a missing entry fails the test here.
    /// </summary>
    private static SceneObject Entry(string name) => Content.Children.First(c => c.Name == name);

    [Fact]
    public void The_palette_lists_every_catalogue_entry_sorted_by_name_and_opens_on_the_producers()
    {
        using var w = new TestWorkspace();
        var names = Content.Children.Select(c => c.Name).ToList();
        // Counts inactive entries too: the 32 are the 6, 15, 6 and 5 of categories 0 to 3, of
        // which only one category is shown at a time.
        Assert.Equal(32, names.Count);
        Assert.True(names.IndexOf("Counter") < names.IndexOf("RF Broadcaster"));
        Assert.True(names.IndexOf("RF Broadcaster") < names.IndexOf("Timer"));
        Assert.Equal(32, ComponentManager.components.Count);
        // The component list is not sorted by name, as it starts with a battery although the
        // palette also holds an AND Gate; the name order is that of the viewport's children.
        Assert.Equal("Small Rechargable Battery", ComponentManager.Instance!.Components[0].Name);
        var visible = Content.Children.Where(c => c.ActiveSelf).Select(c => c.Name).ToList();
        Assert.Equal(6, visible.Count);
        // Six visible entries at 100 each; the hidden ones take no height.
        Assert.Equal(600, ContentHeight);
        Assert.Equal("Solar Panel", Entry("Solar Panel").Children[1].GetBehaviour<ScreenText>()!.Text);
        Assert.Equal(Pictures.SolarPanel, Entry("Solar Panel").Children[0].GetBehaviour<ScreenImage>()!.Picture);
    }

    [Theory]
    [InlineData("Lamp", "1", true, false)]
    [InlineData("Auto Turret", "10", true, false)]
    [InlineData("Water Barrel", "12", false, true)]
    [InlineData("Small Generator", "40", false, false)]
    [InlineData("Solar Panel", "0-100", false, false)]
    [InlineData("AND Gate", "0", false, false)]
    public void Badges_show_consumption_water_or_production(string name, string text, bool red, bool water)
    {
        using var w = new TestWorkspace();
        var entry = Entry(name);
        Assert.Equal(text, BadgeText(entry));
        var picture = entry.Children[2].GetBehaviour<ScreenImage>()!.Picture;
        if (red)
        {
            Assert.Equal(new Color(1, 0, 0, 1), BadgeColor(entry));
        }
        // What is used and what is given differ by shape too, not by colour alone.
        if (!water)
        {
            Assert.Equal(red ? Pictures.BadgeUses : Pictures.BadgeGives, picture);
        }
        if (water)
        {
            Assert.Equal(new Color(0.12f, 0.58f, 0.8f, 1), BadgeColor(entry));
            Assert.Equal(Pictures.WaterDrop, entry.Children[2].GetBehaviour<ScreenImage>()!.Picture);
        }
    }

    [Theory]
    [InlineData(0, 6)]
    [InlineData(1, 15)]
    [InlineData(2, 6)]
    [InlineData(3, 5)]
    [InlineData(7, 0)]
    public void SortViewport_shows_one_category_and_sizes_the_list_100_per_entry(int category, int expected)
    {
        // The argument is the numeric value of componentTypes. Category 7 has no entries, so
        // Assert.All passes on an empty list and the count and the height of 0 carry that case.
        using var w = new TestWorkspace();
        ComponentManager.Instance!.SortViewport(category);
        var visible = Content.Children.Where(c => c.ActiveSelf).ToList();
        Assert.Equal(expected, visible.Count);
        Assert.All(visible, c => Assert.Equal(category, (int)ComponentManager.GetInstance(c.Name)!.componentType));
        Assert.Equal(100 * expected, ContentHeight);
    }

    [Fact]
    public void Tapping_an_entry_twice_creates_two_components_at_the_same_place_with_their_own_ids()
    {
        using var w = new TestWorkspace();
        var entry = Entry("Lamp");
        // Calls the handler directly, with no pointer involved. Both lamps therefore land on the
        // same position, unlike pointer clicks, which move a new component clear of the earlier
        // ones.
        entry.GetBehaviour<ComponentListInstance>()!.OnClicked();
        entry.GetBehaviour<ComponentListInstance>()!.OnClicked();
        var lamps = w.Scene.All<ObjectBase>();
        Assert.Equal(2, lamps.Count);
        Assert.All(lamps, l => Assert.Equal("Lamp", l.Name));
        Assert.All(lamps, l => Assert.Equal("Lamp", l.Object.Name));
        Assert.Equal(lamps[0].Object.Position, lamps[1].Object.Position);
        // Equal names and positions leave the id as what tells the two apart.
        Assert.NotEqual(lamps[0].id, lamps[1].id);
        Assert.NotNull(lamps[0].Object.GetBehaviour<Lamp>());
    }

    [Fact]
    public void GetInstance_matches_names_exactly_and_takes_the_first_of_equal_names()
    {
        using var w = new TestWorkspace();
        Assert.Null(ComponentManager.GetInstance("lamp"));
        Assert.Null(ComponentManager.GetInstance("Nothing"));
        // The twins differ in their template, and Assert.Same compares references, so the test can
        // tell which of the two was returned.
        var first = new ElectricComponent { Name = "Twin", Template = EnergyTemplates.Lamp, componentType = componentTypes.PowerConsumers };
        var second = new ElectricComponent { Name = "Twin", Template = EnergyTemplates.Floodlight, componentType = componentTypes.PowerConsumers };
        var manager = ComponentManager.Instance!;
        manager.Components.Add(first);
        manager.Components.Add(second);
        // The old entries go first, so that LoadIntoViewport fills an empty list. ToList takes a
        // copy because destroying a child can change the collection being walked.
        foreach (var child in Content.Children.ToList())
        {
            w.Scene.Destroy(child);
        }
        manager.LoadIntoViewport();
        Assert.Same(first, ComponentManager.GetInstance("Twin"));
        // Equal names are not merged: both twins get an entry, though a lookup by name reaches
        // only the first.
        Assert.Equal(2, Content.Children.Count(c => c.Name == "Twin"));
    }

    [Fact]
    public void Creating_an_unknown_name_creates_nothing()
    {
        using var w = new TestWorkspace();
        Assert.Null(ComponentManager.Instance!.Create("No Such Thing"));
        Assert.Empty(w.Scene.All<ObjectBase>());
    }
}
