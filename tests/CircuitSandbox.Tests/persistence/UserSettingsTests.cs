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
        Runtime.Current = w.Runtime;
    }

    [Fact]
    public void A_size_the_window_cannot_hold_says_so_and_other_settings_lines_are_kept()
    {
        using var w = new TestWorkspace();
        Directory.CreateDirectory(w.DataDirectory);
        File.WriteAllText(Path.Combine(w.DataDirectory, UserSettings.FileName), "future-setting=on\nui-scale=not a number\n");
        Assert.Null(UserSettings.UiScale(w.DataDirectory));

        w.Runtime.Input.ScreenWidth = 800;
        w.Runtime.Input.ScreenHeight = 560;
        InterfaceSize.Larger(w.Runtime);

        Assert.Equal("100% (largest that fits)", InterfaceSize.Describe(w.Runtime.Input));
        Assert.Equal("on", UserSettings.Read(w.DataDirectory)["future-setting"]);
    }
}
