using System.Globalization;
using System.Reflection;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Bench;

/// <summary>
/// What one component of a kind keeps alive once it is in the workspace: its scene objects, behaviours, objects and
/// bytes. `component-memory N [types]` places N of each measured kind into a fresh workspace and prints the figures
/// per component (with `types`, the objects of one tree by type).
/// </summary>
public static class ComponentMemory
{
    private static readonly (string Name, Template Template)[] Kinds =
    [
        ("Lamp", EnergyTemplates.Lamp),
        ("Counter", LogicTemplates.Counter),
        ("Memory Cell", LogicTemplates.MemoryCell),
        ("Switch", LogicTemplates.Switch),
        ("Splitter", LogicTemplates.Splitter),
    ];

    /// <summary>
    /// The first argument is the command name, so options start at index 1. Both flags need a value
    /// after them; without one, the flag itself would reach the count parsing below and throw.
    /// </summary>
    public static int Run(string[] args)
    {
        if (args.Length > 2 && args[1] == "--load")
        {
            return Load(args[2]);
        }
        if (args.Length > 2 && args[1] == "--sample")
        {
            var sample = new BenchWorkspace();
            sample.Runtime.Frame();
            // Taken after the workspace has run a frame, so its own cost is in the baseline and
            // not in the figure for the circuits.
            var empty = Retained();
            SampleCircuits.Build(sample.Scene, int.Parse(args[2], CultureInfo.InvariantCulture), wires: true);
            sample.Runtime.Frame();
            Console.WriteLine(FormattableString.Invariant($"the sample circuits built in place keep {(Retained() - empty) / 1e6:0.0} MB"));
            GC.KeepAlive(sample);
            return 0;
        }
        var count = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 20_000;
        foreach (var (name, template) in Kinds)
        {
            // A new workspace for each kind keeps one kind's components out of the next kind's
            // scene.
            var workspace = new BenchWorkspace();
            workspace.Runtime.Frame();
            // Allocated before the first reading, so the array's own size is not charged to the
            // trees.
            var detached = new SceneObject[count];
            var start = Retained();
            for (var k = 0; k < count; k++)
            {
                detached[k] = template();
            }
            var built = Retained();
            // Holds the trees until the reading above is done. Clearing the variable then lets
            // them be collected before the workspace baseline is taken.
            GC.KeepAlive(detached);
            detached = null;
            var before = Retained();
            for (var k = 0; k < count; k++)
            {
                // Lays the components out in rows of 300, three units apart: k = 301 lands at x 3,
                // y 3.
                workspace.Add(template, (k % 300) * 3f, (k / 300) * 3f);
            }
            // Runs a frame before the reading, so that what components create in their first frame
            // counts as kept.
            workspace.Runtime.Frame();
            var after = Retained();
            // This extra component is added after the last reading, so it does not affect the byte
            // figures.
            var (objects, behaviours) = Count(workspace.Add(template).Object);
            var census = Census(template);
            Console.WriteLine(FormattableString.Invariant(
                $"{name,-12} {objects,3} scene objects {behaviours,3} behaviours {census.Values.Sum(),3} objects in the tree; bytes kept per component {(after - before) / (double)count,6:0} in the workspace, {(built - start) / (double)count,6:0} by the tree alone"));
            if (args.Length > 2)
            {
                foreach (var (type, n) in census.OrderByDescending(static e => e.Value))
                {
                    Console.WriteLine(FormattableString.Invariant($"    {n,3} {type}"));
                }
            }
            GC.KeepAlive(workspace);
        }
        return 0;
    }

