using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The one-line hooks the edit points call; each finds the workspace's history through the controller.</summary>
public static class Editing
{
    private static EditHistory? History => Control.instance?.Object.Scene is Scene scene ? EditHistory.Of(scene) : null;

    /// <summary>Records the edit just made as one undo step.</summary>
    public static void Commit(string label) => History?.Commit(label);

    /// <summary>Records the edit just made to one component's values, the tick's own values included.</summary>
    public static void CommitValues(string label, ObjectBase? ob)
    {
        if (ob != null)
        {
            History?.Commit(label, [ob.id]);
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
        Recovery.Delete(SaveAndLoad.DataDirectory);
    }

    /// <summary>For the load code: a project replaced the workspace; both histories start again from it.</summary>
    public static void ProjectLoaded()
    {
        if (Control.instance?.Object.Scene is Scene scene)
        {
            EditHistory.Of(scene).Reset(scene);
        }
    }

    /// <summary>Runs an action that ends the workspace (quit, restart, load), asking first when there are unsaved changes.</summary>
    public static void Guard(Action then)
    {
        if (EditingController.Instance is { } editing)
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
        if (EditingController.Instance is { } editing && editing.Object.Scene == runtime.ActiveScene)
        {
            editing.Guard(runtime.Quit);
            return runtime.QuitRequested;
        }
        return true;
    }

    /// <summary>What the window's title shows.</summary>
    public static string WindowTitle => EditingController.WindowTitle;
}
