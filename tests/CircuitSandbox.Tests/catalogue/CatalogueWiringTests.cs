using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>The controller's rule lists come from the catalogue rows, and name exactly the configured entries.</summary>
public class CatalogueWiringTests
{
    public static TheoryData<string, Func<Control, IEnumerable<string>>, string[]> Lists => new()
    {
        {
            "loops through it are refused", c => c.RecursionRestricted,
            [
                "Splitter", "Fluid Splitter", "Electrical Branch", "Switch", "Toggle Switch", "Fluid Switch & Pump", "Pressure Pad", "Lamp",
                "Floodlight", "HBHF Sensor", "RF Receiver", "Water Barrel", "Small Water Catcher", "Root Combiner", "Fluid Combiner",
            ]
        },
        {
            "it may not feed its own input 0", c => c.CannotBeConnectedToItself.Select(r => r.ComponentName),
            [
                "Splitter", "Fluid Splitter", "Electrical Branch", "Small Rechargable Battery", "Medium Rechargable Battery",
                "Large Rechargable Battery", "Water Barrel", "Small Water Catcher",
            ]
        },
        { "it may feed a root combiner", c => c.rootCombinerAllowed, ["Solar Panel", "Wind Turbine", "Small Generator", "Root Combiner"] },
    };

    [Theory]
    [MemberData(nameof(Lists))]
    public void The_workspace_starts_with_the_configured_names_in_each_rule_list(string rule, Func<Control, IEnumerable<string>> list, string[] names)
    {
        _ = rule;
        using var w = new TestWorkspace();

        Assert.Equal(names.Order(StringComparer.Ordinal), list(w.Control).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_record_of_the_self_connection_list_refuses_input_0_only()
    {
        using var w = new TestWorkspace();

        Assert.All(w.Control.CannotBeConnectedToItself, r =>
        {
            Assert.Equal([0], r.Inputs);
            Assert.Empty(r.Outputs);
        });
    }
}
