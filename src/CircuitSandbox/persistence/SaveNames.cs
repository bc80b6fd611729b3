using System.Text;

namespace CircuitSandbox;

/// <summary>Which names stay a plain file in the save folder, and the reserved names of unfinished saves.</summary>
public static class SaveNames
{
    /// <summary>The longest file name, in UTF-8 bytes, that the usual file systems accept.</summary>
    public const int MaxNameBytes = 255;

    private const string TemporaryPrefix = "~saving-";
    private const string TemporarySuffix = ".partial";

    private static readonly char[] Invalid = [.. Path.GetInvalidFileNameChars().Union(['/', '\\', '\0'])];

    /// <summary>True when the name is a plain file name that cannot leave the save folder nor clash with an unfinished save.</summary>
    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "."
        && name != ".."
        && name.IndexOfAny(Invalid) < 0
        && Encoding.UTF8.GetByteCount(name) <= MaxNameBytes
        && !IsTemporary(name);

    /// <summary>A fresh name for a file being written; never listed as a save.</summary>
    public static string NewTemporary() => TemporaryPrefix + Guid.NewGuid().ToString("N") + TemporarySuffix;

    public static bool IsTemporary(string name) =>
        name.StartsWith(TemporaryPrefix, StringComparison.Ordinal) && name.EndsWith(TemporarySuffix, StringComparison.Ordinal);
}
