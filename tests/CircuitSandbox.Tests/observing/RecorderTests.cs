using CircuitSandbox.Catalogue;
using CircuitSandbox.Observing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class RecorderTests
{
    [Fact]
    public void A_recording_keeps_every_tick_drops_those_after_a_rewound_one_and_is_written_as_csv_into_recordings()
    {
        using var w = new TestWorkspace();
        var panel = w.Add(EnergyTemplates.SolarPanel, 0, 0, "Solar Panel");
        var lamp = w.Add(EnergyTemplates.Lamp, 6, 0, "Lamp");
        TestWorkspace.Connect(panel, 0, lamp, 0);
        var run = RunControl.Of(w.Scene);
        var recorder = Recorder.Of(w.Scene);
        recorder.Add(WatchedValue.Of(lamp, "picture", out _)!);
        recorder.Add(WatchedValue.Of(panel, "sent", out _)!);
        for (var t = 0; t < TickHistory.MinimumTicks + 5; t++)
        {
            w.Frame(1000);
        }
        Assert.Equal(TickHistory.MinimumTicks + 5, recorder.Count);

        run.ShowTick(run.Ticks - 2);
        Control.Sun = 0;
        run.TogglePause();
        w.Frame(1000);

        Assert.Equal(TickHistory.MinimumTicks + 4, recorder.Count);
        var path = recorder.Export(out var error);
        Assert.True(path != null, error);
        Assert.Equal(Path.Combine(w.DataDirectory, "Recordings"), Path.GetDirectoryName(path));
        var lines = File.ReadAllLines(path);
        Assert.Equal($"tick,time,{lamp.id}:picture,{panel.id}:sent", lines[0]);
        Assert.Equal($"1,1,On,20", lines[1]);
        Assert.Equal($"{TickHistory.MinimumTicks + 3},{TickHistory.MinimumTicks + 3},On,20", lines[^2]);
        Assert.Equal($"{TickHistory.MinimumTicks + 4},{TickHistory.MinimumTicks + 4},Off,0", lines[^1]);
    }
}
