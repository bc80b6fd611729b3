using CircuitSandbox.Components;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class GeneratorTests
{
    [Fact]
    public void The_template_carries_an_overlay_button_linked_to_the_generator()
    {
        using var c = new EnergyCircuit();
        var generator = c.Add<FuelGenerator>("Small Generator");
        var button = generator.Object.GetBehaviourInChildren<SwitchButton>()!;
        Assert.Same(generator, button._fuelGen);
        Assert.Equal("OverlayButton", button.Object.Tag);
        Assert.Equal("Fuel: 100", generator.fuelLeft!.Text);
    }

    /// <summary>
    /// The first tick burns 0.07 of 0.1 and leaves about 0.03. The second still sends 40, but its
    /// burn would pass below zero, so the fuel is set to 0, the generator switches off and a 0
    /// follows within the same tick. That is why the record reads 40, 0.
    /// </summary>
    [Fact]
    public void The_generator_sends_until_its_fuel_runs_out_and_then_sends_0()
    {
        using var c = new EnergyCircuit();
        var generator = c.Add<FuelGenerator>("Small Generator");
        EnergyCircuit.Connect(generator.Component, 0, c.Add("Lamp"), 0);
        generator.Toggled = true;
        generator.fuel = 0.1f;
        c.Tick();
        Assert.Equal([40], c.Sent(generator));
        Assert.Equal(0.1f - 0.07f, generator.fuel);
        c.Tick();
        Assert.Equal([40, 0], c.Sent(generator));
        Assert.Equal(0f, generator.fuel);
        Assert.Equal("Fuel: 0", generator.fuelLeft!.Text);
        // It switched itself off by its own button, so the button shows the "turn on" picture again.
        Assert.False(generator.Toggled);
        var button = generator.Object.GetBehaviourInChildren<SwitchButton>()!;
        Assert.Equal(button.ToggleOn, button.Object.GetBehaviour<CircuitSandbox.Engine.SpriteRenderer>()!.Picture);
    }

    /// <summary>
    /// Being off and being unwired differ: a wired generator that is off sends an explicit 0, while
    /// an unwired one sends nothing even when on.
    /// </summary>
    [Theory]
    [InlineData("off, wired: sends 0 and keeps its fuel", false, true, new[] { 0 }, 100f)]
    [InlineData("on, unwired: sends nothing and burns nothing", true, false, new int[0], 100f)]
    [InlineData("on, wired: sends its energy and burns", true, true, new[] { 40 }, 100f - 0.07f)]
    public void Fuel_burns_only_while_on_and_wired(string row, bool on, bool wired, int[] sent, float fuel)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var generator = c.Add<FuelGenerator>("Small Generator");
        if (wired)
        {
            EnergyCircuit.Connect(generator.Component, 0, c.Add("Lamp"), 0);
        }
        generator.Toggled = on;
        c.Tick();
        Assert.Equal(sent, c.Sent(generator));
        Assert.Equal(fuel, generator.fuel);
    }

    /// <summary>
    /// In each message the first number is the power and the second picks the input: input 0 drives
    /// onPowered and input 1 drives offPowered. A flag stays set while power lasts, so a steady
    /// supply is not taken for a new rise; power 0 clears it.
    /// </summary>
    [Fact]
    public void A_control_input_acts_on_the_rise_from_no_power_to_power()
    {
        using var c = new EnergyCircuit();
        var generator = c.Add<FuelGenerator>("Small Generator");
        generator.Power([5, 0]);
        Assert.True(generator.onPowered);
        generator.Power([0, 0]);
        Assert.False(generator.onPowered);
        generator.Power([5, 1]);
        Assert.True(generator.offPowered);
        generator.Power([5, 7]);
        Assert.True(generator.offPowered);
        // A control input whose wire is gone is ready for the next rise.
        c.Tick();
        Assert.False(generator.offPowered);
    }

    /// <summary>
    /// Unlike fuel that runs out while burning, fuel that is negative beforehand is neither reset
    /// to 0 nor switches the generator off. The label rounds -2.5 to the even neighbour, -2.
    /// </summary>
    [Fact]
    public void A_negative_fuel_sends_0_while_on_and_shows_the_rounded_value()
    {
        using var c = new EnergyCircuit();
        var generator = c.Add<FuelGenerator>("Small Generator");
        EnergyCircuit.Connect(generator.Component, 0, c.Add("Lamp"), 0);
        generator.Toggled = true;
        generator.fuel = -2.5f;
        c.Tick();
        Assert.Equal([0], c.Sent(generator));
        Assert.True(generator.Toggled);
        Assert.Equal("Fuel: -2", generator.fuelLeft!.Text);
    }

    [Theory]
    [InlineData(2.5f, "Fuel: 2")]
    [InlineData(3.5f, "Fuel: 4")]
    [InlineData(99.6f, "Fuel: 100")]
    public void The_fuel_label_rounds_half_to_even(float fuel, string expected)
    {
        using var c = new EnergyCircuit();
        var generator = c.Add<FuelGenerator>("Small Generator");
        // The generator is left unwired, so the tick burns nothing and the label shows exactly
        // this fuel, rounded.
        generator.fuel = fuel;
        c.Tick();
        Assert.Equal(expected, generator.fuelLeft!.Text);
    }

    /// <summary>
    /// No slider is created here, so 20 and 150 are the values a new workspace starts with.
    /// </summary>
    [Fact]
    public void Solar_panels_and_wind_turbines_send_the_workspace_values_from_the_start()
    {
        using var c = new EnergyCircuit();
        var solar = c.Add<SolarPanel>("Solar Panel");
        var wind = c.Add<WindTurbine>("Wind Turbine");
        EnergyCircuit.Connect(solar.Component, 0, c.Add("Lamp"), 0);
        EnergyCircuit.Connect(wind.Component, 0, c.Add("Lamp"), 0);
        c.Tick();
        Assert.Equal([20], c.Sent(solar));
        Assert.Equal([150], c.Sent(wind));
        Assert.Equal("20", solar.power!.Text);
        Assert.Equal("150", wind.power!.Text);
    }

    /// <summary>
    /// The fraction is cut off, not rounded: 37.9 gives 37 and 299.99 gives 299. A sun of 250 ends
    /// at 100.
    /// </summary>
    [Theory]
    [InlineData("sun truncates toward zero", true, 37.9f, 37)]
    [InlineData("sun at its top", true, 100f, 100)]
    [InlineData("sun beyond its range stops at the range", true, 250f, 100)]
    [InlineData("wind truncates", false, 299.99f, 299)]
    [InlineData("wind at its bottom", false, 0f, 0)]
    public void The_sliders_set_sun_and_wind_truncated(string row, bool sun, float value, int expected)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var (sunSlider, windSlider) = c.W.Control.CreateEnvironmentSliders();
        Assert.Equal(20f, sunSlider.Value);
        Assert.Equal(150f, windSlider.Value);
        // A slider drawn with whole steps rounds; the value a host hands over may still carry a fraction.
        var s = new Slider { MinValue = 0, MaxValue = sun ? 100 : 300 };
        // Set after the range, since the value has to be judged against these limits and not the
        // slider's defaults.
        s.Value = value;
        if (sun)
        {
            c.W.Control.SetSun(s);
        }
        else
        {
            c.W.Control.SetWind(s);
        }
        Assert.Equal(expected, sun ? Control.Sun : Control.Wind);
    }

    [Fact]
    public void A_slider_move_reaches_the_panels_at_the_next_tick()
    {
        using var c = new EnergyCircuit();
        var (sunSlider, _) = c.W.Control.CreateEnvironmentSliders();
        Assert.True(sunSlider.WholeNumbers);
        Assert.Equal((0f, 100f), (sunSlider.MinValue, sunSlider.MaxValue));
        var solar = c.Add<SolarPanel>("Solar Panel");
        EnergyCircuit.Connect(solar.Component, 0, c.Add("Lamp"), 0);
        // SetSun is not called here: changing the slider must pass the value on by itself, and the
        // panel sends it when the next tick runs.
        sunSlider.Value = 37;
        c.Tick();
        Assert.Equal([37], c.Sent(solar));
    }
}
