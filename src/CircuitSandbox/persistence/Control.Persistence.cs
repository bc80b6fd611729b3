using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>
    /// Saves the workspace under a name in the save folder. Nothing happens for an empty name; a name that would not
    /// stay a plain file there, or a failed write, is shown to the user and leaves <see cref="saveFileName"/> as it was.
    /// </summary>
    public bool Save(string FileName)
    {
        if (FileName == "")
        {
            return false;
        }
        if (!SaveNames.IsValid(FileName))
        {
            ShowMessage($"{MessageText.Quote(FileName)} cannot be used as a save name.");
            return false;
        }
        var result = SaveAndLoad.Save(FileName, WorkspaceSnapshot.Take(Object.Scene!));
        if (!result.Succeeded)
        {
            ShowMessage(result.Error ?? $"could not save {MessageText.Quote(FileName)}");
            return false;
        }
        ShowProjectName(FileName);
        Editing.ProjectSaved();
        return true;
    }

    /// <summary>
    /// Replaces the workspace by the named project. The file is read and checked first: a project that is missing or
    /// cannot be read leaves the open one untouched and is reported in one line.
    /// </summary>
    public bool Load(string FileName)
    {
        ProjectSave? graph;
        try
        {
            graph = SaveAndLoad.Load(FileName, Object.Scene!.Runtime.Log.Warn);
        }
        catch (SaveFormatException e)
        {
            return LoadFailed(FileName, $"{MessageText.Quote(FileName)} cannot be opened: {e.Message}");
        }
        if (graph == null)
        {
            return LoadFailed(FileName, $"There is no saved project named {MessageText.Quote(FileName)}.");
        }
        ShowProjectName(FileName);
        LoadProject(graph);
        return true;
    }

    private bool LoadFailed(string FileName, string message)
    {
        // At workspace start the name came from the menu while the workspace is still an empty new project; keeping
        // the name would let the next save overwrite the file that could not be read.
        if (saveFileName == FileName && Object.Scene!.All<ObjectBase>().Count == 0)
        {
            ShowProjectName("");
        }
        Object.Scene!.Runtime.Log.Warn(message);
        ShowMessage(message);
        return false;
    }

    private void ShowProjectName(string name)
    {
        saveFileName = name;
        LoadedFileName?.Text = name == "" ? WorkspaceUi.UnnamedProject : name;
    }

    /// <summary>The first component in the workspace with this id, or none.</summary>
    public ObjectBase? GetObject(int id)
    {
        foreach (var ob in Object.Scene!.All<ObjectBase>())
        {
            if (ob.id == id)
            {
                return ob;
            }
        }
        return null;
    }

    /// <summary>
    /// Replaces the workspace by a project graph held in memory: clears it, restores the environment and the view,
    /// then the components, both halves of every connection, and the wires.
    /// </summary>
    public void LoadProject(ProjectSave graph)
    {
        var scene = Object.Scene!;
        var log = scene.Runtime.Log;
        ClearWorkspace(scene);
        RestoreEnvironmentAndView(graph);
        var loaded = new ProjectLoad(scene, log.Warn);
        var components = graph.ComponentsToLoad();
        var wires = graph.WiresToLoad();
        using (new CollectionHold(components.Length, wires.Length))
        {
            loaded.Components(components);
            loaded.Connections();
            loaded.Wires(wires);
            Editing.ProjectLoaded(loaded.Records(), loaded.WireRecords);
        }
    }

    private void ClearWorkspace(Scene scene)
    {
        // Anything that points into the old workspace goes first, so no step is left holding a destroyed socket.
        CancelConnection();
        StopClearing();
        CloseContextMenu();
        selectedObjects.Clear();
        touchLinks.Clear();
        IsDragging = false;
        foreach (var w in scene.All<Wire>().ToArray())
        {
            scene.Destroy(w.Object);
        }
        foreach (var ob in scene.All<ObjectBase>().ToArray())
        {
            scene.Destroy(ob.Object.Root);
        }
    }

    private void RestoreEnvironmentAndView(ProjectSave graph)
    {
        Sun = graph.sun;
        Wind = graph.wind;
        Sliders.ShowValues();
        var at = graph.cameraPos ?? new Vector2D(0, 0);
        Object.Position = new Vector3(ProjectLoad.Finite(at.x), ProjectLoad.Finite(at.y), -1);
        // Stored as it was, outside the zoom limits too; a value no camera can show keeps the current view instead.
        if (float.IsFinite(graph.cameraScale) && graph.cameraScale > 0)
        {
            Cam.OrthographicSize = graph.cameraScale;
        }
    }
}
