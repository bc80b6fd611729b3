using System.Text;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The files opened or written at a path of the user's choosing, latest first, kept in the data directory's recent.txt.</summary>
public static class RecentFiles
{
    public const int Count = 10;

    public const string FileName = "recent.txt";

    private static string ListPath => Path.Combine(SaveAndLoad.DataDirectory, FileName);

    /// <summary>The remembered paths that still name a file, latest first, at most <see cref="Count"/>.</summary>
    public static List<string> List()
    {
        try
        {
            var path = ListPath;
            if (!File.Exists(path) || new FileInfo(path).Length > 1024 * 1024)
            {
                return [];
            }
            return [.. File.ReadAllLines(path, Encoding.UTF8).Where(static p => p != "" && File.Exists(p)).Distinct().Take(Count)];
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return [];
        }
    }

    /// <summary>Puts a path first; the list is written through the safe write, and a failure to write it is no failure of the open or save.</summary>
    public static void Add(string path)
    {
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return;
        }
        // A path with a line break would split into two entries.
        if (full.Contains('\n') || full.Contains('\r'))
        {
            return;
        }
        var lines = new[] { full }.Concat(List().Where(p => p != full)).Take(Count).ToArray();
        var bytes = Encoding.UTF8.GetBytes(string.Join("\n", lines) + "\n");
        SafeFile.TryWrite(SaveAndLoad.DataDirectory, FileName, SaveNames.NewTemporary(), file => file.Write(bytes), out _);
    }
}
