using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Pausing, stepping, the power on the wires and pictures of the circuit, in the real window.</summary>
[Collection(WindowCollection.Name)]
public sealed class ObservingWindowTests(VirtualDisplay display)
{
    /// <summary>The demo, built headless, tells where its solar panel's wire runs and where the run strip's buttons are.</summary>
    private static (Scene Scene, Vector2 WireMiddle, Vector2 BatteryLabel) Demo()
    {
        var twin = new WorkspaceTwin();
        var scene = twin.Runtime.ActiveScene!;
        DemoLayout.Build(scene);
        var panel = scene.All<SolarPanel>()[0].Component;
        var line = panel.outputs[0].Object.Children[1].GetBehaviour<LineRenderer>()!;
        var battery = scene.All<Battery>().First(b => b.Component.OutputWired(0)).Component;
        return (scene, twin.Screen(WireValueView.Middle(line.Points)), twin.Screen(battery.Object.Position) + new Vector2(0, twin.Unit * 1.2f));
    }

    /// <summary>The colour of a wire that carried power, with the blending of its edges.</summary>
    private static bool Orange((byte R, byte G, byte B, byte A) p) => p.R > 200 && p.G is > 70 and < 150 && p.B < 70;

    private static Vector2 StripButton(string name) =>
        RunBar.ButtonCentre(Array.IndexOf(RunBar.ButtonNames, name), new InputState { ScreenWidth = VirtualDisplay.Width, ScreenHeight = VirtualDisplay.Height }, sidePanelShown: true);

    [WindowFact]
    public void Space_pauses_the_full_stop_steps_and_the_wires_show_the_power_they_carried()
    {
        var (_, wireMiddle, batteryLabel) = Demo();
        var runPause = StripButton("RunPause");
        using var app = ProgramUnderTest.Start(display, "--demo");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var running = ScreenCapture.Until(display, window, s => Pixels.Count(s, runPause, 12, Pixels.Dark) > 10, "the run strip");

        // Space swaps the pause bars for the play triangle.
        hand.Keys("space");
        var paused = ScreenCapture.Until(display, window, s => Pixels.Changed(s, running, runPause, 12) > 10, "the run button to show that the workspace is paused");

        // The wire-value view: the panel's wire turns warm at its middle once a tick has run.
        hand.Tap(StripButton("WireValues"));
        hand.Keys("period");
        var stepped = FrameShots.Until(app, hand, s => Pixels.Count(s, wireMiddle, 20, Orange) > 20, "the solar panel's wire to show the power it carried after a step");
        var label = FrameShots.TakeF12(app, hand);

        // Another step runs one more tick: the battery's charge label changes while the workspace stays paused.
        hand.Keys("period");
        FrameShots.Until(app, hand, s => Pixels.Changed(s, label, batteryLabel, 30) > 5, "the battery's label to change after a second step");
        Assert.True(Pixels.Changed(paused, ScreenCapture.Window(display, window), runPause, 12) < 5, "the run button no longer shows the paused state");
        Assert.True(Pixels.Count(stepped, wireMiddle, 20, Orange) > 20);
    }

    [WindowFact]
    public void The_comma_steps_back_to_the_tick_before_and_the_workspace_shows_it_again()
    {
        var (_, _, batteryLabel) = Demo();
        using var app = ProgramUnderTest.Start(display, "--demo");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        ScreenCapture.Until(display, window, s => Pixels.Count(s, StripButton("RunPause"), 12, Pixels.Dark) > 10, "the run strip");
        hand.Keys("space");
        hand.Keys("period");
        var first = FrameShots.TakeF12(app, hand);
        hand.Keys("period");
        FrameShots.Until(app, hand, s => Pixels.Changed(s, first, batteryLabel, 30) > 5, "the battery's label to change after a second step");

        hand.Keys("comma");

        FrameShots.Until(app, hand, s => Pixels.Changed(s, first, batteryLabel, 30) == 0, "the battery's label to show the tick before again");
    }

    [WindowFact]
    public void The_picture_button_exports_the_whole_circuit_as_a_png_that_shows_it()
    {
        using var app = ProgramUnderTest.Start(display, "--demo");
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);
        var folder = Path.Combine(app.DataDirectory, "Pictures");
        var twin = new WorkspaceTwin();
        DemoLayout.Build(twin.Runtime.ActiveScene!);
        var (min, max) = PictureExport.CircuitBounds(twin.Runtime.ActiveScene!)!.Value;
        var expected = (Width: (int)MathF.Ceiling((max.X - min.X) * twin.Unit), Height: (int)MathF.Ceiling((max.Y - min.Y) * twin.Unit));
        var export = twin.Runtime.ActiveScene!.Find<ExportPanel>()!;
        export.Toggle();
        twin.Frame();
        var whole = WorkspaceTwin.Centre(export.Object.Children.First(c => c.Name == "WholeCircuit"));

