using System.Diagnostics.CodeAnalysis;
using System.Security;

namespace CircuitSandbox.Engine;

/// <summary>
/// Writing a file so that a reader finds either the old file whole or the new one whole, and the one test of which
/// exceptions mean the file system could not do what was asked.
/// </summary>
public static class SafeFile
{
    /// <summary>
    /// Writes a file through a temporary one beside it: the folder is made when missing, the temporary file written,
    /// flushed to disk and moved over the target. On failure the temporary file is removed, the target is left as it
    /// was and the file system's exception is handed back; other exceptions pass.
    /// </summary>
    public static bool TryWrite(string folder, string name, string temporaryName, Action<Stream> write, [NotNullWhen(false)] out Exception? error)
    {
        string? temporary = null;
        try
        {
            Directory.CreateDirectory(folder);
            var path = Path.Join(folder, temporaryName);
            using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                // Only a file this write made is ever removed, never one that already had the name.
                temporary = path;
                write(file);
                file.Flush(flushToDisk: true);
            }
            File.Move(temporary, Path.Join(folder, name), overwrite: true);
            temporary = null;
            error = null;
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            error = e;
            return false;
        }
        finally
        {
            if (temporary != null)
            {
                TryDelete(temporary);
            }
        }
    }

    /// <summary>Deletes a file; false when the file system refused.</summary>
    public static bool TryDelete(string path)
    {
        try
        {
            File.Delete(path);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>True for the exceptions by which the file system, or a path it cannot take, refuses an operation.</summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or SecurityException or ArgumentException;
}
