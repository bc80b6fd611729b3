namespace CircuitSandbox.Desktop.Tests;

/// <summary>The program's own pictures of its frame, taken with F12 into its data directory.</summary>
public static class FrameShots
{
    /// <summary>Presses F12 until a new picture appears (a key can go unheard by the window's loop) and reads it.</summary>
    public static PngImage TakeF12(ProgramUnderTest app, XDo xdo, string window)
    {
        var before = Directory.GetFiles(app.DataDirectory, "screenshot-*.png").ToHashSet();
        // Screenshots are named by the second they were taken in.
        Thread.Sleep(1100);
        string? path = null;
        for (var attempt = 0; attempt < 5 && path == null; attempt++)
        {
            xdo.HoldKey(window, "F12");
            try
            {
                path = Wait.For(() => Directory.GetFiles(app.DataDirectory, "screenshot-*.png").FirstOrDefault(f => !before.Contains(f)), "the F12 screenshot", TimeSpan.FromSeconds(3));
            }
            catch (TimeoutException)
            {
            }
        }
        Assert.True(path != null, $"F12 saved no screenshot (exited: {app.HasExited}); output:\n{app.Output}");
        Thread.Sleep(300);
        return PngImage.Load(path);
    }
}
