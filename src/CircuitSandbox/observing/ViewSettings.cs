using System.Text;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// The few view choices remembered between runs, in a small text file of the data directory (one "name=value" a
/// line). A file that is missing or unreadable gives the defaults; a failed write only costs the memory of the choice.
/// </summary>
public sealed class ViewSettings
{
    /// <summary>The file's name inside the data directory.</summary>
    public const string FileName = "settings.txt";

    private const string WireValuesKey = "wire-values";

    private string? directory;
    private bool wireValues;

    /// <summary>The runtime's settings, read from its data directory on first use.</summary>
    public static ViewSettings Of(Runtime runtime)
    {
        var settings = runtime.Service<ViewSettings>();
        if (settings.directory != runtime.DataDirectory)
        {
            settings.Read(runtime.DataDirectory);
        }
        return settings;
    }

    /// <summary>Whether the wires show the power they carried; off by default.</summary>
    public bool WireValues
    {
        get => wireValues;
        set
        {
            if (wireValues != value)
            {
                wireValues = value;
                Write();
            }
        }
    }

    private void Read(string dataDirectory)
    {
        directory = dataDirectory;
        wireValues = false;
        string[] lines;
        try
        {
            lines = File.ReadAllLines(Path.Combine(dataDirectory, FileName));
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return;
        }
        foreach (var line in lines)
        {
            var eq = line.IndexOf('=', StringComparison.Ordinal);
            if (eq > 0 && line[..eq].Trim() == WireValuesKey)
            {
                wireValues = line[(eq + 1)..].Trim() == "on";
            }
        }
    }

    private void Write()
    {
        if (directory == null)
        {
            return;
        }
        var text = $"{WireValuesKey}={(wireValues ? "on" : "off")}\n";
        // A name of its own per write, so a leftover of a crashed write never blocks the next.
        SafeFile.TryWrite(directory, FileName, SafeFile.NewTemporaryName(), s => s.Write(Encoding.UTF8.GetBytes(text)), out _);
    }
}
