using System.Numerics;
using System.Runtime;
using CircuitSandbox.Core;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests.Persistence;

/// <summary>
/// A file this program wrote is loaded from its table, each component read where it lies; the same file loaded from the
/// records made of it must give the same workspace, the same edit history and the same warnings.
/// </summary>
public sealed class TableLoadTests
{
    /// <summary>
    /// The position follows from the id, so a record mixed up with another shows: id 7 lies at (21,
    /// -7). The lists are copied from the arrays, and missing ints become an empty list.
    /// </summary>
    private static objectSave Record(string name, int id, int[] ins, int[] insTo, int[] outs, int[] outsTo, int[]? ints = null) => new()
    {
        Name = name,
        Id = id,
        Position = new Vector2D(id * 3, -id),
        inputConnections = [.. ins],
        inputConnectionsTO = [.. insTo],
        outputConnections = [.. outs],
        outputConnectionsTO = [.. outsTo],
        ints = [.. ints ?? []],
    };

    private const string Battery = "Small Rechargable Battery";

    public static TheoryData<string, byte[]> Files()
    {
        byte[] Bytes(ProjectSave p)
        {
            using var buffer = new MemoryStream();
            SaveGraph.Write(buffer, p);
            return buffer.ToArray();
        }
        // The workspace is only needed to take the snapshot; what goes into the test data is plain
        // bytes.
        byte[] Sample(int components)
        {
            using var w = new TestWorkspace();
            SampleCircuits.Build(w.Scene, components, wires: true);
            return Bytes(WorkspaceSnapshot.Take(w.Scene));
        }
        // Each entry gives the load something to settle: a splitter wired to itself twice, a name
        // with no template, a link to the missing id 9, link lists of unequal length and id 2 used
        // twice. The wires add a NaN point, a second wire on the same socket, a wire without
        // points and one from the missing id 77.
        var odd = new ProjectSave(
            [
                Record(Battery, 1, [-1], [-1], [2], [0]),
                Record("Lamp", 2, [1], [0], [-1], [-1]),
                Record("Splitter", 3, [3], [0], [3, 3, -1], [0, 0, -1]),
                Record("No Such Part", 4, [], [], [], []),
                Record("Counter", 5, [9, -1, -1, -1], [0], [-1], [-1], ints: [3]),
                Record("Lamp", 2, [-1], [-1], [-1], [-1]),
            ],
            [
                new wireSave(1, 0, [new Vector2D(0, 0), new Vector2D(float.NaN, 4), new Vector2D(6, -2)], true),
                new wireSave(1, 0, [new Vector2D(1, 1)], true),
                new wireSave(2, 0, [], false),
                new wireSave(77, 0, [new Vector2D(1, 1)], true),
                new wireSave(5, 3, [new Vector2D(1, 1)], false),
            ],
            20, 150, new Vector2(4, -3), 9);
        return new()
        {
            { "the sample circuits, wired", Sample(300) },
            { "enough of them that the collector is held off while they load", Sample(2_400) },
            { "links, ids, names, values and wires a load must mend", Bytes(odd) },
        };
    }

    [Theory]
    [MemberData(nameof(Files))]
    public void Loading_from_the_table_and_from_its_records_gives_the_same_workspace(string because, byte[] file)
    {
        (List<string> Workspace, List<string> Warnings, List<string> History) Load(bool fromRecords)
        {
            using var w = new TestWorkspace();
            // Warnings raised while reading go to the same log as those of the load, so both are
            // compared.
            var graph = SaveGraph.Read(file, w.Log.Warn);
            if (fromRecords)
            {
                // Reading the two properties is what makes the records. It has to happen before
                // LoadProject, and the discarded values do not matter.
                _ = (graph.Objects, graph.Wires);
            }
            w.Control.LoadProject(graph);
            // The collector is held off during a large load only; a hold left behind would stop it for good.
            Assert.NotEqual(GCLatencyMode.NoGCRegion, GCSettings.LatencyMode);
            // Every component is captured as the edit history would hold it, and its id, name and
            // ints are put into a line that can be compared.
            var history = w.Scene.All<ObjectBase>().Select(ob => ComponentRecord.Capture(ob)).Select(r => $"{r.Id} {r.Name} {string.Join(",", r.Ints)}").ToList();
            return (ProjectFixture.Describe(w.Scene), [.. w.Log.Warnings], history);
        }

        var table = Load(fromRecords: false);
        var records = Load(fromRecords: true);

        Assert.Equal(records.Workspace, table.Workspace);
        Assert.Equal(records.Warnings, table.Warnings);
        Assert.Equal(records.History, table.History);
        // Two loads that both gave nothing would also be equal, so the workspace must hold more
        // than one line.
        Assert.True(table.Workspace.Count > 1, because);
    }

    [Fact]
    public void A_file_read_directly_still_gives_its_records_to_whoever_asks()
    {
        var project = new ProjectSave([Record("Lamp", 7, [-1], [-1], [-1], [-1])], [new wireSave(7, 0, [new Vector2D(2, 3)], false)], 5, 6, Vector2.One, 4);
        using var buffer = new MemoryStream();
        SaveGraph.Write(buffer, project);

        var read = SaveGraph.Read(buffer.ToArray());

        // Record places id 7 at (7 * 3, -7), which gives the expected 21 and -7.
        Assert.Equal(("Lamp", 7, 21f, -7f), (read.Objects[0].Name, read.Objects[0].Id, read.Objects[0].Position.x, read.Objects[0].Position.y));
        Assert.Equal((7, 0, false, 2f, 3f), (read.Wires[0].connectedFrom, read.Wires[0].outputId, read.Wires[0].firstOutput, read.Wires[0].positions[0].x, read.Wires[0].positions[0].y));
        // A second request must return the same list; building it anew would lose changes made to
        // the first one.
        Assert.Same(read.Objects, read.Objects);
    }
}
