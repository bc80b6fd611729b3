using System.Diagnostics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>One run of the built program without a window to wait for: its exit code and what it printed.</summary>
public sealed record ProgramRun(int ExitCode, string[] Out, string[] Err)
{
    /// <summary>
    /// Runs the program with these arguments, with no display unless one is given, and waits for it to end. A run that
    /// reaches the data directory needs <c>--data-dir</c> among the arguments.
    /// </summary>
    public static ProgramRun Start(IReadOnlyList<string> args, string? display = null, TimeSpan? timeout = null)
    {
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in (List<string>)[ProgramUnderTest.ProgramPath, .. args])
        {
            info.ArgumentList.Add(a);
        }
        info.Environment.Remove("WAYLAND_DISPLAY");
        if (display == null)
        {
            info.Environment.Remove("DISPLAY");
        }
        else
        {
            info.Environment["DISPLAY"] = display;
            info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        }
        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout ?? TimeSpan.FromSeconds(60)))
        {
            process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the program did not end: {string.Join(' ', args)}");
        }
        process.WaitForExit();
        return new(process.ExitCode, Lines(stdout.Result), Lines(stderr.Result));
    }

    private static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
