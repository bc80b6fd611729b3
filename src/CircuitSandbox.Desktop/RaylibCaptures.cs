using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>
/// raylib saves a picture of its own on F12 and a recording on Ctrl+F12, numbered from 0 on every run, in whatever
/// was the working directory when the window opened, and nothing turns that off: it would write over a user's files
/// of those names. So the window opens with a folder of the data directory as the working directory, given back
/// right after, and what raylib saves there is removed.
/// </summary>
public static class RaylibCaptures
{
    private static readonly string[] Patterns = ["screenshot*.png", "screenrec*.gif"];

    public static string Folder(string dataDirectory) => Path.Combine(dataDirectory, "Scratch");

    /// <summary>Runs <paramref name="open"/>, which opens the window, with <paramref name="folder"/> as the working directory.</summary>
    public static void OpenWindowIn(string folder, Action open)
    {
        string? previous = null;
        try
        {
            previous = Directory.GetCurrentDirectory();
            Directory.CreateDirectory(folder);
            Directory.SetCurrentDirectory(folder);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // Without the folder raylib saves where it would anyway; the window still opens.
        }
        try
        {
            open();
        }
        finally
        {
            if (previous != null)
            {
                Restore(previous);
            }
        }
    }

    /// <summary>Removes what raylib saved in <paramref name="folder"/>; a file it still holds open goes next time.</summary>
    public static void Remove(string folder)
    {
        try
        {
            foreach (var file in Patterns.SelectMany(p => Directory.EnumerateFiles(folder, p)).ToList())
            {
                try
                {
                    File.Delete(file);
                }
                catch (Exception e) when (SafeFile.IsFileError(e))
                {
                    // Left for the next removal.
                }
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // No folder, nothing saved.
        }
    }

    private static void Restore(string previous)
    {
        try
        {
            Directory.SetCurrentDirectory(previous);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            // The directory went while the window opened; the command line's paths are full paths, so none depends on it.
        }
    }
}
