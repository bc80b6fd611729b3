/*
 * Checks the size of the program's window in two ways. The theories call the size calculation and
 * the command-line parser directly, so they need no display; the windowed class starts the program
 * on the virtual display and measures the picture it saves.
 */
namespace CircuitSandbox.Desktop.Tests;

public sealed class WindowSizeTests
{
    /// <summary>
    /// Sizes are in pixels. A screen that cannot hold the reference size loses 16 in width and 72
    /// in height: 1024x768 expects 1008x696, and 2400x1350 at density 2 expects 2384x1278, so the
    /// margin does not grow with density. The 800x600 row expects 800x560 rather than 784x528.
    /// </summary>
    [Theory]
    [InlineData("a large screen gets the reference size", 1920, 1080, 1f, 1280, 720)]
    [InlineData("a screen just that large keeps it", 1280, 720, 1f, 1280, 720)]
    [InlineData("an 800x600 screen gets a window inside it", 800, 600, 1f, 800, 560)]
    [InlineData("a 1024x768 screen leaves room for the frame and panels", 1024, 768, 1f, 1008, 696)]
    [InlineData("a dense screen doubles the pixels", 3840, 2160, 2f, 2560, 1440)]
    [InlineData("a dense screen smaller than twice the reference leaves room for the frame", 2400, 1350, 2f, 2384, 1278)]
    [InlineData("an unknown monitor gets the reference size", 0, 0, 1f, 1280, 720)]
    public void The_first_window_fits_the_screen(string because, int mw, int mh, float density, int w, int h)
    {
        Assert.True((w, h) == WindowSize.First(mw, mh, density), because);
    }

    [Theory]
    [InlineData("--window", "1024x700", null)]
    [InlineData("--window", "640x480", "--window needs")]
    [InlineData("--window", "big", "--window needs")]
    [InlineData("--ui-scale", "1.5", null)]
    [InlineData("--ui-scale", "auto", null)]
    [InlineData("--ui-scale", "9", "--ui-scale needs")]
    public void Window_size_and_scale_options_are_checked(string option, string value, string? error)
    {
        var o = CommandLine.Parse([option, value]);
        if (error == null)
        {
            Assert.Null(o.Error);
        }
        else
        {
            // Only a fragment is matched, so the rest of the message may change freely; a missing
            // error fails here too.
            Assert.Contains(error, o.Error);
        }
    }
}

[Collection(WindowCollection.Name)]
public sealed class WindowSizeWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void The_window_opens_at_the_asked_size_with_the_widgets_scaled()
    {
        var shot = Path.Combine(Path.GetTempPath(), "circuitsandbox-size-" + Guid.NewGuid().ToString("N") + ".png");
        using var app = ProgramUnderTest.Start(display, "--workspace", "--window", "800x560", "--ui-scale", "auto", "--screenshot-after", "5", "--screenshot", shot);
        // The picture is read only after the program has ended, so it cannot be caught half
        // written.
        Assert.Equal(0, app.WaitForExit());
        var image = PngImage.Load(shot);
        File.Delete(shot);
        Assert.Equal((800, 560), (image.Width, image.Height));
        // The palette's panel takes the left quarter, below the tool bar: its colour, not the workspace's grid.
        var palette = image[100, 300];
        // Both samples share row 300, and a quarter of 800 is 200, so x 100 falls in the panel and
        // x 500 outside it.
        var workspace = image[500, 300];
        Assert.NotEqual(palette, workspace);
    }
}
