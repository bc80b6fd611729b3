using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests.Persistence;

public sealed class UserSettingsTests
{
    [Fact]
    public void The_chosen_interface_size_is_remembered_for_the_next_run_and_automatic_forgets_it()
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = 1920;
        w.Runtime.Input.ScreenHeight = 1080;
        Assert.Null(w.Runtime.Input.UiScaleOverride);

        InterfaceSize.Larger(w.Runtime);
        // At this window size the automatic scale is 150%, as the text further down shows, so one
        // step up gives 175%.
        Assert.Equal(1.75f, w.Runtime.Input.UiScale);
        Assert.Equal("175%", InterfaceSize.Describe(w.Runtime.Input));
        using (var next = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, w.DataDirectory))
        {
            Assert.Equal(1.75f, next.Input.UiScaleOverride);
        }

        InterfaceSize.Automatic(w.Runtime);
        Assert.Equal("Automatic, 150%", InterfaceSize.Describe(w.Runtime.Input));
        using (var next = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, w.DataDirectory))
        {
            Assert.Null(next.Input.UiScaleOverride);
        }
        // Runtime.Current is static and other runtimes were created meanwhile, so it is set back
        // before the workspace is disposed.
        Runtime.Current = w.Runtime;
    }

    [Fact]
    public void A_size_the_window_cannot_hold_says_so_and_other_settings_lines_are_kept()
    {
        using var w = new TestWorkspace();
        Directory.CreateDirectory(w.DataDirectory);
        // A value that is not a number must read as no setting, and the unknown line must survive
        // the change of size below.
        File.WriteAllText(Path.Combine(w.DataDirectory, UserSettings.FileName), "future-setting=on\nui-scale=not a number\n");
        Assert.Null(UserSettings.UiScale(w.DataDirectory));

        w.Runtime.Input.ScreenWidth = 800;
        w.Runtime.Input.ScreenHeight = 560;
        InterfaceSize.Larger(w.Runtime);

        Assert.Equal("100% (largest that fits)", InterfaceSize.Describe(w.Runtime.Input));
        Assert.Equal("on", UserSettings.Read(w.DataDirectory)["future-setting"]);
    }

    [Fact]
    public void The_theme_button_goes_round_the_themes_rebuilds_the_menu_in_each_and_the_next_run_keeps_it()
    {
        using var w = new TestWorkspace();
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        Button ThemeButton(Scene s) => s.All<Button>().Single(b => b.Object.Name == "Theme");
        Panel MenuPanel(Scene s) => s.All<Panel>().Single(p => p.Object.Name == "MainMenu");
        Assert.Equal("Light", ThemeButton(menu).Caption);
        Assert.Equal(Themes.Light[ColourRole.PanelBackground], MenuPanel(menu).Background);

        foreach (var (caption, theme) in new[] { ("Dark", Themes.Dark), ("High contrast", Themes.HighContrast), ("Light", Themes.Light), ("Dark", Themes.Dark) })
        {
            ThemeButton(w.Runtime.ActiveScene!).Press();
            w.Frame();
            var rebuilt = w.Runtime.ActiveScene!;
            Assert.Equal(caption, ThemeButton(rebuilt).Caption);
            Assert.Equal(theme[ColourRole.PanelBackground], MenuPanel(rebuilt).Background);
            // Who pressed it goes on from the same button.
            Assert.Same(ThemeButton(rebuilt), rebuilt.Ui.KeyFocus);
            Assert.True(rebuilt.Ui.FocusRingShown);
        }

        Assert.Equal("dark", UserSettings.Read(w.DataDirectory)[UserSettings.ThemeKey]);
        using (var next = CircuitSandboxApp.CreateRuntime(new ManualClock(), null, w.DataDirectory))
        {
            Assert.Same(Themes.Dark, Theme.Current);
        }
        Runtime.Current = w.Runtime;
    }

    [Theory]
    [InlineData("theme=high-contrast\n", "high-contrast")]
    [InlineData("theme= Dark \n", "dark")]
    [InlineData("theme=sepia\n", "light")]
    [InlineData("ui-scale=2\n", "light")]
    public void The_remembered_theme_is_read_by_its_name_and_an_unknown_one_is_light(string file, string theme)
    {
        using var w = new TestWorkspace();
        Directory.CreateDirectory(w.DataDirectory);
        File.WriteAllText(Path.Combine(w.DataDirectory, UserSettings.FileName), file);

        Assert.Equal(theme, UserSettings.Theme(w.DataDirectory).Name);
    }
}
