using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Editing;

/// <summary>
/// The workspace's undo and redo steps. It keeps a snapshot of what the user edits; each <see cref="Commit"/> made
/// right after an edit turns the difference from that snapshot into one step. One per workspace scene.
/// </summary>
public sealed partial class EditHistory
{
    /// <summary>Steps kept; the oldest go first.</summary>
    public const int Capacity = 500;

    private readonly List<EditStep> undo = [];
    private readonly List<EditStep> redo = [];
    private Dictionary<int, ComponentRecord> components = [];
    private Dictionary<WireKey, Vector3[]> wires = [];
    private int sun;
    private int wind;
    private Scene? scene;

    /// <summary>Undo steps since the last save; null once the saved state fell off the history.</summary>
    private int? sinceSaved = 0;

    public static EditHistory Of(Scene scene) => scene.Service<EditHistory>();

    public bool CanUndo => undo.Count > 0;

    public bool CanRedo => redo.Count > 0;

    public int UndoCount => undo.Count;

    public string? NextUndo => undo.Count > 0 ? undo[^1].Label : null;

    public string? NextRedo => redo.Count > 0 ? redo[^1].Label : null;

    /// <summary>True when the workspace differs from what was last saved or loaded.</summary>
    public bool HasUnsavedChanges => sinceSaved != 0;

    /// <summary>Raised after a step was committed, undone or redone.</summary>
    public event Action? Changed;

    /// <summary>Steps committed, undone or redone so far: it changes with every edit of the workspace and nothing else.</summary>
    public long Edits { get; private set; }

    /// <summary>Forgets every step and takes the workspace as it stands as the saved state.</summary>
    public void Reset(Scene workspace, bool unsaved = false)
    {
        scene = workspace;
        undo.Clear();
        redo.Clear();
        TakeSnapshot();
        sinceSaved = unsaved ? null : 0;
        Changed?.Invoke();
    }

    /// <summary>
    /// <see cref="Reset(Scene, bool)"/> after a load, starting from the records the load made of the components it built instead of
    /// capturing them again.
    /// </summary>
    public void Reset(Scene workspace, Dictionary<int, ComponentRecord> loaded, Dictionary<WireKey, Vector3[]> loadedWires)
    {
        scene = workspace;
        undo.Clear();
        redo.Clear();
        components = loaded;
        wires = loadedWires;
        (sun, wind) = (ProgramValues.Current.Sun, ProgramValues.Current.Wind);
        sinceSaved = 0;
        Changed?.Invoke();
    }

    /// <summary>The recorded state of each component, for checks.</summary>
    internal IReadOnlyDictionary<int, ComponentRecord> Snapshot => components;

    /// <summary>The step the next undo applies, for checks.</summary>
    internal EditStep? NextUndoStep => undo.Count > 0 ? undo[^1] : null;

    /// <summary>The step the next redo applies, for checks.</summary>
    internal EditStep? NextRedoStep => redo.Count > 0 ? redo[^1] : null;

    /// <summary>The recorded points of each wire, for checks.</summary>
    internal IReadOnlyDictionary<WireKey, Vector3[]> WireSnapshot => wires;

    /// <summary>True once a reset took this workspace; its snapshot is then current.</summary>
    public bool Tracks(Scene workspace) => scene == workspace;

    /// <summary>The workspace as it stands is not what is saved (a recovered project).</summary>
    public void MarkUnsaved()
    {
        sinceSaved = null;
        Changed?.Invoke();
    }

    /// <summary>The workspace as it stands is what is saved.</summary>
    public void MarkSaved()
    {
        sinceSaved = 0;
        Changed?.Invoke();
    }

    /// <summary>
    /// Records what changed since the last commit as one step named <paramref name="label"/>. The tick's own values
    /// of the components in <paramref name="withState"/> count too (a context-menu apply of one of them, a paste).
    /// Nothing is recorded when nothing changed. With <paramref name="touched"/>, only those components, the ones they
    /// were or are wired to, and the wires on all of them are compared; without it, the whole workspace is.
    /// </summary>
    /// <remarks>
    /// <paramref name="kept"/> are the trees of components the edit took out whole (<see cref="Scene.Withdraw"/>);
    /// the step keeps those it records as removed, so its undo puts them back as they were.
    /// </remarks>
    public bool Commit(string label, IReadOnlyCollection<int>? withState = null, IEnumerable<ObjectBase>? touched = null,
        IReadOnlyDictionary<int, WithdrawnTree>? kept = null)
    {
        if (scene == null)
        {
            return false;
        }
        var step = new EditStep(label);
        if (touched != null)
        {
            CompareTouched(step, touched, withState);
        }
        else
        {
            CompareAll(step, withState);
        }
        if (ProgramValues.Current.Sun != sun)
        {
            step.Sun = (sun, ProgramValues.Current.Sun);
        }
        if (ProgramValues.Current.Wind != wind)
        {
            step.Wind = (wind, ProgramValues.Current.Wind);
        }
        (sun, wind) = (ProgramValues.Current.Sun, ProgramValues.Current.Wind);
        if (step.IsEmpty)
        {
            return false;
        }
        if (kept != null)
        {
            foreach (var c in step.Components)
            {
                if (c.After == null && kept.TryGetValue(c.Id, out var tree))
                {
                    step.Keep(c.Id, tree);
                }
            }
        }
        Push(step);
        return true;
    }

