namespace CircuitSandbox.Desktop.Tests;

/// <summary>The directory the window was started in: F12 leaves it alone, and a relative path given on the command line still means a file there.</summary>
[Collection(WindowCollection.Name)]
public sealed class WorkingDirectoryWindowTests(VirtualDisplay display)
{
    private static readonly byte[] UsersFile = [0x55, 0x73, 0x65, 0x72, 0x27, 0x73, 0x00, 0xff, 0x10, 0x42];

    [WindowFact]
    public void F12_held_over_frames_writes_nothing_into_the_working_directory_and_leaves_no_capture_behind()
    {
        var started = TempDirectory();
        var existing = Path.Combine(started, "screenshot000.png");
        File.WriteAllBytes(existing, UsersFile);
        try
        {
            using var app = ProgramUnderTest.StartIn(display, started);
            var window = app.WaitForWindow(display);
            using var hand = new Gestures(display, window);
            // Held over several frames, as a person presses it: a press and release within one frame goes unseen by
            // any per-frame key state.
            hand.X.Chain(window, "keydown", "F12");
            Wait.For(
                () => Directory.GetFiles(app.DataDirectory, "screenshot-*.png").FirstOrDefault(),
                $"the F12 picture in the data directory; output:\n{app.Output}");
            hand.UntilRead();
            hand.X.Chain(window, "keyup", "F12");
            hand.UntilRead();

            Assert.Equal([existing], Directory.GetFiles(started));
            Assert.Equal(UsersFile, File.ReadAllBytes(existing));

            hand.CloseWith("ctrl+q");
            Assert.Equal(0, app.WaitForExit());
            var left = Directory.GetFiles(app.DataDirectory, "*", SearchOption.AllDirectories)
                .Where(f => !Path.GetFileName(f).StartsWith("screenshot-", StringComparison.Ordinal) && Path.GetExtension(f) is ".png" or ".gif");
            Assert.Empty(left);
            Assert.Equal([existing], Directory.GetFiles(started));
        }
        finally
        {
            Directory.Delete(started, recursive: true);
        }
    }

    [WindowFact]
    public void A_relative_screenshot_path_is_saved_in_the_working_directory()
    {
        var started = TempDirectory();
        try
        {
            using (var app = ProgramUnderTest.StartIn(display, started, "--screenshot-after", "3", "--screenshot", "frame.png"))
            {
                Assert.Equal(0, app.WaitForExit());
            }
            Assert.Equal([Path.Combine(started, "frame.png")], Directory.GetFiles(started));
            Assert.True(PngImage.Load(Path.Combine(started, "frame.png")).Width > 0);
        }
        finally
        {
            Directory.Delete(started, recursive: true);
        }
    }

    private static string TempDirectory()
    {
        var path = Path.Combine(Path.GetTempPath(), "circuitsandbox-cwd-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }
}
