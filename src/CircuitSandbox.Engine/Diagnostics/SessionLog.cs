using System.Globalization;
using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>
/// The log file of a window session in the data directory: every warning of the diagnostic log and an exception that
/// ends the program, one line each (names escaped), in <c>Logs/circuitsandbox.log</c>, which gives way to
/// <c>circuitsandbox.previous.log</c> when it reaches <see cref="MaxBytes"/>. A marker file held open for the session
/// tells the next start whether this one ended as it should.
/// </summary>
public sealed class SessionLog : IDisposable
{
    public const string FolderName = "Logs";
    public const string FileName = "circuitsandbox.log";
    public const string PreviousName = "circuitsandbox.previous.log";

    /// <summary>Held open while a session runs and removed when it ends; found unheld, its session ended unexpectedly.</summary>
    public const string MarkerName = "session.running";

    /// <summary>The largest the log grows before it becomes the previous one: two of them bound what the logs take.</summary>
    public const long MaxBytes = 1024 * 1024;

    private readonly object gate = new();
    private readonly TimeProvider time;
    private readonly long maxBytes;
    private FileStream? file;
    private FileStream? marker;

    private SessionLog(string folder, TimeProvider time, long maxBytes)
    {
        Folder = folder;
        this.time = time;
        this.maxBytes = maxBytes;
    }

    public string Folder { get; }

    public string FilePath => Path.Combine(Folder, FileName);

    public string PreviousPath => Path.Combine(Folder, PreviousName);

    /// <summary>True when the session before this one ended without closing its log (a crash, a kill, a power cut).</summary>
    public bool PreviousEndedUnexpectedly { get; private set; }

    /// <summary>What the start tells the user about the previous session, or empty when it ended as it should.</summary>
    public string Notice => PreviousEndedUnexpectedly ? $"The last session ended unexpectedly; its log is {FilePath}" : "";

    /// <summary>
    /// Starts the session's log in the data directory and writes every warning of <paramref name="log"/> to it, those
    /// written before too. A log that cannot be opened leaves the session without one; the program runs on.
    /// </summary>
    public static SessionLog Open(string dataDirectory, DiagnosticLog log, TimeProvider? time = null, long maxBytes = MaxBytes)
    {
        var session = new SessionLog(Path.Combine(dataDirectory, FolderName), time ?? TimeProvider.System, maxBytes);
        try
        {
            Directory.CreateDirectory(session.Folder);
            session.HoldMarker();
            session.file = new FileStream(session.FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return session;
        }
        session.Write("session started: CircuitSandbox " + ProgramVersion.Text);
        if (session.PreviousEndedUnexpectedly)
        {
            session.Write("the previous session ended unexpectedly");
        }
        foreach (var warning in log.Warnings)
        {
            session.Warning(warning);
        }
        log.WarningWritten += session.Warning;
        log.SessionNotice = session.Notice;
        return session;
    }

    public void Warning(string message) => Write("warning: " + message);

    /// <summary>Writes an exception that ends the program: its type and message, then its stack, a line each.</summary>
    public void Exception(Exception e)
    {
        var lines = e.ToString().Split('\n');
        Write("unhandled exception: " + lines[0].TrimEnd('\r'));
        foreach (var line in lines.Skip(1))
        {
            Write("  " + line.Trim());
        }
    }

    /// <summary>Ends the session as it should: a last line, and the marker goes, so the next start finds nothing to tell.</summary>
    public void End()
    {
        Write("session ended");
        lock (gate)
        {
            marker?.Dispose();
            marker = null;
            SafeFile.TryDelete(Path.Combine(Folder, MarkerName));
        }
    }

    /// <summary>Closes the files; without <see cref="End"/> first the next start says this session ended unexpectedly.</summary>
    public void Dispose()
    {
        lock (gate)
        {
            file?.Dispose();
            file = null;
            marker?.Dispose();
            marker = null;
        }
    }

    private void HoldMarker()
    {
        var path = Path.Combine(Folder, MarkerName);
        var left = File.Exists(path);
        try
        {
            // Held without sharing: a second window on the same data directory finds it held and says nothing.
            marker = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            PreviousEndedUnexpectedly = left;
        }
        catch (IOException)
        {
        }
    }

    private void Write(string message)
    {
        var line = Encoding.UTF8.GetBytes(time.GetLocalNow().ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + MessageText.OneLine(message) + "\n");
        lock (gate)
        {
            if (file == null)
            {
                return;
            }
            try
            {
                if (file.Length > 0 && file.Length + line.Length > maxBytes)
                {
                    Rotate();
                }
                file.Write(line);
                // Flushed line by line: what was written before a crash is in the file.
                file.Flush();
            }
            catch (Exception e) when (SafeFile.IsFileError(e))
            {
            }
        }
    }

    private void Rotate()
    {
        file!.Dispose();
        file = null;
        var moved = true;
        try
        {
            File.Move(FilePath, PreviousPath, overwrite: true);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            moved = false;
        }
        // A log that cannot give way starts again rather than grow without bound.
        file = new FileStream(FilePath, moved ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
    }
}
