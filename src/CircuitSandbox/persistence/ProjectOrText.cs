using System.Text;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>Reads a file that holds either a project graph or a circuit's text, told apart by the text's header.</summary>
public static class ProjectOrText
{
    /// <summary>True when the file begins as a circuit's text does (blanks and a byte order mark before it allowed).</summary>
    public static bool IsText(string path)
    {
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            var head = new byte[256];
            var read = file.ReadAtLeast(head, head.Length, throwOnEndOfStream: false);
            return CircuitText.LooksLikeCircuit(Encoding.UTF8.GetString(head, 0, read).TrimStart('\uFEFF'));
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>The project the file holds; throws <see cref="SaveFormatException"/> with a one-line reason when it holds neither form.</summary>
    public static ProjectSave Read(string path, Action<string>? warn = null)
    {
        if (!IsText(path))
        {
            return SaveAndLoad.ReadFile(path, warn);
        }
        string text;
        try
        {
            if (new FileInfo(path).Length > CircuitText.MaxChars)
            {
                throw new SaveFormatException($"the text is longer than {CircuitText.MaxChars} characters");
            }
            text = File.ReadAllText(path, Encoding.UTF8);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            throw new SaveFormatException("the file cannot be read: " + MessageText.OneLine(e.Message), e);
        }
        return CircuitText.Read(text, out var error) ?? throw new SaveFormatException(error);
    }
}
