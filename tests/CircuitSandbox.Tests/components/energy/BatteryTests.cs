using CircuitSandbox.Components;
using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class BatteryTests
{
    [Fact]
    public void A_new_battery_shows_its_charge_line_alone()
    {
        using var c = new EnergyCircuit();
        Assert.Equal("20/150", c.Add<Battery>("Small Rechargable Battery").charge!.Text);
        Assert.Equal("100/2000", c.Add<Battery>("Medium Rechargable Battery").charge!.Text);
    }

    /// <summary>
    /// Accepted power is capped at the input limit of 10, and 0.8 of it is stored at a sixtieth per
    /// message: an offer of 25 adds 0.8 * 10 / 60, about 0.133.
    /// </summary>
    [Theory]
    [InlineData("offered above the input limit takes only the limit", 20f, 25, 20f + (0.8f * 10 / 60f))]
    [InlineData("negative power charges nothing", 20f, -5, 20f)]
    [InlineData("a full battery stays full", 150f, 10, 150f)]
    public void Charging_takes_the_efficiency_share_of_the_accepted_power_per_message(string row, float start, int offered, float expected)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        battery.RWM = start;
        battery.Power([offered, 0]);
        Assert.Equal(expected, battery.RWM);
    }

    /// <summary>
    /// With nothing wired to output 0 no value is sent at all, not even 0, so the record is empty.
    /// One message of 10 lifts the charge to about 20.13, which the label still rounds to 20.
    /// </summary>
    [Fact]
    public void With_output_0_free_the_battery_sends_nothing_but_still_charges()
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        c.Feed(battery.Component, 10);
        c.Tick();
        Assert.Empty(c.Sent(battery));
        Assert.True(battery.RWM > 20f);
        Assert.Equal("20/150", battery.charge!.Text);
    }

    /// <summary>
    /// Each row holds a label, a builder that wires a circuit and returns the component to estimate
    /// from, and the expected total. The test hands the builder its own circuit, so rows share no
    /// components.
    /// </summary>
    public static TheoryData<string, Func<EnergyCircuit, ObjectBase>, int> Estimates => new()
    {
        {
            "lamp of 3 into a sensor reading 4 counts 3 + 5", c =>
            {
                var lamp = c.Add<Lamp>("Lamp");
                lamp.Consumption = 3;
                var sensor = c.Add<HBHFsensor>("HBHF Sensor");
                sensor.Detected = 4;
                // This lamp must not add to the total: the sensor counts its reading plus 1 and
                // ends the path, giving 3 + (4 + 1) = 8.
                var after = c.Add("Lamp");
                EnergyCircuit.Connect(lamp, 0, sensor, 0);
                EnergyCircuit.Connect(sensor.Component, 0, after, 0);
                return lamp.Component;
            }, 8
        },
        {
            "branch of 5 counts its share for output 0 and follows output 1", c =>
            {
                var branch = c.Add<ElectricalBranch>("Electrical Branch");
                // This value replaces whatever hangs on output 0, so the floodlight there is
                // skipped: 5 for the branch plus 1 for the gate on output 1 gives 6.
                branch.branchOut = 5;
                EnergyCircuit.Connect(branch.Component, 0, c.Add("Floodlight"), 0);
                EnergyCircuit.Connect(branch.Component, 1, c.Add("AND Gate"), 0);
                return branch.Component;
            }, 6
        },
        {
            "a fluid switch counts 1 whatever follows it", c =>
            {
                var pump = c.Add("Fluid Switch & Pump");
                EnergyCircuit.Connect(pump, 0, c.Add("Floodlight"), 0);
                return pump;
            }, 1
        },
        {
            "an open switch counts nothing behind it", c =>
            {
                var sw = c.Add("Switch");
                EnergyCircuit.Connect(sw, 0, c.Add("Floodlight"), 0);
                return sw;
            }, 0
        },
        {
            "a closed switch counts 1 and what follows", c =>
            {
                var sw = c.Add<Switch>("Switch");
                sw.Toggled = true;
                EnergyCircuit.Connect(sw.Component, 0, c.Add("Floodlight"), 0);
                return sw.Component;
            }, 6
        },
        {
            "a way back into the first component adds nothing", c =>
            {
                var splitter = c.Add("Splitter");
                var lamp = c.Add<Lamp>("Lamp");
                lamp.Consumption = 4;
                EnergyCircuit.Connect(splitter, 0, lamp.Component, 0);
                // The walk ends when it comes back to the component it began from, so the total
                // stays 1 + 4.
                EnergyCircuit.Connect(lamp.Component, 0, splitter, 0);
                return splitter;
            }, 5
        },
        {
            "a component reached along two paths is counted twice", c =>
            {
                var splitter = c.Add("Splitter");
                var combiner = c.Add("Root Combiner");
                EnergyCircuit.Connect(splitter, 0, combiner, 0);
                EnergyCircuit.Connect(splitter, 1, combiner, 1);
                // The combiner and the floodlight behind it, 1 + 5, are counted once per splitter
                // wire, which makes 1 + 2 * 6 = 13.
                EnergyCircuit.Connect(combiner, 0, c.Add("Floodlight"), 0);
                return splitter;
            }, 1 + (2 * (1 + 5))
        },
        {
            "an input exempt from the loop rule is not followed", c =>
            {
                var lamp = c.Add("Lamp");
                EnergyCircuit.Connect(lamp, 0, c.Add("Switch"), 1);
                return lamp;
            }, 1
        },
        {
            "a downstream battery counts its input limit", c =>
            {
                var lamp = c.Add("Lamp");
                EnergyCircuit.Connect(lamp, 0, c.Add("Medium Rechargable Battery"), 0);
                return lamp;
            }, 51
        },
    };

    [Theory]
    [MemberData(nameof(Estimates))]
    public void The_estimate_adds_each_components_share_along_every_path(string row, Func<EnergyCircuit, ObjectBase> build, int expected)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var first = build(c);
        // A rate of 0 and a null begin make this component the start of the walk.
        Assert.Equal(expected, first.CalculateDischargeRate(0, null));
    }

    /// <summary>
    /// The lamp counts 2 of the 10 sent, so one tick costs 2 / 60. The remaining 149.967 lasts
    /// 74.98 minutes at 2 per minute, shown as 1h14m59s, while the charge line rounds back up to
    /// 150.
    /// </summary>
    [Fact]
    public void A_discharging_battery_sends_its_full_rate_and_drains_by_the_estimate()
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        var lamp = c.Add<Lamp>("Lamp");
        lamp.Consumption = 2;
        EnergyCircuit.Connect(battery, 0, lamp, 0);
        battery.RWM = 150;
        c.Tick();
        Assert.Equal([10], c.Sent(battery));
        Assert.Equal(150f - (2 / 60f), battery.RWM);
        Assert.Equal("Usage: 2/10\nLeft: 1h14m59s\n150/150", battery.charge!.Text);
        Assert.Equal(Pictures.LampOn, EnergyCircuit.Picture(lamp));
    }

    /// <summary>
    /// The lamp alone would count 40, but both the drain and the usage line must use the capped
    /// value of 10.
    /// </summary>
    [Fact]
    public void The_estimate_is_limited_to_the_discharge_rate()
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        var lamp = c.Add<Lamp>("Lamp");
        lamp.Consumption = 40;
        EnergyCircuit.Connect(battery, 0, lamp, 0);
        c.Tick();
        Assert.Equal(20f - (10 / 60f), battery.RWM);
        Assert.StartsWith("Usage: 10/10\n", battery.charge!.Text);
    }

    /// <summary>
    /// The time left is the charge divided by the estimate, in minutes: 20 / 10 gives 2m0s, 0.5 /
    /// 10 gives 3s and 5000 / 1 gives 83h20m0s. Leading units that are zero are left out.
    /// </summary>
    [Theory]
    [InlineData("two minutes", 20f, 10, "2m0s")]
    [InlineData("seconds only", 0.5f, 10, "3s")]
    [InlineData("hours", 5000f, 1, "83h20m0s")]
    public void The_time_left_is_written_in_hours_minutes_and_seconds(string row, float rwm, int estimate, string expected)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Large Rechargable Battery");
        var lamp = c.Add<Lamp>("Lamp");
        lamp.Consumption = estimate;
        EnergyCircuit.Connect(battery, 0, lamp, 0);
        // The tick has to come first: it sets the battery discharging, and without that the label
        // has only its charge line and no second line to read.
        c.Tick();
        // As the context menu does: store the typed charge, then rebuild the label.
        battery.RWM = rwm;
        battery.UpdateInfo();
        var lines = battery.charge!.Text.Split('\n');
        Assert.Equal("Left: " + expected, lines[1]);
    }

    /// <summary>
    /// Clamping to 0..150 comes before rounding, and a half goes to the even neighbour: 2.5 becomes
    /// 2, but 3.5 becomes 4.
    /// </summary>
    [Theory]
    [InlineData(2.5f, "2/150")]
    [InlineData(3.5f, "4/150")]
    [InlineData(-7f, "0/150")]
    [InlineData(1e9f, "150/150")]
    public void The_charge_line_rounds_half_to_even_after_clamping(float rwm, string expected)
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        battery.RWM = rwm;
        battery.UpdateInfo();
        Assert.Equal(expected, battery.charge!.Text);
    }

    [Fact]
    public void A_battery_feeds_another_only_while_that_one_is_not_full()
    {
        using var c = new EnergyCircuit();
        var a = c.Add<Battery>("Small Rechargable Battery");
        var b = c.Add<Battery>("Medium Rechargable Battery");
        EnergyCircuit.Connect(a, 0, b, 0);
        c.Tick();
        Assert.Equal([10], c.Sent(a));
        Assert.Equal(20f - (10 / 60f), a.RWM);
        // Filling b must stop a even though a still holds about 19.83, and a's label must fall
        // back to the charge line alone.
        b.RWM = b.MaxRWM;
        c.Tick();
        Assert.Equal([0], c.Sent(a));
        Assert.Equal(EnergyTextOf(a), a.charge!.Text);
    }

    /// <summary>
    /// An open switch counts 0 in the estimate. With the toggleable one the battery therefore sends
    /// 10 yet loses nothing, which is why RWM is 20 in both rows and only the sent value and
    /// IsConsuming differ.
    /// </summary>
    [Theory]
    [InlineData("off and not toggleable", false, false, false)]
    [InlineData("off but toggleable", false, true, true)]
    public void An_off_switch_stops_the_battery_only_when_it_is_not_toggleable(string row, bool toggled, bool toggleable, bool discharges)
    {
        _ = row;
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        var sw = c.Add<Switch>("Switch");
        sw.Toggled = toggled;
        sw.switchIsToggleable = toggleable;
        EnergyCircuit.Connect(battery, 0, sw, 0);
        c.Tick();
        Assert.Equal([discharges ? 10 : 0], c.Sent(battery));
        Assert.Equal(20f, battery.RWM);
        Assert.Equal(discharges, battery.IsConsuming);
    }

    /// <summary>
    /// A consumption of 0 makes the estimate 0, so charge divided by usage has no finite result;
    /// the battery still counts as discharging and keeps its usage lines.
    /// </summary>
    [Fact]
    public void A_zero_estimate_while_discharging_shows_an_unbounded_time_left()
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        var lamp = c.Add<Lamp>("Lamp");
        lamp.Consumption = 0;
        EnergyCircuit.Connect(battery, 0, lamp, 0);
        c.Tick();
        Assert.Equal("Usage: 0/10\nLeft: ∞\n20/150", battery.charge!.Text);
    }

    [Fact]
    public void A_blocked_or_empty_battery_sends_0_and_drops_its_usage_lines()
    {
        using var c = new EnergyCircuit();
        var battery = c.Add<Battery>("Small Rechargable Battery");
        var blocker = c.Add<Blocker>("Blocker");
        EnergyCircuit.Connect(battery, 0, blocker, 0);
        c.Tick();
        Assert.Equal([10], c.Sent(battery));
        blocker.Toggled = false;
        c.Tick();
        Assert.Equal([0], c.Sent(battery));
        Assert.Equal("20/150", battery.charge!.Text);
        // The blocker is opened again before the battery is emptied, so that the second 0 can come
        // only from the missing charge.
        blocker.Toggled = true;
        battery.RWM = 0;
        c.Tick();
        Assert.Equal([0], c.Sent(battery));
    }

    /// <summary>
    /// Applies no clamping, so it matches the label only while RWM lies between 0 and MaxRWM.
    /// </summary>
    private static string EnergyTextOf(Battery b) => EnergyMath.Digits(EnergyMath.RoundToEven(b.RWM)) + "/" + b.MaxRWM;
}
