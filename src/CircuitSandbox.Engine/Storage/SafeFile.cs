using System.Diagnostics.CodeAnalysis;
using System.Security;

namespace CircuitSandbox.Engine;

/// <summary>
/// Writing a file so that a reader finds either the old file whole or the new one whole, and the one test of which
/// exceptions mean the file system could not do what was asked.
/// </summary>
public static class SafeFile
{
    private const string TemporaryPrefix = "~saving-";
    private const string TemporarySuffix = ".partial";

    /// <summary>How deep below the data directory the start looks for leftovers; the program writes one level down.</summary>
    private const int LeftoverDepth = 4;

    /// <summary>A fresh name for the temporary file of a write; <see cref="IsTemporary"/> knows it.</summary>
    public static string NewTemporaryName() => TemporaryPrefix + Guid.NewGuid().ToString("N") + TemporarySuffix;

    /// <summary>True for the names of temporary files that writes make (<c>~saving-*.partial</c>).</summary>
    public static bool IsTemporary(string name) =>
        name.StartsWith(TemporaryPrefix, StringComparison.Ordinal) && name.EndsWith(TemporarySuffix, StringComparison.Ordinal);

    /// <summary>
    /// Writes a file through a temporary one beside it: the folder is made when missing, the temporary file written,
    /// flushed to disk and moved over the target. A target that is read-only is refused, not replaced. On failure the
    /// temporary file is removed, the target is left as it was and the file system's exception is handed back; other
    /// exceptions pass. Afterwards what interrupted writes left in the folder goes (<see cref="RemoveLeftovers"/>).
    /// </summary>
    public static bool TryWrite(string folder, string name, string temporaryName, Action<Stream> write, [NotNullWhen(false)] out Exception? error)
    {
        try
        {
            return TryWriteOnce(folder, name, temporaryName, write, out error);
        }
        finally
        {
            // A program killed while writing here leaves its temporary file behind, as large as what it wrote.
            RemoveLeftovers(folder, IsTemporary);
        }
    }

    private static bool TryWriteOnce(string folder, string name, string temporaryName, Action<Stream> write, [NotNullWhen(false)] out Exception? error)
    {
        string? temporary = null;
        FileStream? file = null;
        try
        {
            var target = Path.Join(folder, name);
            if (IsReadOnly(target))
            {
                throw new UnauthorizedAccessException($"{target} is read-only, so it was not replaced");
            }
            Directory.CreateDirectory(folder);
            var path = Path.Join(folder, temporaryName);
            // FileShare.None holds the file's lock for as long as it is open, which tells RemoveLeftovers it is in use.
            file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None);
            // Only a file this write made is ever removed, never one that already had the name.
            temporary = path;
            write(file);
            file.Flush(flushToDisk: true);
            if (OperatingSystem.IsWindows())
            {
                // Windows cannot move a file that is open; elsewhere the lock is kept until the file has its name.
                file.Dispose();
            }
            File.Move(temporary, target, overwrite: true);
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
            file?.Dispose();
            if (temporary != null)
            {
                TryDelete(temporary);
            }
        }
    }

    /// <summary>
    /// Removes the temporary files that writes interrupted before their move left in a folder, skipping those a write
    /// still holds open; returns how many were removed. A folder that cannot be listed removes nothing.
    /// </summary>
    public static int RemoveLeftovers(string folder, Func<string, bool> isTemporary)
    {
        var removed = 0;
        try
        {
            if (!Directory.Exists(folder))
            {
                return 0;
            }
            foreach (var path in Directory.EnumerateFiles(folder))
            {
                if (isTemporary(Path.GetFileName(path)) && TryDeleteUnheld(path))
                {
                    removed++;
                }
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
        return removed;
    }

    /// <summary>
    /// Removes the temporary files of interrupted writes (<see cref="IsTemporary"/>) that no write holds, in a folder
    /// and every folder below it (links not followed); returns how many were removed. Done at start over the data
    /// directory.
    /// </summary>
    public static int RemoveLeftoversBelow(string root)
    {
        var removed = RemoveLeftovers(root, IsTemporary);
        try
        {
            if (!Directory.Exists(root))
            {
                return removed;
            }
            var below = new EnumerationOptions { RecurseSubdirectories = true, MaxRecursionDepth = LeftoverDepth - 1, IgnoreInaccessible = true, AttributesToSkip = FileAttributes.ReparsePoint };
            foreach (var folder in Directory.EnumerateDirectories(root, "*", below))
            {
                removed += RemoveLeftovers(folder, IsTemporary);
            }
        }
        catch (Exception e) when (IsFileError(e))
        {
        }
        return removed;
    }

    private static bool TryDeleteUnheld(string path)
    {
        try
        {
            // Opening without sharing fails while a write holds the file; once open, nobody else can start using it.
            using var held = new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.None, 1, FileOptions.DeleteOnClose);
            return true;
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
        }
    }

    /// <summary>True when a file exists at the path and may not be written.</summary>
    public static bool IsReadOnly(string path)
    {
        try
        {
            return File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.ReadOnly);
        }
        catch (Exception e) when (IsFileError(e))
        {
            return false;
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
