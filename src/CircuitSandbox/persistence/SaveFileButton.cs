using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>One entry of a list of saves, in the main menu or the workspace's load menu; the save's name is the entry's object name.</summary>
public class SaveFileButton : Behaviour, IUpdatable
{
    public const string TemplatePath = "Ui/SaveFileInstance";

    /// <summary>Opens the save: from the main menu through the workspace's start, in the workspace at once.</summary>
    public void Load()
    {
        var scene = Object.Scene;
        if (scene == null)
        {
            return;
        }
        if (scene.Index <= MainMenuScene.Index)
        {
            MenuManager.LoadSaveFile(Object);
            return;
        }
        if (ProgramValues.Current.Workspace == scene)
        {
            ProjectMenus.Of(scene).CloseLoadMenu();
            ProjectFiles.Of(scene).Load(Object.Name);
        }
    }

    /// <summary>Deletes the save file and the entry; the list keeps its height until it is rebuilt.</summary>
    public void DeleteSave()
    {
        SaveAndLoad.DeleteSave(Object.Name);
        Object.Scene?.Destroy(Object);
    }

    /// <summary>True while the entry asks whether its save should really be deleted.</summary>
    public bool AskingToDelete { get; private set; }

    /// <summary>The delete button: the first press asks, the second (on "Delete") deletes; there is no way back.</summary>
    public void AskDelete()
    {
        if (AskingToDelete)
        {
            DeleteSave();
            return;
        }
        AskingToDelete = true;
        Show();
    }

    /// <summary>The open button: opens the save, or while the entry asks, keeps it.</summary>
    public void OpenOrKeep()
    {
        if (AskingToDelete)
        {
            AskingToDelete = false;
            Show();
            return;
        }
        Load();
    }

    private void Show()
    {
        if (Object.Children.Count < 4)
        {
            return;
        }
        Object.Children[1].GetBehaviour<ScreenText>()?.Text = AskingToDelete ? DeleteQuestion : Changed;
        if (Object.Children[2].GetBehaviour<Button>() is Button open)
        {
            open.Caption = AskingToDelete ? "Keep" : "Open";
            open.Icon = AskingToDelete ? "" : Icons.Load;
            open.Tooltip = AskingToDelete ? "Keep this save" : "Open this project";
        }
        if (Object.Children[3].GetBehaviour<Button>() is Button delete)
        {
            delete.Tooltip = AskingToDelete ? "Delete this save for good" : "Delete this save (asks first)";
        }
        Object.GetBehaviour<Panel>()?.Background = AskingToDelete ? Theme.Of(ColourRole.EntryAskingToDelete) : Theme.Of(ColourRole.EntryFace);
    }

    public const string DeleteQuestion = "Delete this save for good? It cannot be undone.";

    /// <summary>When the save was last written, as the entry shows it.</summary>
    public string Changed { get; private set; } = "";

    /// <summary>The name and the date take the width the buttons leave.</summary>
    public void Update()
    {
        var own = Object.GetBehaviour<ScreenRect>();
        if (own == null || Object.Children.Count < 2)
        {
            return;
        }
        var width = Math.Max(0, own.Size.X - 260);
        foreach (var i in (ReadOnlySpan<int>)[0, 1])
        {
            if (Object.Children[i].GetBehaviour<ScreenRect>() is ScreenRect text)
            {
                text.Size = new Vector2(width, text.Size.Y);
            }
        }
    }

    /// <summary>Sets the content's height to 0, then adds one entry per save in name order, each adding its height.</summary>
    public static void FillList(Scene scene, SceneObject content, float entryHeight) => FillList(scene, content, entryHeight, SaveOrder.Name);

    /// <summary>Sets the content's height to 0, then adds one entry per save in the order, each adding its height.</summary>
    public static void FillList(Scene scene, SceneObject content, float entryHeight, SaveOrder order)
    {
        var rect = content.GetBehaviour<ScreenRect>();
        rect?.Size = new Vector2(rect.Size.X, 0);
        var template = TemplateLibrary.Of(scene).Load(TemplatePath);
        foreach (var name in SaveOrders.Names(order))
        {
            var entry = scene.Instantiate(template, content);
            entry.Name = name;
            entry.GetBehaviourInChildren<ScreenText>()!.Text = name;
            if (entry.GetBehaviour<SaveFileButton>() is SaveFileButton button)
            {
                var at = SaveOrders.LastChanged(name);
                button.Changed = at == DateTime.MinValue ? "" : "Changed " + DateText.Local(at);
                button.Show();
            }
            rect?.Size = new Vector2(rect.Size.X, rect.Size.Y + entryHeight);
        }
    }

    /// <summary>Destroys a list's entries and fills it again, in the order, scrolled to the top.</summary>
    public static void Refill(Scene scene, SceneObject content, float entryHeight, SaveOrder order)
    {
        foreach (var entry in content.Children.ToArray())
        {
            scene.Destroy(entry);
        }
        content.Parent?.GetBehaviour<ScrollList>()?.ScrollOffset = 0;
        FillList(scene, content, entryHeight, order);
    }

    /// <summary>The template "Ui/SaveFileInstance": the name and its date on the left, open and delete buttons on the right.</summary>
    public static SceneObject Template()
    {
        var entry = UiBuilder.Rect(null, "SaveFileInstance", Vector2.Zero, new Vector2(400, 90));
        entry.AddBehaviour(new Panel { Background = Theme.Of(ColourRole.EntryFace), Roundness = 0.12f });
        var button = entry.AddBehaviour(new SaveFileButton());
        var name = UiBuilder.Text(entry, "Name", "", new Vector2(16, 12), new Vector2(240, 28), UiBuilder.Left, UiBuilder.Left, 20, TextAlign.Left);
        name.Elide = true;
        var date = UiBuilder.Text(entry, "Changed", "", new Vector2(16, -20), new Vector2(240, 34), UiBuilder.Left, UiBuilder.Left, 14, TextAlign.Left);
        date.Color = Theme.Of(ColourRole.TextMuted);
        date.Wrap = true;
        UiBuilder.Button(entry, "Load", new Vector2(-124, 0), new Vector2(100, 40), button.OpenOrKeep, "Open", Icons.Load, "Open this project", UiBuilder.Right, UiBuilder.Right);
        var delete = UiBuilder.Button(entry, "Delete", new Vector2(-14, 0), new Vector2(100, 40), button.AskDelete, "Delete", Icons.Delete, "Delete this save (asks first)", UiBuilder.Right, UiBuilder.Right);
        delete.Background = Theme.Of(ColourRole.DeleteButtonFace);
        return entry;
    }
}
