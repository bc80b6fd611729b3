namespace CircuitSandbox.Desktop.Tests;

/// <summary>The program's own pictures of its frame, taken with F12 into its data directory.</summary>
public static class FrameShots
{
    /// <summary>Presses F12 until a new picture appears (a key can go unheard by the window's loop) and reads it.</summary>
    public static PngImage TakeF12(ProgramUnderTest app, XDo xdo, string window)
    {
        // Every F12 picture gets a name of its own, and appears only once it is complete.
        var before = Directory.GetFiles(app.DataDirectory, "screenshot-*.png").ToHashSet();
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
        return PngImage.Load(path);
    }

    /// <summary>Takes F12 pictures until one shows what <paramref name="condition"/> asks for, and returns it.</summary>
    public static PngImage Until(ProgramUnderTest app, XDo xdo, string window, Func<PngImage, bool> condition, string what, TimeSpan? timeout = null)
    {
        PngImage? found = null;
        Wait.Until(() => condition(found = TakeF12(app, xdo, window)), what, timeout);
        return found!;
    }
}
