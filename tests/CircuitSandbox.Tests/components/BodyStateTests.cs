using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>A component's body picture tells its state: a switch's contact, a store's fill.</summary>
public class BodyStateTests
{
    private static string Body(ObjectBase ob) => ob.Object.GetBehaviour<SpriteRenderer>()!.Picture;

    [Theory]
    [InlineData("Switch", Pictures.Switch)]
    [InlineData("Toggle Switch", Pictures.ToggleSwitch)]
    [InlineData("Fluid Switch & Pump", Pictures.FluidSwitch)]
    public void A_switch_shows_on_and_off_apart(string name, string body)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name, 0, 0);
        var button = ob.Object.GetBehaviourInChildren<SwitchButton>()!;
        var kind = ob.Object.GetBehaviour<Switch>()!;
        var first = Body(ob);
        button.OnClick();
        w.Frame();
        Assert.NotEqual(first, Body(ob));
        Assert.Equal(Pictures.WithState(body, kind.Toggled ? 1 : 0), Body(ob));
        button.OnClick();
        w.Frame();
        Assert.Equal(first, Body(ob));
    }

    [Fact]
    public void A_battery_shows_empty_part_and_full_apart()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Small Rechargable Battery", 0, 0);
        var battery = ob.Object.GetBehaviour<Battery>()!;
        var seen = new List<string>();
        foreach (var charge in new[] { 0f, 75f, 150f })
        {
            battery.RWM = charge;
            battery.UpdateInfo();
            w.Frame();
            seen.Add(Body(ob));
        }
        Assert.Equal([Pictures.WithState(Pictures.SmallBattery, 0), Pictures.WithState(Pictures.SmallBattery, 4), Pictures.WithState(Pictures.SmallBattery, Pictures.FillSteps)], seen);
    }

    [Theory]
    [InlineData(0, 20000, 0)]
    [InlineData(36, 20000, 1)]
    [InlineData(19964, 20000, Pictures.FillSteps - 1)]
    [InlineData(20000, 20000, Pictures.FillSteps)]
    [InlineData(5, 0, 0)]
    public void The_fill_step_is_empty_and_full_only_when_it_is_so(int amount, int capacity, int step) =>
        Assert.Equal(step, Pictures.FillStep(amount, capacity));

    [Fact]
    public void A_barrel_shows_its_fill()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Water Barrel", 0, 0);
        var barrel = ob.Object.GetBehaviour<WaterContainer>()!;
        w.Frame();
        var empty = Body(ob);
        barrel.FluidAmount = 19964;
        PowerNetwork.ShowChanged(barrel);
        w.Frame();
        Assert.NotEqual(empty, Body(ob));
        Assert.Equal(Pictures.WithState(Pictures.WaterBarrel, Pictures.FillSteps - 1), Body(ob));
    }
}
