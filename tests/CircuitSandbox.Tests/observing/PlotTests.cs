using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class PlotTests
{
    [Fact]
    public void A_plot_of_a_battery_takes_its_charge_after_every_tick()
    {
        using var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var lamp = w.Add(EnergyTemplates.Floodlight, 6, 0, "Floodlight");
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        var run = RunControl.Of(w.Scene);
        run.TogglePause();
        var inspector = w.Scene.Find<Inspector>()!;
        inspector.Pin(battery);
        var row = Inspection.Values(battery).FindIndex(v => v.Caption == "Charge");

        inspector.PlotRow(row);
        var kind = battery.Object.GetBehaviour<Battery>()!;
        var expected = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            run.Step();
            expected.Add(kind.RWM);
        }

        var series = Assert.Single(PlotSet.Of(w.Scene).Series);
        Assert.Equal(expected, series.Samples());
        Assert.Equal(expected, w.Scene.Find<Chart>()!.Samples);
        Assert.NotEqual(expected[0], expected[^1]);
    }

    [Fact]
    public void A_plot_of_an_input_records_nothing_as_a_gap()
    {
        using var w = new TestWorkspace();
        var panel = w.Add(EnergyTemplates.SolarPanel, 0, 0, "Solar Panel");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        w.Draw(panel.outputs[0], lamp.inputs[0]);
        var run = RunControl.Of(w.Scene);
        run.TogglePause();
        var received = Inspection.Values(lamp)[0];
        var series = PlotSet.Of(w.Scene).Add("lamp in 0", received.Sample!, lamp);

        run.Step();
        TestWorkspace.Disconnect(lamp, 0);
        run.Step();

        // The tick without a wire still takes a place in the series, as NaN, which keeps samples
        // in line with ticks. Assert.Equal treats NaN as equal to NaN.
        Assert.Equal([Control.Sun, double.NaN], series.Samples());
    }

    [Fact]
    public void The_series_keeps_the_last_ten_minutes_of_ticks()
    {
        var series = new PlotSeries("x", () => 0, null!);
        // Adds 25 more than the series holds, so 0 to 24 drop out and 25 is the oldest left.
        for (var i = 0; i < PlotSeries.Length + 25; i++)
        {
            series.Add(i);
        }

        var kept = series.Samples();
        Assert.Equal(PlotSeries.Length, kept.Length);
        Assert.Equal(25, kept[0]);
        Assert.Equal(PlotSeries.Length + 24, kept[^1]);
    }

    [Fact]
    public void Several_plots_stay_open_until_the_bound_and_then_the_oldest_closes()
    {
        using var w = new TestWorkspace();
        var panel = w.Add(EnergyTemplates.SolarPanel, 0, 0, "Solar Panel");
        var plots = PlotSet.Of(w.Scene);
        var first = plots.Add("a", () => 1, panel);
        // Starts at 1 because the first plot is already open, so the loop ends exactly at the
        // bound.
        for (var i = 1; i < PlotSet.MaxOpen; i++)
        {
            plots.Add("b" + i, () => i, panel);
        }
        Assert.Equal(PlotSet.MaxOpen, plots.Series.Count);
        Assert.Equal(PlotSet.MaxOpen, w.Scene.All<Chart>().Count);

        plots.Add("last", () => 2, panel);

        Assert.Equal(PlotSet.MaxOpen, plots.Series.Count);
        Assert.DoesNotContain(first, plots.Series);
        plots.Close(plots.Series[0]);
        // Closing a series must take its chart out of the scene as well.
        Assert.Equal(PlotSet.MaxOpen - 1, w.Scene.All<Chart>().Count);
    }

    [Theory]
    [InlineData(0, 60, "1 min")]
    [InlineData(45, 60, "1 min")]
    [InlineData(60, 60, "1 min")]
    [InlineData(61, 120, "2 min")]
    [InlineData(200, 300, "5 min")]
    [InlineData(301, 600, "10 min")]
    [InlineData(600, 600, "10 min")]
    public void The_time_axis_is_the_shortest_span_that_holds_what_was_sampled(int samples, int ticks, string text) =>
        Assert.Equal((ticks, text), PlotSet.SpanFor(samples));

    [Fact]
    public void A_plot_that_has_run_a_minute_fills_its_chart()
    {
        using var w = new TestWorkspace();
        var battery = w.Add(EnergyTemplates.SmallBattery, 0, 0, "Small Rechargable Battery");
        var run = RunControl.Of(w.Scene);
        run.TogglePause();
        PlotSet.Of(w.Scene).Add("Charge", () => 1, battery);
        for (var i = 0; i < 60; i++)
        {
            run.Step();
        }
        var chart = w.Scene.All<Chart>().Single();
        Assert.Equal(chart.Capacity, chart.Samples.Count);
        Assert.Equal("1 min", chart.Span);
    }
}
