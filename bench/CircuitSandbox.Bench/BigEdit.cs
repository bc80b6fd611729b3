using System.Diagnostics;
using System.Globalization;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// The developer's <c>big-edit N</c> measurement: a sample workspace of N wired components, every one selected (as
/// Ctrl+A does), deleted (as Delete does), then the deletion undone, each timed with the frame after it, and the
/// memory the process keeps before, after the deletion and after the undo; then frames of dragging (up to 20,000 of)
/// them all.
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
        Frame(w);
        for (var round = 0; round < rounds; round++)
        {
            var kept = Kept();
            var watch = Stopwatch.StartNew();
            w.Control.Selecting.SelectAll();
            Frame(w);
            var select = watch.Elapsed.TotalMilliseconds;
            watch.Restart();
            w.Control.Deletion.DeleteSelection();
            Frame(w);
            var delete = watch.Elapsed.TotalMilliseconds;
            var afterDelete = Kept();
            watch.Restart();
            history.Undo();
            Frame(w);
            var undo = watch.Elapsed.TotalMilliseconds;
            var afterUndo = Kept();
            Console.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"{size} components: select all {select:0.0} ms, delete {delete:0.0} ms, undo {undo:0.0} ms; kept {kept:0.0} MB, after the delete {afterDelete:0.0} MB, after the undo {afterUndo:0.0} MB"));
        }
        Drag(w, Math.Min(size, 20_000));
        return 0;
    }

    /// <summary>Frames of dragging a selection of <paramref name="count"/> components, as the pointer moves a little each frame.</summary>
    private static void Drag(BenchWorkspace w, int count)
    {
        var control = w.Control;
        var all = w.Scene.All<CircuitSandbox.Core.ObjectBase>();
        control.SelectionModeActive = true;
        control.selectedObjects.Clear();
        control.selectedObjects.AddRange(all.Take(count));
        w.Runtime.Input.PointerPosition = new System.Numerics.Vector2(600, 300);
        all[0].OnClick();
        var times = new List<double>();
        for (var i = 0; i < 40; i++)
        {
            w.Runtime.Input.PointerPosition = new System.Numerics.Vector2(600 + (i % 20), 300);
            w.Clock.Advance(16);
            var watch = Stopwatch.StartNew();
            Frame(w);
            times.Add(watch.Elapsed.TotalMilliseconds);
            w.Runtime.Input.EndFrame();
        }
        all[0].OnMouseUp();
        times.Sort();
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"dragging {count} selected: median {times[times.Count / 2]:0.0} ms a frame, slowest {times[^1]:0.0} ms"));
    }

    /// <summary>A frame as the window runs it: the frame's steps, then the query of what is in view that drawing makes.</summary>
    private static void Frame(BenchWorkspace w)
    {
        w.Runtime.Frame();
        var (minX, minY, maxX, maxY) = w.Scene.MainCamera!.VisibleWorld();
        w.Scene.QueryDrawn(new WorldBox(minX, minY, maxX, maxY), Roots, Lines);
    }

    private static readonly List<SceneObject> Roots = [];
    private static readonly List<LineRenderer> Lines = [];

    private static double Kept()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true) / 1e6;
    }
}