    private void CompareAll(EditStep step, IReadOnlyCollection<int>? withState)
    {
        var next = new Dictionary<int, ComponentRecord>(components.Count + 4);
        var all = scene!.All<ObjectBase>();
        for (var i = 0; i < all.Count; i++)
        {
            var ob = all[i];
            if (ob.IsDestroyed)
            {
                continue;
            }
            var id = ob.id;
            var full = withState != null && withState.Contains(id);
            if (!components.TryGetValue(id, out var was))
            {
                var made = ComponentRecord.Capture(ob);
                step.Components.Add(new ComponentChange(id, null, made, true));
                next[id] = made;
            }
            else if (!was.Matches(ob, full))
            {
                var now = ComponentRecord.Capture(ob);
                step.Components.Add(new ComponentChange(id, was, now, full));
                next[id] = now;
            }
            else
            {
                next[id] = was;
            }
        }
        foreach (var (id, was) in components)
        {
            if (!next.ContainsKey(id))
            {
                step.Components.Add(new ComponentChange(id, was, null, true));
            }
        }
        var nextWires = CaptureWires(scene, wires);
        foreach (var (key, points) in nextWires)
        {
            if (!wires.TryGetValue(key, out var was))
            {
                step.Wires.Add((key, null, points));
            }
            else if (!was.AsSpan().SequenceEqual(points))
            {
                step.Wires.Add((key, was, points));
            }
            else
            {
                nextWires[key] = was;
            }
        }
        foreach (var (key, was) in wires)
        {
            if (!nextWires.ContainsKey(key))
            {
                step.Wires.Add((key, was, null));
            }
        }
        components = next;
        wires = nextWires;
    }

    /// <summary>Takes a component's present values into the snapshot before it is edited or deleted, so undo brings them back.</summary>
    public void BeforeEdit(ObjectBase ob)
    {
        // A component that still stands as recorded keeps its record: a deletion of a whole workspace asks for each.
        if (scene != null && components.TryGetValue(ob.id, out var was) && !was.Matches(ob, withState: true))
        {
            components[ob.id] = ComponentRecord.Capture(ob);
        }
    }

    public bool Undo()
    {
        if (scene == null || undo.Count == 0)
        {
            return false;
        }
        var step = undo[^1];
        undo.RemoveAt(undo.Count - 1);
        EditApplier.Apply(scene, step, forwards: false);
        Adopt(step, forwards: false);
        redo.Add(step);
        sinceSaved--;
        Edits++;
        Changed?.Invoke();
        return true;
    }

    public bool Redo()
    {
        if (scene == null || redo.Count == 0)
        {
            return false;
        }
        var step = redo[^1];
        redo.RemoveAt(redo.Count - 1);
        EditApplier.Apply(scene, step, forwards: true);
        Adopt(step, forwards: true);
        undo.Add(step);
        sinceSaved++;
        Edits++;
        Changed?.Invoke();
        return true;
    }

    private void Push(EditStep step)
    {
        // The saved state was among the redo steps (or is gone): no sequence of undos reaches it any more.
        if (sinceSaved < 0)
        {
            sinceSaved = null;
        }
        redo.Clear();
        undo.Add(step);
        sinceSaved++;
        if (undo.Count > Capacity)
        {
            undo.RemoveAt(0);
            if (sinceSaved > undo.Count)
            {
                sinceSaved = null;
            }
        }
        Edits++;
        Changed?.Invoke();
    }

    /// <summary>The snapshot follows an applied step without a new capture.</summary>
    private void Adopt(EditStep step, bool forwards)
    {
        foreach (var c in step.Components)
        {
            var to = forwards ? c.After : c.Before;
            if (to == null)
            {
                components.Remove(c.Id);
            }
            else
            {
                components[c.Id] = to;
            }
        }
        foreach (var (key, before, after) in step.Wires)
        {
            var to = forwards ? after : before;
            if (to == null)
            {
                wires.Remove(key);
            }
            else
            {
                wires[key] = to;
            }
        }
        (sun, wind) = (ProgramValues.Current.Sun, ProgramValues.Current.Wind);
    }

    private void TakeSnapshot()
    {
        components = [];
        var all = scene!.All<ObjectBase>();
        for (var i = 0; i < all.Count; i++)
        {
            if (!all[i].IsDestroyed)
            {
                components[all[i].id] = ComponentRecord.Capture(all[i]);
            }
        }
        wires = CaptureWires(scene, []);
        (sun, wind) = (ProgramValues.Current.Sun, ProgramValues.Current.Wind);
    }

    /// <summary>Every finished wire by its socket; the one being drawn is not part of the workspace yet.</summary>
    private static Dictionary<WireKey, Vector3[]> CaptureWires(Scene scene, Dictionary<WireKey, Vector3[]> previous)
    {
        var drawing = WireDrawing.Of(scene).Line?.Object;
        var all = scene.All<Wire>();
        var map = new Dictionary<WireKey, Vector3[]>(all.Count);
        for (var i = 0; i < all.Count; i++)
        {
            var wire = all[i].Object;
            if (all[i].IsDestroyed || wire == drawing || wire.GetBehaviour<LineRenderer>() is not { } line)
            {
                continue;
            }
            if (KeyOf(wire) is WireKey key)
            {
                // An unchanged wire keeps its recorded points, so a commit allocates only for what changed.
                var points = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(line.Points);
                map[key] = previous.TryGetValue(key, out var was) && points.SequenceEqual(was) ? was : points.ToArray();
            }
        }
        return map;
    }

    /// <summary>The key of a wire object from the socket it hangs on; null for a wire on no component.</summary>
    public static WireKey? KeyOf(SceneObject wire)
    {
        var socket = wire.Parent;
        if (socket?.GetBehaviour<output>() is { Owner: ObjectBase a } o)
        {
            return new WireKey(a.id, true, o.Index);
        }
        if (socket?.GetBehaviour<input>() is { Owner: ObjectBase b } i)
        {
            return new WireKey(b.id, false, i.Index);
        }
        return null;
    }
}
