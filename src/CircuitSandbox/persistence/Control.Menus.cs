using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The save menu; holds the name field.</summary>
    public SceneObject? SaveMenu;

    /// <summary>The overwrite warning inside the save menu.</summary>
    public SceneObject? WarningMsg;

    /// <summary>The save names read when the save menu was opened; none otherwise.</summary>
    public List<string>? saveFiles;

    /// <summary>Characters that may not appear in a save name; control characters, / and \ never may.</summary>
    public List<char> invalidChars = [.. WorkspaceConfiguration.InvalidChars];

    /// <summary>The load menu.</summary>
    public SceneObject? LoadMenu;

    /// <summary>The scrolling list content of the load menu.</summary>
    public SceneObject? LoadMenuParent;

    /// <summary>Shows the current project's name.</summary>
    public ScreenText? LoadedFileName;

    /// <summary>The save menu's name field.</summary>
    public InputField? SaveNameField;

    /// <summary>Height each entry adds to the load menu's list content.</summary>
    public const float LoadEntryHeight = 100;

    /// <summary>Opens the save menu with the current name filled in.</summary>
    public void OpenSaveMenu()
    {
        LoadMenu?.SetActive(false);
        var field = SaveNameField;
        field?.Text = saveFileName;
        SaveMenu?.SetActive(true);
        saveFiles = SaveAndLoad.GetSaveFiles();
        if (field != null)
        {
            UpdateWarningMessage(field);
            Object.Scene?.Ui.Focus(field);
        }
    }

    /// <summary>
    /// Shows the overwrite warning exactly when the typed name is already saved; nothing while no snapshot is held. The
    /// typed text is normalised here, where names are typed, so it is compared and shown as it will be stored.
    /// </summary>
    public void UpdateWarningMessage(InputField IF)
    {
        var typed = SaveNames.Normalise(IF.Text);
        if (typed != IF.Text)
        {
            IF.Text = typed;
        }
        if (saveFiles != null)
        {
            WarningMsg?.SetActive(saveFiles.Contains(IF.Text));
        }
    }

    /// <summary>Saves under the entered name with forbidden characters replaced; the menu closes once the save is written.</summary>
    public void SaveToFile(InputField IF)
    {
        if (IF.Text == "")
        {
            ShowMessage(EmptySaveName);
            return;
        }
        var typed = IF.Text;
        var name = SaveNameFrom(typed);
        IF.Text = name;
        saveFiles = null;
        if (SaveTyped(name, out _))
        {
            SaveMenu?.SetActive(false);
            if (name != typed)
            {
                ShowMessage(Replaced(typed, name));
            }
        }
    }

    public const string EmptySaveName = "Type a name for the project before saving.";

    /// <summary>The message after a save whose name had characters a file name cannot hold.</summary>
    public static string Replaced(string typed, string name)
    {
        var shown = typed.Where((c, i) => i < name.Length && name[i] == '_' && c != '_').Select(static c => char.IsControl(c) ? "control characters" : c.ToString()).Distinct();
        return $"Saved as \"{name}\": {string.Join(" ", shown)} cannot stand in a file name and became _.";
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
            ShowMessage(why);
            return false;
        }
        return Save(name);
    }

    /// <summary>The text as the save menu would save it: normalised, each forbidden character, every control character, / and \ replaced by "_".</summary>
    public string SaveNameFrom(string text) => SaveNames.FromTyped(text, invalidChars);

    public void CloseSaveMenu()
    {
        saveFiles = null;
        SaveMenu?.SetActive(false);
    }

    /// <summary>Rebuilds the list of saves and shows the load menu.</summary>
    public void OpenLoadMenu()
    {
        CloseSaveMenu();
        var scene = Object.Scene!;
        if (LoadMenuParent != null)
        {
            foreach (var entry in LoadMenuParent.Children.ToArray())
            {
                scene.Destroy(entry);
            }
        }
        LoadMenu?.SetActive(true);
        if (LoadMenuParent != null)
        {
            SaveFileButton.FillList(scene, LoadMenuParent, LoadEntryHeight, SaveOrders.Remembered(scene.Runtime));
        }
    }

    public void CloseLoadMenu() => LoadMenu?.SetActive(false);
}
