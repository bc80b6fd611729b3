using System.Diagnostics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// A private Xvfb server at 1280x720x24 on a display number nobody uses; started on first use, stopped on dispose.
/// </summary>
public sealed class VirtualDisplay : IDisposable
{
    public const int Width = 1280;
    public const int Height = 720;

    private Process? server;
    private int number = -1;

    /// <summary>The value for <c>DISPLAY</c>, starting the server when it is not running yet.</summary>
    public string Name
    {
        get
        {
            if (server == null || server.HasExited)
            {
                Start();
            }
            return ":" + number;
        }
    }

    private void Start()
    {
        var xvfb = Tools.Find("Xvfb") ?? throw new InvalidOperationException("Xvfb is not installed; the window tests need it (apt-get install xvfb)");
        // Another run may grab the same number between the check and the start, so a server that dies early moves on.
        for (var n = 40 + (Environment.ProcessId % 400); ; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}"))
            {
                continue;
            }
            var info = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            foreach (var a in new[] { ":" + n, "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp" })
            {
                info.ArgumentList.Add(a);
            }
            var p = Process.Start(info)!;
            p.BeginErrorReadLine();
            p.BeginOutputReadLine();
            var socket = $"/tmp/.X11-unix/X{n}";
            Wait.Until(() => File.Exists(socket) || p.HasExited, $"Xvfb to open {socket}");
            if (!p.HasExited)
            {
                server = p;
                number = n;
                return;
            }
            p.Dispose();
            if (n > 40 + (Environment.ProcessId % 400) + 50)
            {
                throw new InvalidOperationException("Xvfb would not start on any of 50 display numbers");
            }
        }
    }

    public void Dispose()
    {
        if (server != null)
        {
            if (!server.HasExited)
            {
                server.Kill();
                server.WaitForExit(5000);
            }
            server.Dispose();
            server = null;
        }
    }
}

[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<VirtualDisplay>
{
    /// <summary>Window tests share one display and run one after another, so pictures of the screen stay deterministic.</summary>
    public const string Name = "window";
}
