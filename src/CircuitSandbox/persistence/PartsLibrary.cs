using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The parts library: named groups of components kept in the data directory's Parts folder, one project file each,
/// so a part is a small project and opens as one. Written through the same safe write as a save; a file that cannot
/// be read as a part is listed with its reason and never placed.
/// </summary>
public static class PartsLibrary
{
    /// <summary>A part file larger than this is listed as damaged rather than read.</summary>
    public const long MaxPartBytes = 64L * 1024 * 1024;

    /// <summary>One part: its name, and its components or why they cannot be read.</summary>
    public sealed record Entry(string Name, CircuitPiece? Piece, string? Damage);

    /// <summary>The parts folder, ending with the directory separator.</summary>
    public static string Folder => SaveAndLoad.DataDirectory + Path.DirectorySeparatorChar + "Parts" + Path.DirectorySeparatorChar;

    /// <summary>The name typed text gives a part, by the save menu's rules.</summary>
    public static string NameFrom(string typed) => SaveNames.FromTyped(typed, WorkspaceConfiguration.InvalidChars);

    /// <summary>Why a part cannot be called this, or none.</summary>
    public static string? Refusal(string name) =>
        name.Trim() == "" ? "A part needs a name."
        : !SaveNames.IsValid(name) ? $"{MessageText.Quote(name)} cannot be used as a part's name."
        : null;

    /// <summary>True when the path names a file in the parts folder.</summary>
    public static bool IsPartFile(string path)
    {
        try
        {
            var full = Path.GetFullPath(path);
            return Path.GetDirectoryName(full) + Path.DirectorySeparatorChar == Path.GetFullPath(Folder) && File.Exists(full);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return false;
        }
    }

    public static bool Exists(string name) => SaveNames.IsValid(name) && File.Exists(Folder + name);

    /// <summary>Every part in name order, damaged ones included; empty when there is no folder.</summary>
    public static List<Entry> List()
    {
        var entries = new List<Entry>();
        foreach (var name in Names())
        {
            var piece = Load(name, out var error);
            entries.Add(new Entry(name, piece, piece == null ? error : null));
        }
        return entries;
    }

    /// <summary>The part file names in <see cref="SaveAndLoad.NameOrder"/>.</summary>
    public static List<string> Names()
    {
        var names = new List<string>();
        try
        {
            if (Directory.Exists(Folder))
            {
                foreach (var path in Directory.EnumerateFiles(Folder))
                {
                    var name = Path.GetFileName(path);
                    if (SaveNames.IsValid(name))
                    {
                        names.Add(name);
                    }
                }
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return [];
        }
        names.Sort(SaveAndLoad.NameOrder);
        return names;
    }

    /// <summary>The named part, or null with a one-line reason.</summary>
    public static CircuitPiece? Load(string name, out string error)
    {
        if (!Exists(name))
        {
            error = $"there is no part named {MessageText.Quote(name)}";
            return null;
        }
        return ReadFile(Folder + name, out error);
    }

    /// <summary>A part or project file at any path read as a part, or null with a one-line reason.</summary>
    public static CircuitPiece? ReadFile(string path, out string error)
    {
        try
        {
            if (new FileInfo(path).Length > MaxPartBytes)
            {
                error = $"the file is larger than the {MaxPartBytes} bytes a part may have";
                return null;
            }
            return CircuitPiece.FromProject(ProjectOrText.Read(path), out error);
        }
        catch (SaveFormatException e)
        {
            error = MessageText.OneLine(e.Message);
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            error = "the file cannot be read: " + MessageText.OneLine(e.Message);
        }
        return null;
    }

    /// <summary>Writes a part under a name (replacing one of that name); the reason when refused or not written.</summary>
    public static string? Save(string name, CircuitPiece piece)
    {
        if (Refusal(name) is string why)
        {
            return why;
        }
        if (piece.IsEmpty)
        {
            return "A part needs at least one component.";
        }
        var project = piece.ToProject();
        if (!SafeFile.TryWrite(Folder, name, SaveNames.NewTemporary(), file => SaveGraph.Write(file, project), out var error))
        {
            return $"could not save the part {MessageText.Quote(name)}: {MessageText.OneLine(error.Message)}";
        }
        SafeFile.RemoveLeftovers(Folder, SaveNames.IsTemporary);
        return null;
    }

    /// <summary>Gives a part another name; refused when that name is taken or cannot be used.</summary>
    public static string? Rename(string from, string to)
    {
        if (!Exists(from))
        {
            return $"There is no part named {MessageText.Quote(from)}.";
        }
        if (Refusal(to) is string why)
        {
            return why;
        }
        if (from == to)
        {
            return null;
        }
        // A name differing only in case is the same file on some file systems, and the move is then all it takes.
        if (Exists(to) && !string.Equals(from, to, StringComparison.OrdinalIgnoreCase))
        {
            return $"A part named {MessageText.Quote(to)} already exists.";
        }
        try
        {
            File.Move(Folder + from, Folder + to, overwrite: false);
            return null;
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return $"could not rename the part {MessageText.Quote(from)}: {MessageText.OneLine(e.Message)}";
        }
    }

    /// <summary>Deletes the named part; true when a file was removed.</summary>
    public static bool Delete(string name) => Exists(name) && SafeFile.TryDelete(Folder + name);
}
