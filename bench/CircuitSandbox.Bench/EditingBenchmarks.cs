using System.Numerics;
using BenchmarkDotNet.Attributes;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// The edit history on a 20,000-component sample workspace: a commit after one move told what moved, as a drag's
/// release tells it, and the same commit without being told (the whole workspace is compared with the snapshot), the
/// undo and redo of that move, and a paste of 100 wired components; each should take well under a 16 ms frame.
/// </summary>
[MemoryDiagnoser]
public class EditingBenchmarks
{
    private BenchWorkspace w = null!;
    private EditHistory history = null!;
    private EditingController editing = null!;
    private List<ObjectBase> components = [];
    private int step;

    [Params(20_000)]
    public int Components { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        w = new BenchWorkspace();
        components = SampleCircuits.Build(w.Scene, Components);
        history = EditHistory.Of(w.Scene);
        history.Reset(w.Scene);
        editing = w.Control.Object.GetBehaviour<EditingController>()!;
        editing.Clipboard.Copy(components.Take(100));
    }

    [Benchmark]
    public bool CommitMove()
    {
        components[0].Object.Position = new Vector3(step++ % 50, 0, 0);
        return history.Commit("Move", touched: [components[0]]);
    }

    [Benchmark]
    public bool CommitMoveUntold()
    {
        components[0].Object.Position = new Vector3(step++ % 50, 0, 0);
        return history.Commit("Move");
    }

    [Benchmark]
    public bool UndoAndRedoMove()
    {
        if (!history.CanUndo)
        {
            CommitMove();
        }
        return history.Undo() && history.Redo();
    }

    [Benchmark]
    public int PasteHundred()
    {
        var made = editing.Paste(null);
        history.Undo();
        return made.Count;
    }
}
