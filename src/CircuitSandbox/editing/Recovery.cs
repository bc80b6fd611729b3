using System.Globalization;
using System.Text;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>
/// The recovery copy of a workspace with unsaved changes: a project file in its own folder of the private data
/// directory, never among the saves, with the project's name and the time beside it in a small text file.
/// </summary>
public static class Recovery
{
    public const string FolderName = "Recovery";

    public const string FileName = "recovery";

    /// <summary>Holds the project's name on the first line and the time of writing on the second.</summary>
    public const string InfoName = "recovery-info";

    /// <summary>A recovery copy that was found: the project's name (empty when it had none), when it was written, and the graph.</summary>
    public sealed record Found(string ProjectName, DateTime WrittenAt, ProjectSave Project);

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, FolderName);

    /// <summary>The workspace's components, wires, environment and view, as the save menu would write them.</summary>
    public static ProjectSave Gather(Scene scene) => WorkspaceSnapshot.Take(scene);

    /// <summary>
    /// Writes the copy on a background thread: the graph is already gathered, so only the encoding and the disk are
    /// left, and a large workspace does not stall the window every thirty seconds. A write still running is not
    /// queued behind: the next round of the autosave catches up.
    /// </summary>
    public static void WriteInBackground(Runtime runtime, string projectName, ProjectSave project, DateTime now)
    {
        var writes = runtime.Service<BackgroundWrite>();
        var dataDirectory = runtime.DataDirectory;
        lock (writes)
        {
            if (!writes.Pending.IsCompleted)
            {
                return;
            }
            writes.Pending = Task.Run(() => Write(dataDirectory, projectName, project, now));
        }
    }

    /// <summary>Waits for the runtime's background write, so a delete or a test never races it.</summary>
    public static void Flush(Runtime runtime)
    {
        var writes = runtime.Service<BackgroundWrite>();
        Task p;
        lock (writes)
        {
            p = writes.Pending;
        }
        p.Wait();
    }

    // The runtime's write in progress; each runtime autosaves its own workspace.
    private sealed class BackgroundWrite
    {
        public Task Pending = Task.CompletedTask;
    }

    /// <summary>Writes the copy through a temporary file, so a failed write leaves the previous copy whole; false on failure.</summary>
    public static bool Write(string dataDirectory, string projectName, ProjectSave project, DateTime now)
    {
        var folder = Folder(dataDirectory);
        var info = Encoding.UTF8.GetBytes(projectName + "\n" + now.ToString("O", CultureInfo.InvariantCulture) + "\n");
        return SafeFile.TryWrite(folder, FileName, SaveNames.NewTemporary(), file => SaveGraph.Write(file, project), out _)
            && SafeFile.TryWrite(folder, InfoName, SaveNames.NewTemporary(), file => file.Write(info), out _);
    }

    /// <summary>The recovery copy, or null when there is none or it cannot be read.</summary>
    public static Found? Find(string dataDirectory, Action<string>? warn = null)
    {
        var folder = Folder(dataDirectory);
        var path = Path.Combine(folder, FileName);
        if (!File.Exists(path))
        {
            return null;
        }
        try
        {
            var project = SaveAndLoad.ReadFile(path, warn);
            var name = "";
            var at = File.GetLastWriteTime(path);
            var info = Path.Combine(folder, InfoName);
            if (File.Exists(info))
            {
                var lines = File.ReadAllLines(info);
                name = lines.Length > 0 && SaveNames.IsValid(lines[0]) ? lines[0] : "";
                if (lines.Length > 1 && DateTime.TryParse(lines[1], CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out var written))
                {
                    at = written;
                }
            }
            return new Found(name, at, project);
        }
        catch (Exception e) when (e is SaveFormatException || SafeFile.IsFileError(e))
        {
            warn?.Invoke("the recovery file cannot be read: " + e.Message);
            return null;
        }
    }

    /// <summary>Removes the runtime's recovery copy and its note.</summary>
    public static void Delete(Runtime runtime)
    {
        Flush(runtime);
        var folder = Folder(runtime.DataDirectory);
        SafeFile.TryDelete(Path.Combine(folder, FileName));
        SafeFile.TryDelete(Path.Combine(folder, InfoName));
    }

    public static bool Exists(string dataDirectory) => File.Exists(Path.Combine(Folder(dataDirectory), FileName));
}
