using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Editing;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

/// <summary>The edit history's first snapshot after a load is the load's own records; it must equal a fresh capture.</summary>
public sealed class LoadSnapshotTests
{
    /// <summary>
    /// Splits each peer number by / and % into a component id and a socket, so 20 becomes component
    /// 2, socket 0. A negative number becomes -1 in both lists, which marks a free socket. Socket
    /// indexes must stay below 10, or they would run into the id.
    /// </summary>
    private static objectSave Record(string name, int id, int[] ins, int[] outs, int[]? ints = null, float[]? floats = null, bool[]? booleans = null) => new()
    {
        Name = name,
        Id = id,
        Position = new Vector2D(id * 3, id % 2),
        inputConnections = [.. ins.Select(x => x < 0 ? -1 : x / 10)],
        inputConnectionsTO = [.. ins.Select(x => x < 0 ? -1 : x % 10)],
        outputConnections = [.. outs.Select(x => x < 0 ? -1 : x / 10)],
        outputConnectionsTO = [.. outs.Select(x => x < 0 ? -1 : x % 10)],
        ints = [.. ints ?? []],
        floats = [.. floats ?? []],
        booleans = [.. booleans ?? []],
    };

    private const string Battery = "Small Rechargable Battery";

    // Peers are written as id * 10 + socket index.
    public static TheoryData<string> Projects() => new(Examples.All.Select(e => e.Title).Concat(["crafted", "every kind"]));

    private static ProjectSave Build(string title) => title switch
    {
        "crafted" => new(
        [
            // Linked both ways, one-sided, two outputs on one input, a shared id, values missing and in excess.
            Record(Battery, 1, [-1], [20], floats: [3.5f, 9]),
            Record("Lamp", 2, [10], [-1]),
            Record("Splitter", 3, [30], [30, 30, -1]),
            Record("Lamp", 4, [-1], [-1]),
            Record(Battery, 5, [-1], [40]),
            Record("Counter", 6, [-1], [-1], ints: [4]),
            Record("Counter", 6, [-1], [-1], ints: [1, 2, 3], booleans: [true, false]),
            Record("Switch", 7, [-1], [-1], booleans: [true]),
        ],
        [
            // Kept, on a free socket, a second one on the same socket, from an input.
            new wireSave(1, 0, [new Vector2D(3, 0), new Vector2D(float.NaN, 4), new Vector2D(6, 0)], true),
            new wireSave(4, 0, [new Vector2D(12, 0)], true),
            new wireSave(1, 0, [new Vector2D(1, 1)], true),
            new wireSave(2, 0, [new Vector2D(6, 0), new Vector2D(3, 0)], false),
        ], 40, 90, Vector2.Zero, 7),
        "every kind" => new(
            [.. ComponentCatalogue.Entries().Select((e, k) => Record(e.Name, k + 1, [], []))], [], 20, 150, Vector2.Zero, 7),
        _ => Examples.All.First(e => e.Title == title).Build(),
    };

    [Theory]
    [MemberData(nameof(Projects))]
    public void The_first_snapshot_after_a_load_equals_a_capture_of_the_workspace(string title)
    {
        using var w = new TestWorkspace();
        w.Control.LoadProject(Build(title));
        var history = EditHistory.Of(w.Scene);
        // Copied before Reset, because the same properties give the fresh capture afterwards.
        var loaded = history.Snapshot.ToDictionary();
        var loadedWires = history.WireSnapshot.ToDictionary();

        history.Reset(w.Scene);
        var captured = history.Snapshot;
        var capturedWires = history.WireSnapshot;

        // An empty capture would let the loop below pass without comparing anything.
        Assert.NotEmpty(captured);
        // Sorted because a dictionary promises no key order. Once the keys match, the lookup by id
        // in the loop cannot miss.
        Assert.Equal(captured.Keys.Order(), loaded.Keys.Order());
        foreach (var (id, c) in captured)
        {
            var l = loaded[id];
            Assert.Equal((c.Name, c.Id, c.Position, c.StateSlots), (l.Name, l.Id, l.Position, l.StateSlots));
            Assert.Equal(c.Inputs, l.Inputs);
            Assert.Equal(c.Outputs, l.Outputs);
            Assert.Equal(c.Ints, l.Ints);
            Assert.Equal(c.Floats, l.Floats);
            Assert.Equal(c.Booleans, l.Booleans);
            Assert.Equal(c.Extras, l.Extras);
        }
        Assert.Equal(capturedWires.Count, loadedWires.Count);
        // The counts are already equal, so finding each captured key among the loaded wires proves
        // that both sets have the same keys.
        foreach (var (key, points) in capturedWires)
        {
            Assert.True(loadedWires.TryGetValue(key, out var l), $"no wire recorded for {key}");
            Assert.Equal(points, l);
        }
    }
}