    // What a whole load keeps: the project is copied into the benchmark's saves and loaded through the controller.
    private static int Load(string file)
    {
        var workspace = new BenchWorkspace();
        workspace.Runtime.Frame();
        var name = "component-memory-load";
        // The controller loads by name from the save folder, so the file is copied there first,
        // replacing the copy from an earlier run.
        File.Copy(file, Path.Combine(SaveAndLoad.SavePath, name), overwrite: true);
        var before = Retained();
        // These counters run for the whole process, so only differences mean anything. They are
        // read after the collections forced by Retained, which therefore stay out of the load's
        // figures.
        var (pause, gen0, gen1, gen2) = (GC.GetTotalPauseDuration(), GC.CollectionCount(0), GC.CollectionCount(1), GC.CollectionCount(2));
        var allocatedBefore = GC.GetTotalAllocatedBytes(true);
        var watch = System.Diagnostics.Stopwatch.StartNew();
        if (!workspace.Control.Load(name))
        {
            throw new InvalidOperationException($"{file} did not load");
        }
        workspace.Runtime.Frame();
        var took = watch.Elapsed;
        // Allocation, collection counts and pause time are all read before the next call to
        // Retained, whose forced collections would otherwise be added to them.
        var allocated = GC.GetTotalAllocatedBytes(true) - allocatedBefore;
        var collections = FormattableString.Invariant(
            $"collections {GC.CollectionCount(0) - gen0}/{GC.CollectionCount(1) - gen1}/{GC.CollectionCount(2) - gen2}, paused {(GC.GetTotalPauseDuration() - pause).TotalMilliseconds:0} ms");
        var after = Retained();
        var components = workspace.Scene.All<ObjectBase>().Count;
        Console.WriteLine(FormattableString.Invariant(
            $"{components} components loaded in {took.TotalMilliseconds:0} ms; {(after - before) / 1e6:0.0} MB kept ({(after - before) / (double)components:0} bytes per component, {allocated / (double)components:0} allocated), {new FileInfo(file).Length / 1e6:0.0} MB file; {collections}"));
        if (Environment.GetEnvironmentVariable("CENSUS") == "1")
        {
            var counts = new Dictionary<string, (int N, long Len)>();
            foreach (var o in Reachable(workspace.Runtime))
            {
                var key = o.GetType().Name;
                var (n, len) = counts.GetValueOrDefault(key);
                // The second number sums array lengths in elements, not bytes: two arrays of 10
                // and 20 items give 2 and 30.
                counts[key] = (n + 1, len + (o is Array a ? a.Length : 0));
            }
            foreach (var (type, (n, len)) in counts.OrderByDescending(static e => e.Value.N + e.Value.Len).Take(45))
            {
                Console.WriteLine(FormattableString.Invariant($"    {n,9} {type} {len}"));
            }
        }
        GC.KeepAlive(workspace);
        return 0;
    }

    // Every object reachable from a detached tree, by type, less what a second tree reaches too (shared values such
    // as literal strings, empty arrays and the kinds' common rules), so it counts what each component costs.
    private static Dictionary<string, int> Census(Template template)
    {
        var shared = Reachable(template());
        var counts = new Dictionary<string, int>();
        foreach (var o in Reachable(template()))
        {
            // The sets compare by reference, so an object is left out only if the other tree holds
            // the very same instance, not an equal one.
            if (!shared.Contains(o))
            {
                var name = o.GetType().Name;
                counts[name] = counts.GetValueOrDefault(name) + 1;
            }
        }
        return counts;
    }

    /// <summary>
    /// Walks the graph with an explicit stack, so a long chain of references cannot exhaust the
    /// call stack. References held inside structs are not followed, so objects reachable only that
    /// way are not counted.
    /// </summary>
    private static HashSet<object> Reachable(object root)
    {
        var seen = new HashSet<object>(ReferenceEqualityComparer.Instance);
        var stack = new Stack<object>();
        stack.Push(root);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            var type = o.GetType();
            // Reflection objects are skipped to keep the walk out of the runtime's type data. A
            // failed Add means the object was visited already, which is what ends cycles.
            if (o is Type or MemberInfo || type.IsPrimitive || !seen.Add(o))
            {
                continue;
            }
            if (o is Array array)
            {
                // An array of values is counted as one object and its elements are not examined.
                if (!type.GetElementType()!.IsValueType)
                {
                    foreach (var item in array)
                    {
                        if (item != null)
                        {
                            stack.Push(item);
                        }
                    }
                }
                continue;
            }
            // GetFields does not return a base class's private fields, so each level is asked for
            // its own; DeclaredOnly keeps inherited fields from appearing twice.
            for (var t = type; t != null; t = t.BaseType)
            {
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (!f.FieldType.IsValueType && f.GetValue(o) is object value)
                    {
                        stack.Push(value);
                    }
                }
            }
        }
        return seen;
    }

    private static long Retained()
    {
        // The second collection frees objects that were held only for finalizers, which have run
        // by then.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return GC.GetTotalMemory(true);
    }

    /// <summary>
    /// Counts the object itself plus its descendants: a root with 2 behaviours and one child with 1
    /// gives 2 objects and 3 behaviours.
    /// </summary>
    private static (int Objects, int Behaviours) Count(SceneObject obj)
    {
        var (objects, behaviours) = (1, obj.Behaviours.Count);
        foreach (var c in obj.Children)
        {
            var (o, b) = Count(c);
            objects += o;
            behaviours += b;
        }
        return (objects, behaviours);
    }
}
