using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class HBHFsensorTests
{
    /// <summary>
    /// For example, a reading of 5 on power 3 sends min(5, 3 - 1) = 2. The picture is on only when
    /// the sent value is above 0.
    /// </summary>
    [Theory]
    [InlineData("the reading, when the power allows it", 5, 10, 5, true)]
    [InlineData("limited by the power less 1", 5, 3, 2, true)]
    [InlineData("no reading", 0, 10, 0, false)]
    [InlineData("power 1 leaves nothing", 5, 1, 0, false)]
    [InlineData("a negative loaded reading sends 0", -3, 10, 0, false)]
    public void The_sensor_sends_its_reading_limited_by_its_power(string row, int detected, int received, int sent, bool on)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var sensor = c.Add<HBHFsensor>("HBHF Sensor");
        sensor.Detected = detected;
        c.Feed(sensor.Component, received);
        // The gate only gives output 0 a wire; its own result is not checked.
        EnergyCircuit.Connect(sensor.Component, 0, c.Add("AND Gate"), 0);
        c.Tick();
        Assert.Equal([sent], c.Sent(sensor));
        Assert.Equal(sent.ToString(), sensor.outputEnergy!.Text);
        Assert.Equal(on ? Pictures.SensorOn : Pictures.SensorOff, EnergyCircuit.Picture(sensor));
    }

    [Fact]
    public void A_sensor_whose_input_wire_is_removed_hides_its_label_and_sends_0()
    {
        using var c = new EnergyCircuit();
        var sensor = c.Add<HBHFsensor>("HBHF Sensor");
        sensor.Detected = 5;
        c.Feed(sensor.Component, 10);
        EnergyCircuit.Connect(sensor.Component, 0, c.Add("AND Gate"), 0);
        // This tick makes the label visible first, so that the later check proves it was hidden.
        c.Tick();
        Assert.True(sensor.outputEnergy!.Visible);
        TestWorkspace.Disconnect(sensor.Component, 0);
        c.Tick();
        Assert.False(sensor.outputEnergy.Visible);
        Assert.Equal(Pictures.SensorOff, EnergyCircuit.Picture(sensor));
        Assert.Equal([0], c.Sent(sensor));
    }
}
