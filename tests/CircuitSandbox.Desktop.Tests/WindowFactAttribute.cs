namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// A test that needs a real window on a virtual X display. Skipped with the reason where Xvfb or xdotool is missing,
/// except under <c>CI=true</c>, where a missing tool must not pass silently, so the test runs and fails.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    private static readonly string[] NeededTools = ["Xvfb", "xdotool"];

    public WindowFactAttribute()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return;
        }
        var missing = NeededTools.Where(tool => Tools.Find(tool) == null).ToList();
        if (missing.Count > 0)
        {
            Skip = $"needs {string.Join(" and ", missing)} on the PATH to open a window on a virtual display (install xvfb and xdotool, or run .ci/run)";
        }
    }
}
