using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The main menu: lists the saves and opens the workspace with a chosen or a new project.</summary>
public class MenuManager : Behaviour
{
    /// <summary>Height each entry adds to the list content.</summary>
    public const float EntryHeight = 110;

    /// <summary>The scrolling list content that holds the entries.</summary>
    public SceneObject? SavesParent;

    protected override void Start()
    {
        if (SavesParent != null)
        {
            SaveFileButton.FillList(Object.Scene!, SavesParent, EntryHeight, SaveOrders.Remembered(Object.Scene!.Runtime));
        }
    }

    /// <summary>Opens the workspace with a new, empty project.</summary>
    public void loadScene()
    {
        ProgramValues.Current.SaveFileName = "";
        Object.Scene!.Runtime.LoadScene(WorkspaceMetrics.SceneIndex);
    }

    /// <summary>Opens the workspace with the save the entry names; the workspace loads it when it starts.</summary>
    public static void LoadSaveFile(SceneObject? saveFileButton)
    {
        if (saveFileButton != null)
        {
            ProgramValues.Current.SaveFileName = saveFileButton.Name;
        }
        var runtime = saveFileButton?.Scene?.Runtime ?? Runtime.Current;
        runtime?.LoadScene(WorkspaceMetrics.SceneIndex);
    }
}
