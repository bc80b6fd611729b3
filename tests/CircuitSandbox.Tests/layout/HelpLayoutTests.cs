using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>The help overlay and the first hint, at every window size the other screens are tried at.</summary>
public class HelpLayoutTests
{
    [Theory]
    [MemberData(nameof(ScreenLayoutTests.Sizes), MemberType = typeof(ScreenLayoutTests))]
    public void The_help_fits_and_F1_question_mark_and_Esc_show_and_hide_it(int width, int height)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        w.Frame();
        var help = w.Scene.Find<HelpOverlay>()!;
        // The empty workspace shows the first hint clear of everything else.
        Assert.True(help.Hint.ActiveSelf);
        var problems = LayoutCheck.Problems(w.Scene);
        Assert.True(problems.Count == 0, string.Join("\n", problems));

        w.Runtime.Input.KeysPressed.Add(Key.F1);
        w.Frame();
        Assert.True(help.IsShown);
        problems = LayoutCheck.Problems(w.Scene, help.Panel);
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        w.Runtime.Input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.False(help.IsShown);
        w.Runtime.Input.KeysPressed.Add(Key.Question);
        w.Frame();
        Assert.True(help.IsShown);
        w.Runtime.Input.KeysPressed.Add(Key.Question);
        w.Frame();
        Assert.False(help.IsShown);

        w.Create("Lamp", 0, 0);
        w.Frame();
        Assert.False(help.Hint.ActiveSelf);
    }
}
