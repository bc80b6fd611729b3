using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Workspace;

/// <summary>The controller's described names for saving, loading and their menus.</summary>
public partial class Control
{
    // Project files and their menus: persistence/ProjectFiles.cs, persistence/ProjectMenus.cs.

    public const string EmptySaveName = ProjectMenus.EmptySaveName;

    /// <inheritdoc cref="ProjectFiles.InvalidChars"/>
    public List<char> invalidChars { get => Files.InvalidChars; set => Files.InvalidChars = value; }

    /// <inheritdoc cref="ProjectFiles.NameText"/>
    public ScreenText? LoadedFileName { get => Files.NameText; set => Files.NameText = value; }

    /// <inheritdoc cref="ProjectMenus.SaveMenu"/>
    public SceneObject? SaveMenu { get => Menus.SaveMenu; set => Menus.SaveMenu = value; }

    /// <inheritdoc cref="ProjectMenus.Warning"/>
    public SceneObject? WarningMsg { get => Menus.Warning; set => Menus.Warning = value; }

    /// <inheritdoc cref="ProjectMenus.SaveFiles"/>
    public List<string>? saveFiles { get => Menus.SaveFiles; set => Menus.SaveFiles = value; }

    /// <inheritdoc cref="ProjectMenus.NameField"/>
    public InputField? SaveNameField { get => Menus.NameField; set => Menus.NameField = value; }

    /// <inheritdoc cref="ProjectMenus.LoadMenu"/>
    public SceneObject? LoadMenu { get => Menus.LoadMenu; set => Menus.LoadMenu = value; }

    /// <inheritdoc cref="ProjectMenus.LoadList"/>
    public SceneObject? LoadMenuParent { get => Menus.LoadList; set => Menus.LoadList = value; }

    /// <inheritdoc cref="ProjectFiles.Save"/>
    public bool Save(string FileName) => Files.Save(FileName);

    /// <inheritdoc cref="ProjectFiles.SaveTyped"/>
    public bool SaveTyped(string typed, out string name) => Files.SaveTyped(typed, out name);

    /// <inheritdoc cref="ProjectFiles.Load"/>
    public bool Load(string FileName) => Files.Load(FileName);

    /// <inheritdoc cref="ProjectFiles.LoadProject"/>
    public void LoadProject(ProjectSave graph) => Files.LoadProject(graph);

    /// <inheritdoc cref="ProjectFiles.GetObject"/>
    public ObjectBase? GetObject(int id) => Files.GetObject(id);

    /// <inheritdoc cref="ProjectMenus.OpenSaveMenu"/>
    public void OpenSaveMenu() => Menus.OpenSaveMenu();

    /// <inheritdoc cref="ProjectMenus.UpdateWarning"/>
    public void UpdateWarningMessage(InputField IF) => Menus.UpdateWarning(IF);

    /// <inheritdoc cref="ProjectMenus.SaveToFile"/>
    public void SaveToFile(InputField IF) => Menus.SaveToFile(IF);

    public void CloseSaveMenu() => Menus.CloseSaveMenu();

    /// <inheritdoc cref="ProjectMenus.OpenLoadMenu"/>
    public void OpenLoadMenu() => Menus.OpenLoadMenu();

    public void CloseLoadMenu() => Menus.CloseLoadMenu();
}
