using CircuitSandbox.Workspace;
using NetArchTest.Rules;

namespace CircuitSandbox.Tests.Architecture;

/// <summary>The rooms of the system are boundaries: a room names the rooms below it, never one above it.</summary>
public class ArchitectureTests
{
    /// <summary>Lowest first.</summary>
    public static readonly string[] Rooms = ["Core", "Components", "Catalogue", "Wiring", "Persistence", "Editing", "Observing", "Workspace"];

    public static TheoryData<string> RoomNames() => [.. Rooms];

    /// <summary>The types of a room that name a room above it, by their full names.</summary>
    public static string[] ReachingUp(string room)
    {
        var above = Rooms.SkipWhile(r => r != room).Skip(1).Select(r => "CircuitSandbox." + r).ToArray();
        if (above.Length == 0)
        {
            return [];
        }
        var result = Types.InAssembly(typeof(Control).Assembly).That().ResideInNamespace("CircuitSandbox." + room)
            .ShouldNot().HaveDependencyOnAny(above).GetResult();
        // A closure or nested type counts as the type it is written in.
        return [.. (result.FailingTypes ?? []).Select(t => t.FullName.Split('/', '+')[0]).Distinct().Order(StringComparer.Ordinal)];
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void A_room_names_no_room_above_it(string room) => Assert.Empty(ReachingUp(room));

    [Theory]
    [InlineData(typeof(Control))]
    [InlineData(typeof(CircuitSandbox.Engine.Scene))]
    public void The_system_and_its_platform_never_name_the_window_library(Type inAssembly) =>
        Assert.DoesNotContain(inAssembly.Assembly.GetReferencedAssemblies(), a => a.Name!.StartsWith("Raylib", StringComparison.Ordinal));

    [Fact]
    public void The_platform_names_nothing_of_the_system() =>
        Assert.True(Types.InAssembly(typeof(CircuitSandbox.Engine.Scene).Assembly).ShouldNot()
            .HaveDependencyOnAny([.. Rooms.Select(r => "CircuitSandbox." + r)]).GetResult().IsSuccessful);
}
