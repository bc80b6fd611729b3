using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// Completion of a typed path, since the window has no native file dialog: the folders and files that the typed text
/// can go on to (folders first, each ending with the separator), and the longest text they all share.
/// </summary>
public static class PathCompletion
{
    /// <summary>At most this many suggestions are listed; a folder with more shows its first ones.</summary>
    public const int MaxSuggestions = 200;

    /// <summary>The typed text with a leading ~ standing for the home folder.</summary>
    public static string Expand(string typed)
    {
        if (typed == "~" || typed.StartsWith("~/", StringComparison.Ordinal) || typed.StartsWith("~" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + typed[1..];
        }
        return typed;
    }

    /// <summary>
    /// The entries of the typed text's folder whose names begin with what follows its last separator, ignoring case;
    /// hidden ones only when that begins with a dot. Empty when the folder cannot be listed.
    /// </summary>
    public static List<string> Suggest(string typed)
    {
        var path = Expand(typed);
        var cut = path.LastIndexOfAny(['/', Path.DirectorySeparatorChar]);
        if (cut < 0)
        {
            return [];
        }
        var folder = path[..(cut + 1)];
        var start = path[(cut + 1)..];
        var folders = new List<string>();
        var files = new List<string>();
        try
        {
            foreach (var entry in new DirectoryInfo(folder).EnumerateFileSystemInfos())
            {
                var name = entry.Name;
                if (!name.StartsWith(start, StringComparison.OrdinalIgnoreCase) || (name.StartsWith('.') && !start.StartsWith('.')) || SafeFile.IsTemporary(name))
                {
                    continue;
                }
                (entry is DirectoryInfo ? folders : files).Add(folder + name + (entry is DirectoryInfo ? Path.DirectorySeparatorChar.ToString() : ""));
                if (folders.Count + files.Count >= MaxSuggestions)
                {
                    break;
                }
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return [];
        }
        folders.Sort(StringComparer.OrdinalIgnoreCase);
        files.Sort(StringComparer.OrdinalIgnoreCase);
        return [.. folders, .. files];
    }

    /// <summary>What Tab makes of the typed text: the longest start all suggestions share, or the text itself when that is no longer.</summary>
    public static string Complete(string typed)
    {
        var all = Suggest(typed);
        if (all.Count == 0)
        {
            return typed;
        }
        var common = all[0];
        foreach (var s in all)
        {
            var n = 0;
            while (n < common.Length && n < s.Length && char.ToLowerInvariant(common[n]) == char.ToLowerInvariant(s[n]))
            {
                n++;
            }
            common = common[..n];
        }
        return common.Length > Expand(typed).Length ? common : typed;
    }
}
