namespace CircuitSandbox.Desktop.Tests;

/// <summary>The program's own pictures of its frame, taken with F12 into its data directory.</summary>
public static class FrameShots
{
    /// <summary>Presses F12 and reads the picture it saves.</summary>
    public static PngImage TakeF12(ProgramUnderTest app, Gestures hand)
    {
        // Every F12 picture gets a name of its own, and appears only once it is complete.
        var before = Directory.GetFiles(app.DataDirectory, "screenshot-*.png").ToHashSet();
        hand.Keys("F12");
        var path = Wait.For(
            () => Directory.GetFiles(app.DataDirectory, "screenshot-*.png").FirstOrDefault(f => !before.Contains(f)),
            $"the F12 screenshot (exited: {app.HasExited}); output:\n{app.Output}");
        return PngImage.Load(path);
    }

    /// <summary>Takes F12 pictures until one shows what <paramref name="condition"/> asks for, and returns it.</summary>
    public static PngImage Until(ProgramUnderTest app, Gestures hand, Func<PngImage, bool> condition, string what)
    {
        PngImage? found = null;
        Wait.Until(() => condition(found = TakeF12(app, hand)), what);
        return found!;
    }
}
