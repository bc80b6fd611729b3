using System.Numerics;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

/// <summary>The direct writer puts out exactly the bytes of the general writer writing the project's model.</summary>
public sealed class SaveGraphWriterTests
{
    private static readonly string[] Names = ["Lamp", "lamp", "Lamp", "Wärme ✓", "", "Wärme ✓", ""];

    public static TheoryData<string> Projects => ["sample", "empty", "gaps and missing lists", "texts", "long lists", "workspace"];

    private static ProjectSave Project(string name) => name switch
    {
        "sample" => SaveGraphTests.Sample(),
        "empty" => new ProjectSave([], [], 0, 0, Vector2.Zero, 1),
        // Records that are missing, lists never made, a wire without points, a record without a position.
        "gaps and missing lists" => new ProjectSave(
            [null!, null!, new objectSave { Name = null!, Id = -1, Position = null! }, null!, new objectSave { Name = "Lamp", ints = null!, floats = null!, booleans = null! }],
            [new wireSave(1, 2, null!, true), new wireSave(3, 0, [new Vector2D(float.NaN, float.NegativeInfinity)], false)],
            int.MinValue, int.MaxValue, new Vector2(float.NaN, -0f), float.PositiveInfinity)
        { cameraPos = null! },
        // Names that repeat, differ only in case, or need more than one byte a letter.
        "texts" => new ProjectSave(
            [.. Names.Select((n, i) => new objectSave { Name = n, Id = i, Position = new Vector2D(i, -i) })],
            [], 1, 2, new Vector2(0, 0), 3),
        // Lists that fill a buffer of numbers exactly, and ones that run over into the next, where a machine turns them.
        "long lists" => new ProjectSave(
            [new objectSave
            {
                Name = "Lamp",
                inputConnections = [.. Enumerable.Range(-1, 64)],
                ints = [.. Enumerable.Range(0, 200).Select(i => int.MaxValue - (i * 0x01020304))],
                floats = [.. Enumerable.Range(0, 129).Select(i => BitConverter.Int32BitsToSingle(0x3F000001 + (i * 0x00010203)))],
                booleans = [.. Enumerable.Range(0, 300).Select(i => i % 3 == 0)],
            }],
            [], 0, 0, Vector2.Zero, 1),
        _ => Workspace(),
    };

    // A real workspace: every kind of the sample circuits, wired, with its values.
    private static ProjectSave Workspace()
    {
        using var w = new TestWorkspace();
        SampleCircuits.Build(w.Scene, 600);
        return WorkspaceSnapshot.Take(w.Scene);
    }

    [Theory]
    [MemberData(nameof(Projects))]
    public void Writes_the_bytes_of_the_model(string name)
    {
        var project = Project(name);

        Assert.Equal(SaveGraphModel.Bytes(project), SaveGraphTests.Bytes(project));
    }
}
