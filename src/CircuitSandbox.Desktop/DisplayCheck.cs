using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>
/// Whether a window can be opened here, asked before raylib tries: its windowing ends the process with a crash instead
/// of an error when there is no display to open.
/// </summary>
public static class DisplayCheck
{
    /// <summary>Why no window can be opened with these environment variables, or none when one can be tried.</summary>
    public static string? Problem(Func<string, string?> environment, Func<bool?> canConnect)
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS())
        {
            return null;
        }
        var x = environment("DISPLAY");
        if (string.IsNullOrEmpty(x))
        {
            // This build of raylib speaks X11 only; a Wayland session offers it through XWayland's DISPLAY.
            return string.IsNullOrEmpty(environment("WAYLAND_DISPLAY"))
                ? "there is no display (neither DISPLAY nor WAYLAND_DISPLAY is set)"
                : "there is no X display (DISPLAY is not set; a Wayland session provides one through XWayland)";
        }
        return canConnect() == false ? $"the display {MessageText.Quote(x)} cannot be opened" : null;
    }

    /// <summary>The same for this process.</summary>
    public static string? Problem() => Problem(Environment.GetEnvironmentVariable, XRawInput.CanConnect);

    /// <summary>The one line that says why a command that needs a window cannot run.</summary>
    public static string Refusal(string what, string problem) =>
        $"CircuitSandbox: {what} needs a display, and {problem}; run it under xvfb-run -a where there is none";
}
