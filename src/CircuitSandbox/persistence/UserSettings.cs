using System.Globalization;
using System.Text;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The user's own choices that outlive a run, in a small text file of "key=value" lines in the data directory. Lines
/// this version does not know are kept as they were.
/// </summary>
public static class UserSettings
{
    public const string FileName = "settings.txt";

    public const string UiScaleKey = "ui-scale";

    public const string SaveOrderKey = "save-order";

    public const string ThemeKey = "theme";

    public const string Automatic = "auto";

    /// <summary>Reads the settings; a missing or unreadable file gives none (and a warning for an unreadable one).</summary>
    public static Dictionary<string, string> Read(string dataDirectory, Action<string>? warn = null)
    {
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        var path = Path.Combine(dataDirectory, FileName);
        try
        {
            if (!File.Exists(path))
            {
                return values;
            }
            foreach (var line in File.ReadAllLines(path, Encoding.UTF8))
            {
                var eq = line.IndexOf('=');
                if (eq > 0)
                {
                    values[line[..eq].Trim()] = line[(eq + 1)..].Trim();
                }
            }
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            warn?.Invoke("settings could not be read: " + e.Message);
        }
        return values;
    }

    /// <summary>Writes one setting, keeping the others; false when the file could not be written.</summary>
    public static bool Write(string dataDirectory, string key, string value, Action<string>? warn = null)
    {
        var values = Read(dataDirectory, warn);
        values[key] = value;
        var text = string.Concat(values.Select(static kv => kv.Key + "=" + kv.Value + "\n"));
        if (SafeFile.TryWrite(dataDirectory, FileName, SafeFile.NewTemporaryName(), s => s.Write(Encoding.UTF8.GetBytes(text)), out var error))
        {
            return true;
        }
        warn?.Invoke("settings could not be written: " + error.Message);
        return false;
    }

    /// <summary>The remembered interface size: a scale, or none for automatic.</summary>
    public static float? UiScale(string dataDirectory, Action<string>? warn = null) =>
        Read(dataDirectory, warn).TryGetValue(UiScaleKey, out var v) && float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && float.IsFinite(s)
            ? Math.Clamp(s, UiScaling.Smallest, UiScaling.Largest)
            : null;

    /// <summary>The remembered theme; light when none is remembered or the name is not one of the themes.</summary>
    public static Theme Theme(string dataDirectory, Action<string>? warn = null) =>
        Read(dataDirectory, warn).TryGetValue(ThemeKey, out var v) && Themes.Named(v) is { } theme ? theme : Themes.Light;

    /// <summary>Applies the remembered choices to a new runtime.</summary>
    public static void Apply(Runtime runtime)
    {
        runtime.Input.UiScaleOverride = UiScale(runtime.DataDirectory, runtime.Log.Warn);
        runtime.Service<ThemeChoice>().Theme = Theme(runtime.DataDirectory);
    }
}
