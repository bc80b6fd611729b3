using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests.Engine.Diagnostics;

public sealed class ProgramVersionTests
{
    [Theory]
    [InlineData("a release", "1.2.3", "1.2.3")]
    [InlineData("a build between releases", "0.1.0-alpha.0.42", "0.1.0-alpha.0.42")]
    [InlineData("a full commit id, cut to seven characters", "0.1.0-alpha.0.42+e2e478f0123456789abcdef0123456789abcdef01", "0.1.0-alpha.0.42+e2e478f")]
    [InlineData("a short commit id, kept", "1.0.0+abc", "1.0.0+abc")]
    public void The_version_names_its_commit_in_seven_characters(string because, string informational, string shown)
    {
        _ = because;

        Assert.Equal(shown, ProgramVersion.Shorten(informational));
    }

    [Fact]
    public void The_build_stamps_a_version_from_the_repository_and_the_main_menu_shows_it()
    {
        Assert.Matches(@"^\d+\.\d+\.\d+", ProgramVersion.Text);
        using var w = new TestWorkspace();

        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();

        Assert.Contains(menu.All<ScreenText>(), t => t.Text == "version " + ProgramVersion.Text && t.Object.ActiveInHierarchy);
    }
}
