namespace CircuitSandbox.Desktop.Tests;

[Collection(WindowCollection.Name)]
public sealed class WindowTests(VirtualDisplay display)
{
    /// <summary>The colour the window clears to behind every screen.</summary>
    private static readonly (byte, byte, byte, byte) Background = (236, 239, 243, 255);

    [WindowFact]
    public void Starts_on_the_main_menu_and_saves_a_rendered_frame()
    {
        var shot = TempPicture();
        using var app = ProgramUnderTest.Start(display, "--screenshot-after", "5", "--screenshot", shot);
        Assert.Equal(0, app.WaitForExit());

        var image = PngImage.Load(shot);
        File.Delete(shot);
        Assert.Equal((VirtualDisplay.Width, VirtualDisplay.Height), (image.Width, image.Height));
        // A frame that was really drawn is opaque and shows the menu's background, not an empty or black buffer.
        Assert.Equal(Background, image[0, 0]);
        Assert.Equal(Background, image[image.Width / 2, image.Height - 1]);
        Assert.True(Sample(image).All(p => p.A == 255), "the saved frame has transparent pixels");
    }

    [WindowFact]
    public void Demo_workspace_shows_the_components_in_many_colours()
    {
        var shot = TempPicture();
        using var app = ProgramUnderTest.Start(display, "--demo", "--screenshot-after", "10", "--screenshot", shot);
        Assert.Equal(0, app.WaitForExit());
        var image = PngImage.Load(shot);
        File.Delete(shot);

        var pixels = Sample(image).ToList();
        var distinct = pixels.Select(p => (p.R, p.G, p.B)).Distinct().Count();
        var drawn = pixels.Count(p => Math.Abs(p.R - Background.Item1) + Math.Abs(p.G - Background.Item2) + Math.Abs(p.B - Background.Item3) > 30);
        Assert.True(distinct >= 200, $"only {distinct} distinct colours in the demo workspace");
        Assert.True(drawn > pixels.Count / 10, $"only {drawn} of {pixels.Count} sampled pixels differ from the background");
        // The first component of the demo grid, the solar panel, lies in the top-left cell of the screen.
        var topLeft = Sample(image, 0, 0, image.Width / 8, image.Height / 5, step: 1).Select(p => (p.R, p.G, p.B)).Distinct().Count();
        Assert.True(topLeft >= 8, $"the top-left grid cell shows only {topLeft} colours");
    }

    [WindowFact]
    public void Ctrl_Q_closes_the_window_and_the_program_ends_with_exit_code_0()
    {
        using var app = ProgramUnderTest.Start(display);
        var window = app.WaitForWindow(display);
        using var hand = new Gestures(display, window);

        hand.CloseWith("ctrl+q");
        Assert.Equal(0, app.WaitForExit());
    }

    private static string TempPicture() => Path.Combine(Path.GetTempPath(), $"circuitsandbox-frame-{Guid.NewGuid():N}.png");

    /// <summary>Every step-th pixel in both directions of a region (every fourth by default: enough to judge a frame, quick to count).</summary>
    private static IEnumerable<(byte R, byte G, byte B, byte A)> Sample(PngImage image, int x0 = 0, int y0 = 0, int w = -1, int h = -1, int step = 4)
    {
        w = w < 0 ? image.Width : w;
        h = h < 0 ? image.Height : h;
        for (var y = y0; y < y0 + h; y += step)
        {
            for (var x = x0; x < x0 + w; x += step)
            {
                yield return image[x, y];
            }
        }
    }
}
