using System.Diagnostics;
using System.Globalization;
using CircuitSandbox.Editing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// The developer's <c>big-edit N</c> measurement: a sample workspace of N wired components, every one selected (as
/// Ctrl+A does), deleted (as Delete does), then the deletion undone, each timed with the frame after it, and the
/// memory the process keeps before, after the deletion and after the undo.
/// </summary>
public static class BigEdit
{
    public static int Run(string[] args)
    {
        var size = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 100_000;
        var rounds = args.Length > 2 ? int.Parse(args[2], CultureInfo.InvariantCulture) : 3;
        var w = new BenchWorkspace();
        SampleCircuits.Build(w.Scene, size);
        var history = EditHistory.Of(w.Scene);
        history.Reset(w.Scene);
        w.Runtime.Frame();
        for (var round = 0; round < rounds; round++)
        {
            var kept = Kept();
            var watch = Stopwatch.StartNew();
            w.Control.Selecting.SelectAll();
            w.Runtime.Frame();
            var select = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            w.Control.Deletion.DeleteSelection();
            w.Runtime.Frame();
            var delete = watch.Elapsed.TotalMilliseconds;
            var afterDelete = Kept();
            watch.Restart();
            history.Undo();
            w.Runtime.Frame();
            var undo = watch.Elapsed.TotalMilliseconds;
            var afterUndo = Kept();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{size} components: select all {select:0.0} ms, delete {delete:0.0} ms, undo {undo:0.0} ms; kept {kept:0.0} MB, after the delete {afterDelete:0.0} MB, after the undo {afterUndo:0.0} MB"));
        }
        return 0;
    }

    private static double Kept()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / 1e6;
    }
}
