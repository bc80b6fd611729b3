namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// A test that needs a real window on a virtual X display. Skipped with the reason where Xvfb or xdotool is missing,
/// except under <c>CI=true</c>, where a missing tool must not pass silently, so the test runs and fails.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute() => Skip = WindowTools.Missing();
}

/// <summary>A table of cases that each need a real window, skipped as <see cref="WindowFactAttribute"/> is.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute() => Skip = WindowTools.Missing();
}

internal static class WindowTools
{
    private static readonly string[] NeededTools = ["Xvfb", "xdotool"];

    /// <summary>Why a window test cannot run here, or none.</summary>
    public static string? Missing()
    {
        if (Environment.GetEnvironmentVariable("CI") == "true")
        {
            return null;
        }
        var missing = NeededTools.Where(tool => Tools.Find(tool) == null).ToList();
        return missing.Count > 0
            ? $"needs {string.Join(" and ", missing)} on the PATH to open a window on a virtual display (install xvfb and xdotool, or run .ci/run)"
            : null;
    }
}
