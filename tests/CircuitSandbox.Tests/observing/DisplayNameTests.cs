using System.Text.RegularExpressions;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Observing;

namespace CircuitSandbox.Tests;

/// <summary>Every value a user reads about a component is named for the user, whatever the kind calls it in code.</summary>
public partial class DisplayNameTests
{
    public static TheoryData<string> Entries => [.. ComponentCatalogue.Entries().Select(e => e.Name)];

    [GeneratedRegex("[a-z][A-Z]|_|^[a-z]")]
    private static partial Regex CodeName();

    [Theory]
    [MemberData(nameof(Entries))]
    public void Every_field_the_inspector_could_show_has_a_display_name_or_is_hidden(string name)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name, 0, 0);
        var unnamed = Inspection.FieldsOf(ob.Kind!.GetType())
            .Where(f => f.Display is not { Hidden: true } && string.IsNullOrWhiteSpace(f.Display?.Shown))
            .Select(f => f.Name);
        Assert.True(!unnamed.Any(), $"{ob.Kind.GetType().Name}: {string.Join(", ", unnamed)}");
        foreach (var value in Inspection.Values(ob))
        {
            Assert.False(CodeName().IsMatch(value.Caption), $"{name} shows \"{value.Caption}\"");
            Assert.DoesNotContain("[", value.Text, StringComparison.Ordinal);
        }
    }

    [Theory]
    [InlineData("Lamp", false)]
    [InlineData("Floodlight", false)]
    [InlineData("Auto Turret", true)]
    public void Only_the_turret_lists_the_turret_signals(string name, bool listed)
    {
        using var w = new TestWorkspace();
        var captions = Inspection.Values(w.Create(name, 0, 0)).Select(v => v.Caption).ToList();
        Assert.Equal(listed, captions.Contains("Target in sight"));
        Assert.Equal(listed, captions.Contains("No ammo"));
        Assert.Contains("Uses", captions);
    }
}
