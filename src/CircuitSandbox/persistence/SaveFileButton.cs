using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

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
        if (scene.Find<Control>() is Control control)
        {
            control.CloseLoadMenu();
            control.Load(Object.Name);
        }
    }

    /// <summary>Deletes the save file and the entry; the list keeps its height until it is rebuilt.</summary>
    public void DeleteSave()
    {
        SaveAndLoad.DeleteSave(Object.Name);
        Object.Scene?.Destroy(Object);
    }

    /// <summary>The name takes the width the buttons leave.</summary>
    public void Update()
    {
        var own = Object.GetBehaviour<ScreenRect>();
        var name = Object.Children.Count > 0 ? Object.Children[0].GetBehaviour<ScreenRect>() : null;
        if (own != null && name != null)
        {
            name.Size = new Vector2(Math.Max(0, own.Size.X - 260), name.Size.Y);
        }
    }

    /// <summary>Sets the content's height to 0, then adds one entry per save in order, each adding its height.</summary>
    public static void FillList(Scene scene, SceneObject content, float entryHeight)
    {
        var rect = content.GetBehaviour<ScreenRect>();
        rect?.Size = new Vector2(rect.Size.X, 0);
        var template = TemplateLibrary.Of(scene).Load(TemplatePath);
        foreach (var name in SaveAndLoad.GetSaveFiles())
        {
            var entry = scene.Instantiate(template, content);
            entry.Name = name;
            entry.GetBehaviourInChildren<ScreenText>()!.Text = name;
            rect?.Size = new Vector2(rect.Size.X, rect.Size.Y + entryHeight);
        }
    }

    /// <summary>The template "Ui/SaveFileInstance": the name on the left, open and delete buttons on the right.</summary>
    public static SceneObject Template()
    {
        var entry = UiBuilder.Rect(null, "SaveFileInstance", Vector2.Zero, new Vector2(400, 90));
        entry.AddBehaviour(new Panel { Background = new Color(1f, 1f, 1f, 1f), Roundness = 0.12f });
        var button = entry.AddBehaviour(new SaveFileButton());
        UiBuilder.Text(entry, "Name", "", new Vector2(16, 0), new Vector2(240, 30), UiBuilder.Left, UiBuilder.Left, 20, TextAlign.Left);
        UiBuilder.Button(entry, "Load", new Vector2(-124, 0), new Vector2(100, 40), button.Load, "Open", Icons.Load, "Open this project", UiBuilder.Right, UiBuilder.Right);
        var delete = UiBuilder.Button(entry, "Delete", new Vector2(-14, 0), new Vector2(100, 40), button.DeleteSave, "Delete", Icons.Delete, "Delete this save at once", UiBuilder.Right, UiBuilder.Right);
        delete.Background = new Color(0.97f, 0.85f, 0.85f);
        return entry;
    }
}
