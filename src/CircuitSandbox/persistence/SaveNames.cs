using System.Text;

namespace CircuitSandbox.Persistence;

/// <summary>Which names stay a plain file in the save folder, and the reserved names of unfinished saves.</summary>
public static class SaveNames
{
    /// <summary>The longest file name, in UTF-8 bytes, that the usual file systems accept.</summary>
    public const int MaxNameBytes = 255;

    private static readonly char[] Invalid = [.. Path.GetInvalidFileNameChars().Union(['/', '\\', '\0'])];

    /// <summary>True when the name is a plain file name that cannot leave the save folder nor clash with an unfinished save.</summary>
    public static bool IsValid(string? name) =>
        !string.IsNullOrEmpty(name)
        && name != "."
        && name != ".."
        && name.IndexOfAny(Invalid) < 0
        && Encoding.UTF8.GetByteCount(name) <= MaxNameBytes
        && !IsTemporary(name);

    /// <summary>
    /// The name the save menu saves typed text under: the text as <see cref="Normalise"/> makes it, with each character
    /// of <paramref name="invalidChars"/>, every control character, / and \ replaced by "_".
    /// </summary>
    public static string FromTyped(string text, ICollection<char> invalidChars)
    {
        var name = new StringBuilder(text.Length);
        foreach (var ch in Normalise(text))
        {
            name.Append(ch is '/' or '\\' || char.IsControl(ch) || invalidChars.Contains(ch) ? '_' : ch);
        }
        return name.ToString();
    }

    /// <summary>Why the save menu refuses a name that <see cref="FromTyped"/> made, or none when it saves under it.</summary>
    public static string? Refusal(string name) =>
        name == "" ? "A save name cannot be empty."
        : name.Trim() == "" ? "A save name needs at least one letter, digit or sign."
        : !IsValid(name) ? $"{CircuitSandbox.Engine.MessageText.Quote(name)} cannot be used as a save name."
        : null;

    /// <summary>
    /// Typed text as the file system stores it: a lone surrogate, which no file name can hold, becomes U+FFFD, so the
    /// name shown and compared is the name the save gets.
    /// </summary>
    public static string Normalise(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (char.IsSurrogate(text[i]))
            {
                return new string([.. Runes(text)]);
            }
        }
        return text;
    }

    private static IEnumerable<char> Runes(string text)
    {
        // Enumerating runes turns each lone surrogate into the replacement character and keeps pairs whole.
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.IsBmp)
            {
                yield return (char)rune.Value;
            }
            else
            {
                var pair = rune.ToString();
                yield return pair[0];
                yield return pair[1];
            }
        }
    }

    /// <summary>A fresh name for a file being written; never listed as a save.</summary>
    public static string NewTemporary() => CircuitSandbox.Engine.SafeFile.NewTemporaryName();

    public static bool IsTemporary(string name) => CircuitSandbox.Engine.SafeFile.IsTemporary(name);
}
