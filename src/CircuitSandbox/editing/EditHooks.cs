using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

/// <summary>The one-line hooks the edit points call; each finds the running workspace's history.</summary>
public static class EditHooks
{
    private static EditHistory? History => ProgramValues.Current.Workspace is Scene scene ? EditHistory.Of(scene) : null;

    /// <summary>Records the edit just made as one undo step; the whole workspace is compared to find it.</summary>
    public static void Commit(string label) => History?.Commit(label);

    /// <summary>
    /// Records the edit just made, which changed only <paramref name="touched"/> and <paramref name="also"/> (deleted
    /// ones included) and the connections and wires between them and their peers. With neither given, the whole
    /// workspace is compared.
    /// </summary>
    public static void Commit(string label, ObjectBase? touched, ObjectBase? also = null)
    {
        if (touched == null && also == null)
        {
            Commit(label);
            return;
        }
        List<ObjectBase> hint = [];
        if (touched != null)
        {
            hint.Add(touched);
        }
        if (also != null)
        {
            hint.Add(also);
        }
        History?.Commit(label, touched: hint);
    }

    /// <summary>Records the edit just made, which changed only these components and the connections at them.</summary>
    public static void CommitAll(string label, IEnumerable<ObjectBase> touched) => History?.Commit(label, touched: [.. touched]);

    /// <summary>
    /// Records a removal of these components, which the caller took out whole (<see cref="Scene.Withdraw"/>); the
    /// step keeps their trees, so undo puts the same objects back.
    /// </summary>
    public static void CommitRemoval(string label, IReadOnlyCollection<ObjectBase> removed, IReadOnlyDictionary<int, WithdrawnTree> kept) =>
        History?.Commit(label, touched: removed, kept: kept);

    /// <summary>Records the drag just released: the dragged component, and the selection when a group moved with it.</summary>
    public static void CommitMove(ObjectBase dragged)
    {
        List<ObjectBase> hint = [dragged];
        if (ProgramValues.Current.Workspace is Scene scene && WorkspaceParts.Of(scene).Selection is { } selection && selection.DragsSelection(dragged))
        {
            hint.AddRange(selection.Selected);
        }
        History?.Commit("Move", touched: hint);
    }

    /// <summary>Records a change of the sun or the wind, which no component keeps.</summary>
    public static void CommitEnvironment(string label) => History?.Commit(label, touched: []);

    /// <summary>Records the edit just made to one component's values, the tick's own values included.</summary>
    public static void CommitValues(string label, ObjectBase? ob)
    {
        if (ob != null)
        {
            History?.Commit(label, [ob.id], [ob]);
        }
    }

    /// <summary>
    /// Call just before a component's values are edited or it is deleted, so undo gives back its present values,
    /// including what the tick changed since the last step.
    /// </summary>
    public static void BeforeEdit(ObjectBase? ob)
    {
        if (ob != null && !ob.IsDestroyed)
        {
            History?.BeforeEdit(ob);
        }
    }

    /// <summary>For the save code: the workspace was written under its name, so nothing is unsaved now.</summary>
    public static void ProjectSaved()
    {
        History?.MarkSaved();
        if (ProgramValues.Current.Workspace is Scene scene)
        {
            Recovery.Delete(scene.Runtime);
        }
    }

    /// <summary>For the load code: a project replaced the workspace; both histories start again from it.</summary>
    public static void ProjectLoaded(Dictionary<int, ComponentRecord> records, Dictionary<WireKey, Vector3[]> wires)
    {
        if (ProgramValues.Current.Workspace is Scene scene)
        {
            EditHistory.Of(scene).Reset(scene, records, wires);
        }
    }

    /// <summary>Runs an action that ends the workspace (quit, restart, load), asking first when there are unsaved changes.</summary>
    public static void Guard(Action then)
    {
        if (ProgramValues.Current.Workspace is Scene scene && EditingController.Of(scene) is { } editing)
        {
            editing.Guard(then);
        }
        else
        {
            then();
        }
    }

    /// <summary>
    /// For the window's close button and Ctrl+Q: true when the program may end now; otherwise the question is shown
    /// and the program ends once it is answered.
    /// </summary>
    public static bool RequestQuit(Runtime runtime)
    {
        if (runtime.ActiveScene is Scene scene && EditingController.Of(scene) is { } editing)
        {
            editing.Guard(runtime.Quit);
            return runtime.QuitRequested;
        }
        return true;
    }

    /// <summary>What the window's title shows.</summary>
    public static string WindowTitle(Runtime runtime) => EditingController.WindowTitle(runtime);
}
