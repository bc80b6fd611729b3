using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>The window session's log file: what a session that warns and then crashes leaves, and what the next start says.</summary>
[Collection(WindowCollection.Name)]
public sealed class SessionLogWindowTests(VirtualDisplay display)
{
    [WindowFact]
    public void A_session_logs_its_warnings_and_the_exception_that_ends_it_and_the_next_start_says_so()
    {
        var data = Path.Combine(Path.GetTempPath(), "circuitsandbox-session-" + Guid.NewGuid().ToString("N"));
        // A damaged recovery copy: the main menu warns that it cannot be read.
        Directory.CreateDirectory(Path.Combine(data, "Recovery"));
        File.WriteAllBytes(Path.Combine(data, "Recovery", "recovery"), [1, 2, 3]);
        var logFile = Path.Combine(data, SessionLog.FolderName, SessionLog.FileName);

        using (var crashed = ProgramUnderTest.Start(display, "--data-dir", data, "--crash-after", "5"))
        {
            Assert.NotEqual(0, crashed.WaitForExit());
        }
        var first = File.ReadAllLines(logFile);
        using (var next = ProgramUnderTest.Start(display, "--data-dir", data, "--screenshot-after", "3", "--screenshot", Path.Combine(data, "menu.png")))
        {
            Assert.Equal(0, next.WaitForExit());
        }
        var second = File.ReadAllLines(logFile)[first.Length..];
        Directory.Delete(data, true);

        Assert.Contains(first, l => l.Contains("warning: the recovery file cannot be read", StringComparison.Ordinal));
        Assert.Contains(first, l => l.Contains("unhandled exception: System.InvalidOperationException: --crash-after 5", StringComparison.Ordinal));
        Assert.DoesNotContain(first, l => l.EndsWith("session ended", StringComparison.Ordinal));
        Assert.Contains("session started", second[0], StringComparison.Ordinal);
        Assert.EndsWith("the previous session ended unexpectedly", second[1], StringComparison.Ordinal);
        Assert.EndsWith("session ended", second[^1], StringComparison.Ordinal);
    }
}
