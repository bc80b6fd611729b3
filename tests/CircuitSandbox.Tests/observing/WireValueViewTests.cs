using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class WireValueViewTests
{
    /// <summary>
    /// A drawn wire hangs as the second child of the socket it was drawn from, so this works only
    /// for an output from which Draw started.
    /// </summary>
    private static LineRenderer WireOf(output o) => o.Object.Children[1].GetBehaviour<LineRenderer>()!;

    [Fact]
    public void The_view_is_off_by_default_and_remembered_in_the_data_directory_between_runs()
    {
        string dataDirectory;
        using (var w = new TestWorkspace())
        {
            var view = WireValueView.Of(w.Scene);
            Assert.False(view.Shown);
            view.Toggle();
            Assert.True(view.Shown);
            dataDirectory = w.DataDirectory;
            Assert.Contains("wire-values=on", File.ReadAllText(Path.Combine(dataDirectory, ViewSettings.FileName)), StringComparison.Ordinal);

            // A later run on the same data directory starts with the view as it was left.
            using var again = CircuitSandboxApp.CreateRuntime(new ManualClock(), dataDirectory: dataDirectory);
            var scene = again.LoadSceneNow(WorkspaceScene.Index);
            Assert.True(WireValueView.Of(scene).Shown);
        }
    }

    [Fact]
    public void An_unreadable_settings_file_leaves_the_view_off()
    {
        using var w = new TestWorkspace();
        // A directory under the file's name makes both reading and writing it fail, yet the view
        // can still be switched on for this run.
        Directory.CreateDirectory(Path.Combine(w.DataDirectory, ViewSettings.FileName));

        Assert.False(WireValueView.Of(w.Scene).Shown);
        WireValueView.Of(w.Scene).Shown = true;
        Assert.True(WireValueView.Of(w.Scene).Shown);
    }

    [Fact]
    public void A_wire_shows_nothing_before_its_first_tick_then_the_value_in_the_colour_of_what_it_carried()
    {
        using var w = new TestWorkspace();
        var panel = w.Add(EnergyTemplates.SolarPanel, 0, 0, "Solar Panel");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        w.Draw(panel.outputs[0], lamp.inputs[0]);
        var view = WireValueView.Of(w.Scene);
        var line = WireOf(panel.outputs[0]);

        // Look returns a nullable struct: the outer Value unwraps it, the inner one is what the
        // wire carried, null until a tick sends something.
        var before = view.Look(line)!.Value;
        Assert.Null(before.Value);
        Assert.Equal(WireValueView.Nothing, before.Color);
        Assert.Equal("", before.Text);

        RunControl.Of(w.Scene).TogglePause();
        RunControl.Of(w.Scene).Step();
        var after = view.Look(line)!.Value;
        Assert.Equal(Control.Sun, after.Value);
        Assert.Equal(WireValueView.Powered, after.Color);
        Assert.Equal("20", after.Text);
        Assert.True(after.Width > line.Width);
        Assert.Equal(WireValueView.Middle(line.Points), after.Middle);
    }

    [Fact]
    public void A_liquid_wire_is_blue_while_it_carries_water_and_dark_at_zero()
    {
        using var w = new TestWorkspace();
        var barrel = w.Add(EnergyTemplates.WaterBarrel, 0, 0, "Water Barrel");
        var catcher = w.Add(EnergyTemplates.SmallWaterCatcher, 6, 0, "Small Water Catcher");
        w.Draw(barrel.outputs[0], catcher.inputs[0]);
        var run = RunControl.Of(w.Scene);
        run.TogglePause();
        var line = WireOf(barrel.outputs[0]);

        run.Step();
        // Zero is a value in its own right: the wire reads 0 ml in the Zero colour, where a silent
        // wire has null and the Nothing colour.
        Assert.Equal(WireValueView.Zero, WireValueView.Of(w.Scene).Look(line)!.Value.Color);
        Assert.Equal("0 ml", WireValueView.Of(w.Scene).Look(line)!.Value.Text);

        barrel.Object.GetBehaviour<WaterContainer>()!.FluidAmount = 500;
        run.Step();
        var look = WireValueView.Of(w.Scene).Look(line)!.Value;
        Assert.True(look.Liquid);
        Assert.Equal(WireValueView.Liquid, look.Color);
    }

    [Fact]
    public void A_wire_whose_sender_was_silent_in_the_last_tick_shows_nothing_again()
    {
        using var w = new TestWorkspace();
        var panel = w.Add(EnergyTemplates.SolarPanel, 0, 0, "Solar Panel");
        var button = w.Add(LogicTemplates.Switch, 6, 0, "Switch");
        var lamp = w.Add(EnergyTemplates.Lamp, 12, 0, "Lamp");
        w.Draw(panel.outputs[0], button.inputs[0]);
        w.Draw(button.outputs[0], lamp.inputs[0]);
        var run = RunControl.Of(w.Scene);
        run.TogglePause();
        var line = WireOf(button.outputs[0]);
        run.Step();
        // Without this check the null at the end would prove nothing, as the wire might have been
        // silent from the start.
        Assert.NotNull(WireValueView.Of(w.Scene).Look(line)!.Value.Value);

        // A switch is never ticked: with its power input freed it sends nothing more.
        TestWorkspace.Disconnect(button, 0);
        run.Step();

        Assert.Null(WireValueView.Of(w.Scene).Look(line)!.Value.Value);
        Assert.Equal(WireValueView.Nothing, WireValueView.Of(w.Scene).Look(line)!.Value.Color);
    }

    /// <summary>
    /// The rows fit 1 + 0.8 per power of ten: 10 gives 1.8 and 1000 gives 1 + 3 × 0.8 = 3.4, while
    /// 0 and 1 stay at 1. The comparison is to three decimals.
    /// </summary>
    [Theory]
    [InlineData(0, 1f)]
    [InlineData(1, 1f)]
    [InlineData(10, 1.8f)]
    [InlineData(1000, 3.4f)]
    [InlineData(int.MaxValue, WireValueView.MaxWidening)]
    public void The_width_grows_with_the_digits_of_the_value_up_to_a_bound(int value, float widening) =>
        Assert.Equal(widening, WireValueView.Widening(value), 3);

    [Fact]
    public void The_middle_is_halfway_along_the_bends()
    {
        // The legs are 4 and 2 long, so half of 6 falls 3 along the first leg; averaging the two
        // ends would give (2, 1, 0) instead.
        List<Vector3> points = [new(0, 0, 0), new(4, 0, 0), new(4, 2, 0)];

        Assert.Equal(new Vector3(3, 0, 0), WireValueView.Middle(points));
    }
}
