namespace CircuitSandbox.Engine;

/// <summary>The program's diagnostic log; tests read what was written.</summary>
public sealed class DiagnosticLog
{
    private readonly List<string> lines = [];
    private readonly List<string> warnings = [];

    /// <summary>Raised for every warning, for hosts that forward them (the command line writes them to stderr).</summary>
    public event Action<string>? WarningWritten;

    public IReadOnlyList<string> Lines => lines;

    public IReadOnlyList<string> Warnings => warnings;

    /// <summary>What the start has to tell about the previous session (that it ended unexpectedly, and where its log is); empty when nothing.</summary>
    public string SessionNotice { get; set; } = "";

    /// <summary>Keeps at most this many entries of each list, so a long session does not grow without bound.</summary>
    public int Capacity { get; set; } = 10_000;

    public void Log(string message) => Keep(lines, message);

    public void Warn(string message)
    {
        Keep(warnings, message);
        WarningWritten?.Invoke(message);
    }

    public void Clear()
    {
        lines.Clear();
        warnings.Clear();
    }

    private void Keep(List<string> list, string message)
    {
        if (list.Count >= Capacity)
        {
            list.RemoveRange(0, Capacity / 2);
        }
        list.Add(message);
    }
}