        hand.Tap(StripButton("ExportPicture"));
        hand.Tap(whole);
        var picture = Wait.For(() => Directory.Exists(folder) ? Directory.GetFiles(folder, "circuit-*.png").FirstOrDefault() : null, "the exported picture; output:\n" + app.Output);

        var image = PngImage.Load(picture);
        // Fitted: the circuit's extent at the window's zoom, not the window's size.
        Assert.InRange(image.Width, expected.Width - 2, expected.Width + 2);
        Assert.InRange(image.Height, expected.Height - 2, expected.Height + 2);
        var colours = new HashSet<(byte, byte, byte)>();
        for (var y = 0; y < image.Height; y += 3)
        {
            for (var x = 0; x < image.Width; x += 3)
            {
                var p = image[x, y];
                colours.Add((p.R, p.G, p.B));
            }
        }
        Assert.True(colours.Count > 200, $"the picture shows only {colours.Count} colours");
        Assert.Equal((Pixels.Background.R, Pixels.Background.G, Pixels.Background.B, (byte)255), image[1, 1]);
    }

    [WindowFact]
    public void Render_draws_a_project_file_into_a_png_without_showing_a_window()
    {
        var directory = Path.Combine(Path.GetTempPath(), "circuitsandbox-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var (scene, _, _) = Demo();
        Control.saveFileName = "";
        var project = new ProjectSave(
            [.. scene.All<ObjectBase>().Select(ob => new objectSave(ob))],
            [.. scene.All<Wire>().Select(w => wireSave.FromWire(w.Object)!)],
            Control.Sun, Control.Wind, Vector2.Zero, 7f);
        SaveAndLoad.DataDirectory = directory;
        Assert.True(SaveAndLoad.Save("demo", project).Succeeded);
        var file = Path.Combine(directory, "Saves", "demo");
        var out1 = Path.Combine(directory, "one.png");
        var out2 = Path.Combine(directory, "two.png");

        using (var app = ProgramUnderTest.Start(display, "render", file, "--out", out1))
        {
            Assert.Equal(0, app.WaitForExit());
        }
        using (var app = ProgramUnderTest.Start(display, "render", file, "--out", out2, "--scale", "2"))
        {
            Assert.Equal(0, app.WaitForExit());
        }

        var one = PngImage.Load(out1);
        var two = PngImage.Load(out2);
        Assert.InRange(two.Width, (2 * one.Width) - 2, (2 * one.Width) + 2);
        Assert.True(Enumerable.Range(0, one.Width).Any(x => Pixels.Dark(one[x, one.Height / 2])), "the middle row of the picture shows nothing dark");
        Directory.Delete(directory, true);
    }

    [WindowFact]
    public void Render_draws_the_circuit_after_its_ticks_lamps_lit_by_default_and_dark_before_any()
    {
        var directory = Path.Combine(Path.GetTempPath(), "circuitsandbox-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var file = Path.Combine(directory, "solar");
        using (var stream = File.Create(file))
        {
            SaveGraph.Write(stream, Examples.SolarLamps());
        }
        var before = Path.Combine(directory, "before.png");
        var after = Path.Combine(directory, "after.png");

        using (var app = ProgramUnderTest.Start(display, "render", file, "--out", before, "--ticks", "0"))
        {
            Assert.Equal(0, app.WaitForExit());
        }
        using (var app = ProgramUnderTest.Start(display, "render", file, "--out", after))
        {
            Assert.Equal(0, app.WaitForExit());
        }

        static int Lit(PngImage image) => Enumerable.Range(0, image.Height).Sum(y => Enumerable.Range(0, image.Width).Count(x => Pixels.Warm(image[x, y])));
        var dark = Lit(PngImage.Load(before));
        var lit = Lit(PngImage.Load(after));
        // The solar panel's sun is warm in both; three lit bulbs and their glow add far more.
        Assert.True(lit > dark + 300, $"warm pixels before any tick {dark}, after one {lit}");
        Directory.Delete(directory, true);
    }

    [WindowFact]
    public void Render_draws_in_the_theme_it_is_given_on_the_theme_s_own_desk()
    {
        var directory = Path.Combine(Path.GetTempPath(), "circuitsandbox-render-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var file = Path.Combine(directory, "solar");
        using (var stream = File.Create(file))
        {
            SaveGraph.Write(stream, Examples.SolarLamps());
        }

        foreach (var theme in Themes.All)
        {
            var picture = Path.Combine(directory, theme.Name + ".png");
            using (var app = ProgramUnderTest.Start(display, "render", file, "--out", picture, "--theme", theme.Name))
            {
                Assert.Equal(0, app.WaitForExit());
            }
            var image = PngImage.Load(picture);
            var desk = theme[ColourRole.WindowBackground];
            var corner = image[1, 1];
            Assert.True(
                Math.Abs(corner.R - (desk.R * 255)) < 2 && Math.Abs(corner.G - (desk.G * 255)) < 2 && Math.Abs(corner.B - (desk.B * 255)) < 2,
                $"{theme.Name}: the corner is {corner}, not the desk");
        }
        Directory.Delete(directory, true);
    }
}
