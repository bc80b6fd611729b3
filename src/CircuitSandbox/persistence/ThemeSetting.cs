using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The user's choice of theme, remembered in the settings; the screen is built again in it.</summary>
public static class ThemeSetting
{
    /// <summary>What the menu shows for the theme now.</summary>
    public static string Describe(Runtime runtime) => runtime.Service<ThemeChoice>().Theme.Caption;

    /// <summary>Goes on to the next theme, round, and shows the menu again in it.</summary>
    public static void Next(Runtime runtime, int sceneIndex)
    {
        var choice = runtime.Service<ThemeChoice>();
        Choose(runtime, Themes.After(choice.Theme));
        runtime.Service<Return>().ToThemeButton = true;
        // The widgets took their colours as they were built, so the screen is built anew to take the new ones.
        runtime.LoadScene(sceneIndex);
    }

    /// <summary>Whether the screen being built should give its focus to the theme button, once.</summary>
    public static bool TakeReturn(Runtime runtime)
    {
        var back = runtime.Service<Return>();
        var was = back.ToThemeButton;
        back.ToThemeButton = false;
        return was;
    }

    public static void Choose(Runtime runtime, Theme theme)
    {
        runtime.Service<ThemeChoice>().Theme = theme;
        UserSettings.Write(runtime.DataDirectory, UserSettings.ThemeKey, theme.Name, runtime.Log.Warn);
    }

    // Who changed the theme goes on from the same button on the rebuilt screen, by the keyboard as well.
    private sealed class Return
    {
        public bool ToThemeButton;
    }
}
