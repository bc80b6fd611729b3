using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The workspace's project files: saving under a name by the save menu's rules, loading a saved project or one held
/// in memory in place of the workspace, and the project's name on the tool bar. One per workspace.
/// </summary>
public sealed class ProjectFiles : IWorkspaceService
{
    private SceneObject controller = null!;

    /// <summary>Characters that may not appear in a save name; control characters, / and \ never may.</summary>
    public List<char> InvalidChars = [.. WorkspaceConfiguration.InvalidChars];

    /// <summary>Shows the current project's name.</summary>
    public ScreenText? NameText;

    public static ProjectFiles Of(Scene scene) => scene.Service<ProjectFiles>();

    public void Attach(SceneObject controller) => this.controller = controller;

    private Scene Scene => controller.Scene!;

    private WorkspaceParts Parts => WorkspaceParts.Of(Scene);

    /// <summary>
    /// Saves the workspace under a name in the save folder. Nothing happens for an empty name; a name that would not
    /// stay a plain file there, or a failed write, is shown to the user and leaves the project's name as it was.
    /// </summary>
    public bool Save(string fileName)
    {
        if (fileName == "")
        {
            return false;
        }
        if (!SaveNames.IsValid(fileName))
        {
            Parts.Messages?.Show($"{MessageText.Quote(fileName)} cannot be used as a save name.");
            return false;
        }
        var result = SaveAndLoad.Save(fileName, WorkspaceSnapshot.Take(Scene));
        if (!result.Succeeded)
        {
            Parts.Messages?.Show(result.Error ?? $"could not save {MessageText.Quote(fileName)}");
            return false;
        }
        ShowProjectName(fileName);
        ProjectHistory.Of(Scene).History?.ProjectSaved();
        return true;
    }

    /// <summary>
    /// Saves under typed text by the save menu's rules (<see cref="SaveNames.FromTyped"/>, <see cref="SaveNames.Refusal"/>),
    /// for the menu and the command line alike; false, with the reason shown, when refused or not written.
    /// </summary>
    public bool SaveTyped(string typed, out string name)
    {
        name = SaveNameFrom(typed);
        if (SaveNames.Refusal(name) is string why)
        {
            Parts.Messages?.Show(why);
            return false;
        }
        return Save(name);
    }

    /// <summary>The text as the save menu would save it: normalised, each forbidden character, every control character, / and \ replaced by "_".</summary>
    public string SaveNameFrom(string text) => SaveNames.FromTyped(text, InvalidChars);

    /// <summary>
    /// Replaces the workspace by the named project. The file is read and checked first: a project that is missing or
    /// cannot be read leaves the open one untouched and is reported in one line.
    /// </summary>
    public bool Load(string fileName)
    {
        ProjectSave? graph;
        try
        {
            graph = SaveAndLoad.Load(fileName, Scene.Runtime.Log.Warn);
        }
        catch (SaveFormatException e)
        {
            return LoadFailed(fileName, $"{MessageText.Quote(fileName)} cannot be opened: {e.Message}");
        }
        if (graph == null)
        {
            return LoadFailed(fileName, $"There is no saved project named {MessageText.Quote(fileName)}.");
        }
        ShowProjectName(fileName);
        LoadProject(graph);
        return true;
    }

    /// <summary>
    /// Replaces the workspace by the project in a file at any path (a project, a part or a circuit's text), as a
    /// project without a name, so a save goes to the save folder unless the user names a path; the reason when it
    /// cannot be read, with the workspace untouched.
    /// </summary>
    public string? OpenPath(string path)
    {
        ProjectSave graph;
        try
        {
            graph = ProjectOrText.Read(path, Scene.Runtime.Log.Warn);
        }
        catch (SaveFormatException e)
        {
            return $"{MessageText.Quote(path)} cannot be opened: {e.Message}";
        }
        ShowProjectName("");
        LoadProject(graph);
        RecentFiles.Add(path);
        Parts.Messages?.Show($"Opened {MessageText.Quote(path)} as a new project.", MessageKind.Information);
        return null;
    }

    /// <summary>Writes the workspace to exactly this path through the safe write; the project keeps its name. The reason when not written.</summary>
    public string? SaveCopy(string path)
    {
        var written = SaveAndLoad.WriteFile(path, WorkspaceSnapshot.Take(Scene));
        if (!written.Succeeded)
        {
            return written.Error;
        }
        RecentFiles.Add(path);
        Parts.Messages?.Show($"Saved a copy to {MessageText.Quote(path)}.", MessageKind.Information);
        return null;
    }

    private bool LoadFailed(string fileName, string message)
    {
        // At workspace start the name came from the menu while the workspace is still an empty new project; keeping
        // the name would let the next save overwrite the file that could not be read.
        if (ProgramValues.Current.SaveFileName == fileName && Scene.All<ObjectBase>().Count == 0)
        {
            ShowProjectName("");
        }
        Scene.Runtime.Log.Warn(message);
        Parts.Messages?.Show(message);
        return false;
    }

    private void ShowProjectName(string name)
    {
        ProgramValues.Current.SaveFileName = name;
        NameText?.Text = UnnamedCaption.Shown(Scene);
    }

    /// <summary>The first component in the workspace with this id, or none.</summary>
    public ObjectBase? GetObject(int id)
    {
        foreach (var ob in Scene.All<ObjectBase>())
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
        var scene = Scene;
        var log = scene.Runtime.Log;
        ClearWorkspace(scene);
        RestoreEnvironmentAndView(graph);
        var loaded = new ProjectLoad(scene, log.Warn);
        var components = graph.ComponentsToLoad();
        var wires = graph.WiresToLoad();
        loaded.Components(components);
        loaded.Connections();
        loaded.Wires(wires);
        ProjectHistory.Of(scene).History?.ProjectLoaded(loaded.Records(), loaded.WireRecords);
    }

    private void ClearWorkspace(Scene scene)
    {
        // Anything that points into the old workspace goes first, so no step is left holding a destroyed socket.
        WireDrawing.Of(scene).Cancel();
        SocketClearing.Of(scene).Stop();
        var parts = WorkspaceParts.Of(scene);
        parts.ContextMenu?.Close();
        parts.Selection?.Selected.Clear();
        parts.Pointer?.ForgetTouches();
        ProgramValues.Current.IsDragging = false;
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
        ProgramValues.Current.Sun = graph.sun;
        ProgramValues.Current.Wind = graph.wind;
        Parts.Environment?.ShowValues();
        var at = graph.cameraPos ?? new Vector2D(0, 0);
        controller.Position = new Vector3(ProjectLoad.Finite(at.x), ProjectLoad.Finite(at.y), -1);
        // Stored as it was, outside the zoom limits too; a value no camera can show keeps the current view instead.
        if (float.IsFinite(graph.cameraScale) && graph.cameraScale > 0)
        {
            controller.GetBehaviour<Camera>()!.OrthographicSize = graph.cameraScale;
        }
    }
}
