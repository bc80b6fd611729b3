using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// "Open file..." and "Save a copy..." of a screen: the file dialog asking for a path, and what the path is used
/// for. One per screen; the workspace's open and save go through its <see cref="ProjectFiles"/>, the main menu's open
/// goes on to the workspace.
/// </summary>
public sealed class FileMenus
{
    public const string OpenCaption = "Open file...";

    public const string SaveCopyCaption = "Save a copy...";

    public const string RecentCaption = "Recent files";

    private Scene? scene;
    private FileDialog? dialog;
    private string? confirmedReplace;

    public static FileMenus Of(Scene scene)
    {
        var menus = scene.Service<FileMenus>();
        menus.scene ??= scene;
        return menus;
    }

    public FileDialog Dialog => dialog ??= FileDialog.Build(scene!);

    /// <summary>True while the file dialog is shown.</summary>
    public bool IsShown => dialog?.IsShown == true;

    private static string StartFolder => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) + Path.DirectorySeparatorChar;

    /// <summary>Asks for a file to open in place of the workspace.</summary>
    public void AskOpen(string start = "") =>
        Dialog.Ask("Open a project or part file", "Open", start == "" ? StartFolder : start, path => ProjectFiles.Of(scene!).OpenPath(path));

    /// <summary>Asks for a path to write the workspace to; a file already there is replaced only when confirmed twice.</summary>
    public void AskSaveCopy()
    {
        confirmedReplace = null;
        Dialog.Ask("Save a copy of the project to a file", "Save", StartFolder, path =>
        {
            if (File.Exists(path) && confirmedReplace != path)
            {
                confirmedReplace = path;
                return "A file is already there; press Save again to replace it.";
            }
            return ProjectFiles.Of(scene!).SaveCopy(path);
        });
    }

    /// <summary>On the main menu: asks for a file and opens the workspace with it; with <paramref name="recent"/> the field starts empty, listing the recent files.</summary>
    public void AskOpenFromMenu(bool recent = false) =>
        Dialog.Ask(recent ? "Open a recent file" : "Open a project or part file", "Open", recent ? "" : StartFolder, OpenFromMenu);

    /// <summary>Reads the file now, so a file that cannot be read is refused on the menu, then opens the workspace with it.</summary>
    public string? OpenFromMenu(string path)
    {
        ProjectSave graph;
        try
        {
            graph = ProjectOrText.Read(path, scene!.Runtime.Log.Warn);
        }
        catch (SaveFormatException e)
        {
            return $"{MessageText.Quote(path)} cannot be opened: {e.Message}";
        }
        RecentFiles.Add(path);
        scene.Runtime.Service<PendingOpen>().Project = graph;
        Core.ProgramValues.Current.SaveFileName = "";
        scene.Runtime.LoadScene(Core.WorkspaceMetrics.SceneIndex);
        return null;
    }

    /// <summary>A project chosen on the main menu for the next workspace to open; kept by the runtime across the switch.</summary>
    public sealed class PendingOpen
    {
        public ProjectSave? Project;

        /// <summary>The project waiting, taken so it opens once.</summary>
        public ProjectSave? Take()
        {
            var p = Project;
            Project = null;
            return p;
        }
    }
}
