using CircuitSandbox.Catalogue;

namespace CircuitSandbox.Tests;

public class PaletteTooltipsTests
{
    [Theory]
    [InlineData("Small Rechargable Battery", "Stores power: charges from its input and feeds what its output draws. Green badge, arrow up: gives 0 to 10 power a second. Input: charge. Output: power.")]
    [InlineData("Lamp", "Lights up while it gets its power and passes the rest on. Red badge, arrow down: uses 1 power a second. Input: power. Output: rest.")]
    [InlineData("Water Barrel", "Holds water and passes some on each second. Blue badge: passes up to 12 ml of water a second. Input: water. Output: water.")]
    [InlineData("Splitter", "Shares the power it gets among its three outputs. Red badge, arrow down: uses 1 power a second. Input: power. Outputs: power 1, power 2, power 3.")]
    [InlineData("RF Broadcaster", "Broadcasts its power on its frequency to every receiver on it. Red badge, arrow down: uses 1 power a second. Input: power. No output.")]
    [InlineData("Small Generator", "Burns fuel to make power while switched on by its button or its on input. Green badge, arrow up: makes 40 power a second. Inputs: on, off. Output: power.")]
    public void A_palette_entry_says_what_the_component_does_its_badge_and_its_sockets(string name, string expected)
    {
        Assert.Equal(expected, PaletteTooltips.For(ComponentCatalogue.Entries().Single(e => e.Name == name)));
    }

    [Fact]
    public void Every_entry_has_its_own_description()
    {
        foreach (var entry in ComponentCatalogue.Entries())
        {
            Assert.DoesNotContain("Place one in the workspace", PaletteTooltips.For(entry));
        }
    }
}
