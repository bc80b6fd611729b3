namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Pictures of the program's window as the X server shows it, taken with ImageMagick's <c>import</c>: unlike F12 they
/// can be taken many times a second, so a test can poll the screen until what it waits for appears.
/// </summary>
public static class ScreenCapture
{
    public static PngImage Window(VirtualDisplay display, string window)
    {
        var path = Path.Combine(Path.GetTempPath(), $"circuitsandbox-capture-{Guid.NewGuid():N}.png");
        try
        {
            // png24 keeps the file 8-bit RGB, the form PngImage reads.
            Tools.Run("import", ["-display", display.Name, "-window", window, "-depth", "8", "png24:" + path]);
            var image = PngImage.Load(path);
            // Set to a folder to keep the last capture there when a test fails on what the screen showed.
            if (Environment.GetEnvironmentVariable("CIRCUITSANDBOX_KEEP_CAPTURE") is { Length: > 0 } keep)
            {
                File.Copy(path, Path.Combine(keep, "last-capture.png"), overwrite: true);
            }
            return image;
        }
        finally
        {
            File.Delete(path);
        }
    }

    /// <summary>Captures until <paramref name="condition"/> holds for a picture and returns that picture.</summary>
    public static PngImage Until(VirtualDisplay display, string window, Func<PngImage, bool> condition, string what, TimeSpan? timeout = null)
    {
        PngImage? found = null;
        Wait.Until(() => condition(found = Window(display, window)), what, timeout);
        return found!;
    }
}
