using System.Diagnostics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>Finding and running the command-line tools the window tests drive.</summary>
public static class Tools
{
    /// <summary>The full path of an executable on the PATH, or null.</summary>
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(dir, name);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }
        return null;
    }

    /// <summary>Runs a tool to completion and returns its standard output; a failure or a hang is an exception naming the command.</summary>
    public static string Run(string tool, IReadOnlyList<string> args, IReadOnlyDictionary<string, string>? env = null)
    {
        var path = Find(tool) ?? throw new InvalidOperationException($"{tool} is not installed (it is on no directory of PATH)");
        var info = new ProcessStartInfo(path) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }
        foreach (var (k, v) in env ?? new Dictionary<string, string>())
        {
            info.Environment[k] = v;
        }
        using var p = Process.Start(info)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(Wait.Timeout))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException($"{tool} {string.Join(' ', args)} did not finish");
        }
        if (p.ExitCode != 0)
        {
            throw new InvalidOperationException($"{tool} {string.Join(' ', args)} failed with exit code {p.ExitCode}: {stderr.Result.Trim()}");
        }
        return stdout.Result;
    }
}
