using System.Globalization;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The user's choice of interface size: automatic, or one of a few fixed scales, remembered in the settings.</summary>
public static class InterfaceSize
{
    public static readonly float[] Steps = [0.75f, 0.875f, 1f, 1.125f, 1.25f, 1.5f, 1.75f, 2f, 2.5f, 3f, 3.5f, 4f];

    /// <summary>What the interface size is now, as the menu shows it.</summary>
    public static string Describe(InputState input)
    {
        var percent = (input.UiScale * 100).ToString("0", CultureInfo.CurrentCulture) + "%";
        if (input.UiScaleOverride is not float chosen)
        {
            return "Automatic, " + percent;
        }
        // A choice the window cannot hold is drawn smaller; say so rather than ignore the choice silently.
        return chosen > input.UiScale + 0.001f ? percent + " (largest that fits)" : percent;
    }

    public static void Larger(Runtime runtime)
    {
        var now = runtime.Input.UiScale;
        Choose(runtime, Steps.FirstOrDefault(s => s > now + 0.001f, Steps[^1]));
    }

    public static void Smaller(Runtime runtime)
    {
        var now = runtime.Input.UiScale;
        Choose(runtime, Steps.LastOrDefault(s => s < now - 0.001f, Steps[0]));
    }

    public static void Automatic(Runtime runtime) => Choose(runtime, null);

    private static void Choose(Runtime runtime, float? scale)
    {
        runtime.Input.UiScaleOverride = scale;
        var text = scale is float s ? s.ToString(CultureInfo.InvariantCulture) : UserSettings.Automatic;
        UserSettings.Write(runtime.DataDirectory, UserSettings.UiScaleKey, text, runtime.Log.Warn);
    }
}
