using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>
/// The workspace's save menu (a name field with its overwrite warning) and load menu (the list of saves). While
/// either is shown the workspace takes no press. One per workspace; it saves and loads through <see cref="ProjectFiles"/>.
/// </summary>
public sealed class ProjectMenus : IWorkspaceService
{
    /// <summary>Height each entry adds to the load menu's list content.</summary>
    public const float LoadEntryHeight = 100;

    public const string EmptySaveName = "Type a name for the project before saving.";

    private SceneObject controller = null!;

    /// <summary>The save menu; holds the name field.</summary>
    public SceneObject? SaveMenu;

    /// <summary>The overwrite warning inside the save menu.</summary>
    public SceneObject? Warning;

    /// <summary>The save names read when the save menu was opened; none otherwise.</summary>
    public List<string>? SaveFiles;

    /// <summary>The load menu.</summary>
    public SceneObject? LoadMenu;

    /// <summary>The scrolling list content of the load menu.</summary>
    public SceneObject? LoadList;

    /// <summary>The save menu's name field.</summary>
    public InputField? NameField;

    public static ProjectMenus Of(Scene scene) => scene.Service<ProjectMenus>();

    public void Attach(SceneObject controller) => this.controller = controller;

    /// <summary>True while the save or load menu is shown.</summary>
    public bool AnyShown => Shown(SaveMenu) || Shown(LoadMenu);

    private static bool Shown(SceneObject? menu) => menu != null && menu.Scene != null && !UiSystem.IsHidden(menu);

    /// <summary>Opens the save menu with the current name filled in.</summary>
    public void OpenSaveMenu()
    {
        LoadMenu?.SetActive(false);
        var field = NameField;
        field?.Text = ProgramValues.Current.SaveFileName;
        SaveMenu?.SetActive(true);
        SaveFiles = SaveAndLoad.GetSaveFiles();
        if (field != null)
        {
            UpdateWarning(field);
            controller.Scene?.Ui.Focus(field);
        }
    }

    /// <summary>
    /// Shows the overwrite warning exactly when the typed name is already saved; nothing while no snapshot is held. The
    /// typed text is normalised here, where names are typed, so it is compared and shown as it will be stored.
    /// </summary>
    public void UpdateWarning(InputField field)
    {
        var typed = SaveNames.Normalise(field.Text);
        if (typed != field.Text)
        {
            field.Text = typed;
        }
        if (SaveFiles != null)
        {
            Warning?.SetActive(SaveFiles.Contains(field.Text));
        }
    }

    /// <summary>Saves under the entered name with forbidden characters replaced; the menu closes once the save is written.</summary>
    public void SaveToFile(InputField field)
    {
        if (field.Text == "")
        {
            ShowMessage(EmptySaveName);
            return;
        }
        var files = ProjectFiles.Of(controller.Scene!);
        var typed = field.Text;
        var name = files.SaveNameFrom(typed);
        field.Text = name;
        SaveFiles = null;
        if (files.SaveTyped(name, out _))
        {
            SaveMenu?.SetActive(false);
            if (name != typed)
            {
                ShowMessage(Replaced(typed, name), MessageKind.Warning);
            }
        }
    }

    private void ShowMessage(string text, MessageKind kind = MessageKind.Refusal) => WorkspaceParts.Of(controller.Scene!).Messages?.Show(text, kind);

    /// <summary>The message after a save whose name had characters a file name cannot hold.</summary>
    public static string Replaced(string typed, string name)
    {
        var shown = typed.Where((c, i) => i < name.Length && name[i] == '_' && c != '_').Select(static c => char.IsControl(c) ? "control characters" : c.ToString()).Distinct();
        return $"Saved as \"{name}\": {string.Join(" ", shown)} cannot stand in a file name and became _.";
    }

    public void CloseSaveMenu()
    {
        SaveFiles = null;
        SaveMenu?.SetActive(false);
    }

    /// <summary>Rebuilds the list of saves and shows the load menu.</summary>
    public void OpenLoadMenu()
    {
        CloseSaveMenu();
        var scene = controller.Scene!;
        if (LoadList != null)
        {
            foreach (var entry in LoadList.Children.ToArray())
            {
                scene.Destroy(entry);
            }
        }
        LoadMenu?.SetActive(true);
        if (LoadList != null)
        {
            SaveFileButton.FillList(scene, LoadList, LoadEntryHeight, SaveOrders.Remembered(scene.Runtime));
        }
    }

    public void CloseLoadMenu() => LoadMenu?.SetActive(false);
}
