using System.Globalization;
using System.Text;

namespace CircuitSandbox.Engine;

/// <summary>
/// Text that came from a file or a command line, made fit for a one-line message: control characters and the
/// bidirectional controls escaped and long text shortened, so a crafted name can neither split a message, nor reorder
/// what a terminal shows of it, nor make it as large as the file.
/// </summary>
public static class MessageText
{
    /// <summary>Longest quoted text, in characters, before it is shortened.</summary>
    public const int MaxQuoted = 80;

    /// <summary>Longest message, in characters, that <see cref="OneLine"/> lets through.</summary>
    public const int MaxLine = 1000;

    /// <summary>The text in double quotes, escaped, cut to <see cref="MaxQuoted"/> characters with an ellipsis and its length.</summary>
    public static string Quote(string? text)
    {
        text ??= "";
        var shown = text.Length > MaxQuoted ? text[..MaxQuoted] : text;
        var quoted = "\"" + Escape(shown, quotes: true) + "\"";
        return text.Length > MaxQuoted
            ? quoted[..^1] + "\u2026\" (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)"
            : quoted;
    }

    /// <summary>A whole message kept to one line of at most <see cref="MaxLine"/> characters.</summary>
    public static string OneLine(string? text)
    {
        text ??= "";
        var line = Escape(text.Length > MaxLine ? text[..MaxLine] : text, quotes: false);
        return text.Length > MaxLine ? line + "\u2026 (" + text.Length.ToString(CultureInfo.InvariantCulture) + " characters)" : line;
    }

    private static string Escape(string text, bool quotes)
    {
        if (!NeedsEscape(text, quotes))
        {
            return text;
        }
        var b = new StringBuilder(text.Length + 16);
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            switch (ch)
            {
                case '\n':
                    b.Append("\\n");
                    break;
                case '\r':
                    b.Append("\\r");
                    break;
                case '\t':
                    b.Append("\\t");
                    break;
                case '\\' when quotes:
                    b.Append("\\\\");
                    break;
                case '"' when quotes:
                    b.Append("\\\"");
                    break;
                default:
                    // Line and paragraph separators end a line for some readers, and a lone surrogate cannot be written.
                    if (char.IsControl(ch) || ch is '\u2028' or '\u2029' || IsBidiControl(ch) || LoneSurrogate(text, i))
                    {
                        b.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        b.Append(ch);
                        if (char.IsHighSurrogate(ch))
                        {
                            b.Append(text[++i]);
                        }
                    }
                    break;
            }
        }
        return b.ToString();
    }

    private static bool NeedsEscape(string text, bool quotes)
    {
        for (var i = 0; i < text.Length; i++)
        {
            var ch = text[i];
            if (char.IsControl(ch) || ch is '\u2028' or '\u2029' || IsBidiControl(ch) || (quotes && ch is '\\' or '"') || char.IsSurrogate(ch))
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>
    /// The marks, embeddings, overrides and isolates that reorder the text around them (a right-to-left override makes
    /// "exe.txt" of "txt.exe"); escaped, they show as what they are.
    /// </summary>
    private static bool IsBidiControl(char ch) => ch is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static bool LoneSurrogate(string text, int i) =>
        char.IsHighSurrogate(text[i]) ? i + 1 >= text.Length || !char.IsLowSurrogate(text[i + 1]) : char.IsLowSurrogate(text[i]);
}
