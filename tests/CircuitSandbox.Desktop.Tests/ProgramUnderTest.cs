using System.Diagnostics;
using System.Text;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// The built program (<c>CircuitSandbox.dll</c> next to the test assembly) run through <c>dotnet</c> on a virtual
/// display, with a fresh data directory that is removed afterwards (unless the arguments name their own).
/// </summary>
public sealed class ProgramUnderTest : IDisposable
{
    private readonly Process process;
    private readonly StringBuilder output = new();

    private ProgramUnderTest(string display, IReadOnlyList<string> args, string? workingDirectory = null)
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "circuitsandbox-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        if (workingDirectory != null)
        {
            info.WorkingDirectory = workingDirectory;
        }
        foreach (var a in CommandLineOf(ProgramPath, DataDirectory, args))
        {
            info.ArgumentList.Add(a);
        }
        info.Environment["DISPLAY"] = display;
        // Mesa's software renderer: the same pixels on every machine, with or without a GPU.
        info.Environment["LIBGL_ALWAYS_SOFTWARE"] = "1";
        process = Process.Start(info)!;
        process.OutputDataReceived += (_, e) => Append(e.Data);
        process.ErrorDataReceived += (_, e) => Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The built program, started with <c>dotnet</c>.</summary>
    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "CircuitSandbox.dll");

    public string DataDirectory { get; }

    /// <summary>
    /// The arguments of <c>dotnet</c>: the program, then a command with the data directory after it, or the window's
    /// options with the data directory (unless given) and <c>--report-ready</c> before them.
    /// </summary>
    public static List<string> CommandLineOf(string program, string dataDirectory, IReadOnlyList<string> args)
    {
        List<string> line = [program];
        if (args.Count > 0 && args[0] is "simulate" or "render")
        {
            line.AddRange(args);
            line.AddRange(["--data-dir", dataDirectory]);
            return line;
        }
        if (!args.Contains("--data-dir"))
        {
            line.AddRange(["--data-dir", dataDirectory]);
        }
        line.Add("--report-ready");
        line.AddRange(args);
        return line;
    }

    public bool HasExited => process.HasExited;

    /// <summary>Everything the program wrote to stdout and stderr so far, for failure messages.</summary>
    public string Output
    {
        get
        {
            lock (output)
            {
                return output.ToString();
            }
        }
    }

    public static ProgramUnderTest Start(VirtualDisplay display, params string[] args) => new(display.Name, args);

    /// <summary>Starts the program with <paramref name="workingDirectory"/> as its working directory.</summary>
    public static ProgramUnderTest StartIn(VirtualDisplay display, string workingDirectory, params string[] args) => new(display.Name, args, workingDirectory);

    /// <summary>Waits for the program to end and returns its exit code.</summary>
    public int WaitForExit()
    {
        Wait.Until(() => process.HasExited, "the program to exit; its output was:\n" + Output);
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The X window id of the program's window, once it is mapped.</summary>
    public string WaitForWindow(VirtualDisplay display)
    {
        var xdo = new XDo(display);
        // The window is ours (by process id, never a previous run's that is still closing) and has drawn frames.
        return Wait.For(
            () => process.HasExited
                ? throw new InvalidOperationException("the program ended before its window opened:\n" + Output)
                : Output.Contains(DesktopHost.ReadyLine) ? xdo.FindWindow(process.Id) : null,
            "the program's window");
    }

    private void Append(string? line)
    {
        if (line != null)
        {
            lock (output)
            {
                output.AppendLine(line);
            }
        }
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless; a failing cleanup must not hide the test's own result.
        }
    }
}
