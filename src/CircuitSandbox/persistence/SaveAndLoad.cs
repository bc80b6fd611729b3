using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>Owns the save folder: writes project graphs, reads them back, lists, tests and deletes save files.</summary>
public static class SaveAndLoad
{
    /// <summary>Files beyond this size are refused unread rather than loaded into memory.</summary>
    public const long MaxFileBytes = 512L * 1024 * 1024;

    /// <summary>The application's private data directory; the program sets it from its runtime.</summary>
    public static string DataDirectory
    {
        get => ProgramValues.Current.DataDirectory;
        set => ProgramValues.Current.DataDirectory = value;
    }

    /// <summary>Save names ascending, case folded first so "apple" and "Banana" sort as a person expects, then exactly.</summary>
    public static readonly Comparison<string> NameOrder = (a, b) =>
    {
        var folded = string.Compare(a, b, StringComparison.OrdinalIgnoreCase);
        return folded != 0 ? folded : string.CompareOrdinal(a, b);
    };

    /// <summary>The save folder, ending with the directory separator.</summary>
    public static string SavePath => DataDirectory + Path.DirectorySeparatorChar + "Saves" + Path.DirectorySeparatorChar;

    /// <summary>Writes the workspace's components and wires under a name; absent entries and non-wire objects are skipped.</summary>
    public static SaveResult Save(
        string saveFileName,
        IEnumerable<SceneObject?> wires,
        IEnumerable<ObjectBase?> objects,
        int sun,
        int wind,
        Vector2 cameraPos,
        float cameraScale)
    {
        return Save(saveFileName, WorkspaceSnapshot.Of(wires, objects, sun, wind, cameraPos, cameraScale));
    }

    /// <summary>
    /// Writes a project graph under a name. The graph goes to a temporary file first, which replaces the old save only
    /// once complete, so a failed save leaves the previous file as it was.
    /// </summary>
    public static SaveResult Save(string saveFileName, ProjectSave project)
    {
        if (!SaveNames.IsValid(saveFileName))
        {
            return SaveResult.Failed($"{MessageText.Quote(saveFileName)} cannot be used as a save name");
        }
        if (!SafeFile.TryWrite(SavePath, saveFileName, SaveNames.NewTemporary(), file => SaveGraph.Write(file, project), out var error))
        {
            return SaveResult.Failed($"could not save {MessageText.Quote(saveFileName)}: {MessageText.OneLine(error.Message)}");
        }
        RemoveUnfinishedSaves();
        return SaveResult.Done;
    }

    /// <summary>
    /// Writes a project graph to exactly this path, chosen by the user, through the same safe write as a save: the old
    /// file stays whole until the new one is complete, and a read-only file is not replaced.
    /// </summary>
    public static SaveResult WriteFile(string path, ProjectSave project)
    {
        string full, folder, name;
        try
        {
            full = Path.GetFullPath(path);
            folder = Path.GetDirectoryName(full) ?? "";
            name = Path.GetFileName(full);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return SaveResult.Failed($"could not write {MessageText.Quote(path)}: {MessageText.OneLine(e.Message)}");
        }
        if (name == "" || Directory.Exists(full))
        {
            return SaveResult.Failed($"could not write {MessageText.Quote(path)}: it names a folder, not a file");
        }
        return SafeFile.TryWrite(folder, name, SaveNames.NewTemporary(), file => SaveGraph.Write(file, project), out var error)
            ? SaveResult.Done
            : SaveResult.Failed($"could not write {MessageText.Quote(path)}: {MessageText.OneLine(error.Message)}");
    }

    /// <summary>
    /// Removes what saves interrupted before their move left in the save folder (a program killed while writing), but
    /// not the files of saves still running; done at start and after each save.
    /// </summary>
    public static int RemoveUnfinishedSaves() => SafeFile.RemoveLeftovers(SavePath, SaveNames.IsTemporary);

    /// <summary>The named project, or null when no such save exists; throws <see cref="SaveFormatException"/> when it cannot be read.</summary>
    public static ProjectSave? Load(string FileName, Action<string>? warn = null)
    {
        if (!SaveNames.IsValid(FileName))
        {
            return null;
        }
        var path = SavePath + FileName;
        return File.Exists(path) ? ReadFile(path, warn) : null;
    }

    /// <summary>Reads a project file at any path; throws <see cref="SaveFormatException"/> when it cannot be read as one.</summary>
    public static ProjectSave ReadFile(string path, Action<string>? warn = null)
    {
        byte[] data;
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxFileBytes)
            {
                throw new SaveFormatException($"the file is larger than {MaxFileBytes} bytes");
            }
            data = new byte[file.Length];
            file.ReadExactly(data);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            throw new SaveFormatException("the file cannot be read: " + MessageText.OneLine(e.Message), e);
        }
        return SaveGraph.Read(data, warn);
    }

    /// <summary>The extension of the scenario texts kept beside a project's save (NAME.tests).</summary>
    public const string ScenarioExtension = ".tests";

    /// <summary>The plain names of the save files, in <see cref="NameOrder"/>; empty when there is no save folder.</summary>
    public static List<string> GetSaveFiles()
    {
        var names = new List<string>();
        try
        {
            var folder = SavePath;
            if (!Directory.Exists(folder))
            {
                return names;
            }
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                var name = Path.GetFileName(path);
                // A project's tests are kept beside its save, and are no project of their own.
                if (!SaveNames.IsTemporary(name) && !name.EndsWith(ScenarioExtension, StringComparison.Ordinal))
                {
                    names.Add(name);
                }
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return [];
        }
        names.Sort(NameOrder);
        return names;
    }

    /// <summary>Deletes the named save; true when a file was removed.</summary>
    public static bool DeleteSave(string saveFileName)
    {
        if (!SaveExists(saveFileName))
        {
            return false;
        }
        return SafeFile.TryDelete(SavePath + saveFileName);
    }

    public static bool SaveExists(string saveFileName) => SaveNames.IsValid(saveFileName) && File.Exists(SavePath + saveFileName);
}
