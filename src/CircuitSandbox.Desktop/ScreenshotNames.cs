namespace CircuitSandbox.Desktop;

/// <summary>
/// Names of the F12 pictures: the moment to the millisecond and a number within the run, so pictures sort by when
/// they were taken and two taken quickly, or by two runs on the same data, never replace each other.
/// </summary>
public sealed class ScreenshotNames(string directory)
{
    private int taken;

    public string Next(DateTime now)
    {
        while (true)
        {
            taken++;
            var path = Path.Combine(directory, $"screenshot-{now:yyyyMMdd-HHmmss-fff}-{taken}.png");
            if (!File.Exists(path))
            {
                return path;
            }
        }
    }
}
