namespace CircuitSandbox.Desktop;

/// <summary>
/// The system's font files, searched for one that holds a character the main font lacks: the usual sans faces first
/// (Noto, DejaVu, Droid), upright regular weights before others, each file's character map read once.
/// </summary>
public sealed class SystemFonts
{
    /// <summary>Files looked at, at most: a machine with every font installed is still searched in bounded time.</summary>
    public const int MaxFiles = 4000;

    private static readonly string[] Preferred = ["NotoSans-", "NotoSans", "DejaVuSans", "DroidSansFallback", "Noto", "Droid"];
    private static readonly string[] Styles = ["Bold", "Italic", "Oblique", "Mono", "Condensed", "Light", "Thin", "Black", "Serif"];

    private readonly string main;
    private readonly IReadOnlyList<string> folders;
    private readonly Dictionary<string, FontCoverage?> coverage = [];
    private List<string>? files;

    public SystemFonts(string main, IReadOnlyList<string>? folders = null)
    {
        this.main = main;
        this.folders = folders ?? Folders();
    }

    /// <summary>The first font file, other than the main one, that holds the character; none when no file does.</summary>
    public FontFace? For(int codepoint)
    {
        files ??= Find();
        foreach (var path in files)
        {
            if (!coverage.TryGetValue(path, out var c))
            {
                coverage[path] = c = FontCoverage.Read(path);
            }
            if (c != null && c.Contains(codepoint))
            {
                return new FontFace(path, c);
            }
        }
        return null;
    }

    private static List<string> Folders()
    {
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        return OperatingSystem.IsWindows() ? [Environment.GetFolderPath(Environment.SpecialFolder.Fonts)]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Fonts", "/Library/Fonts", Path.Combine(home, "Library", "Fonts")]
            : ["/usr/share/fonts", "/usr/local/share/fonts", Path.Combine(home, ".local", "share", "fonts"), Path.Combine(home, ".fonts")];
    }

    private List<string> Find()
    {
        var found = new List<string>();
        var walk = new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, MaxRecursionDepth = 6 };
        foreach (var folder in folders)
        {
            try
            {
                if (Directory.Exists(folder))
                {
                    found.AddRange(Directory.EnumerateFiles(folder, "*", walk)
                        .Where(f => f.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) || f.EndsWith(".otf", StringComparison.OrdinalIgnoreCase))
                        .Take(MaxFiles - found.Count));
                }
            }
            catch (Exception e) when (Engine.SafeFile.IsFileError(e))
            {
            }
        }
        found.Remove(main);
        return [.. found.OrderBy(Rank).ThenBy(f => f, StringComparer.Ordinal)];
    }

    private static int Rank(string path)
    {
        var name = Path.GetFileNameWithoutExtension(path);
        var preferred = Array.FindIndex(Preferred, p => name.StartsWith(p, StringComparison.OrdinalIgnoreCase));
        var styled = Styles.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
        return (styled ? Preferred.Length + 1 : 0) + (preferred < 0 ? Preferred.Length : preferred);
    }
}
