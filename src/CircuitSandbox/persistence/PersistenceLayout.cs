using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The workspace's save and load menus, hidden until the tool bar opens them, and the save folder's place.</summary>
public static class PersistenceLayout
{
    public const string OverwriteWarning = "A save with this name exists. Saving replaces it.";

    public const string NoSaves = "No saved projects yet.";

    private const float Pad = 20;

    public static void Build(Scene scene, Control control)
    {
        SaveAndLoad.DataDirectory = scene.Runtime.DataDirectory;
        TemplateLibrary.Of(scene).Register(SaveFileButton.TemplatePath, SaveFileButton.Template);
        scene.Add(SaveMenu(control));
        scene.Add(LoadMenu(scene, control));
    }

    private static SceneObject SaveMenu(Control control)
    {
        var size = new Vector2(460, 250);
        var (backdrop, dialog) = MenuBackdrop.Build("SaveMenu", "Save project", size, control.CloseSaveMenu);
        var inner = size.X - (2 * Pad);
        UiBuilder.Text(dialog, "Caption", "Project name", new Vector2(Pad, -62), new Vector2(inner, 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 16, TextAlign.Left);
        var field = UiBuilder.Input(dialog, "Name", new Vector2(Pad, -88), new Vector2(inner, 36), InputContent.Standard, "Name of the project", control.UpdateWarningMessage, UiBuilder.TopLeft, UiBuilder.TopLeft);
        field.CharacterLimit = 100;
        field.OnSubmit = control.SaveToFile;
        field.OnCancel = _ => control.CloseSaveMenu();
        control.SaveNameField = field;
        backdrop.GetBehaviour<FocusScope>()!.FirstIn = field.Object;

        var warning = UiBuilder.Text(dialog, "Warning", OverwriteWarning, new Vector2(Pad, -132), new Vector2(inner, 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 16, TextAlign.Left);
        warning.Color = new Color(0.8f, 0.35f, 0.05f);
        warning.Object.ActiveSelf = false;
        control.WarningMsg = warning.Object;
        UiBuilder.Text(dialog, "Keys", "Enter saves, Esc closes", new Vector2(Pad, -158), new Vector2(inner, 20), UiBuilder.TopLeft, UiBuilder.TopLeft, 14, TextAlign.Left);

        var half = (inner - 12) / 2;
        UiBuilder.Button(dialog, "Confirm", new Vector2(Pad, Pad), new Vector2(half, 40), () => control.SaveToFile(field), "Save", Icons.Save, "Save the project under this name (Enter)", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        UiBuilder.Button(dialog, "Cancel", new Vector2(Pad + half + 12, Pad), new Vector2(half, 40), control.CloseSaveMenu, "Cancel", Icons.Close, "Close without saving (Esc)", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        control.SaveMenu = backdrop;
        return backdrop;
    }

    private static SceneObject LoadMenu(Scene scene, Control control)
    {
        var size = new Vector2(560, 440);
        var (backdrop, dialog) = MenuBackdrop.Build("LoadMenu", "Open project", size, control.CloseLoadMenu);
        var listSize = new Vector2(size.X - (2 * Pad), size.Y - 100 - Pad);
        var sortCaption = UiBuilder.Text(dialog, "SortCaption", "Sort by", new Vector2(Pad, -62), new Vector2(70, 28), UiBuilder.TopLeft, UiBuilder.TopLeft, 15, TextAlign.Left);
        sortCaption.Color = new Color(0.35f, 0.37f, 0.42f);
        var (byName, byTime) = SaveOrders.Buttons(dialog, scene.Runtime, control.OpenLoadMenu);
        Place(byName, new Vector2(Pad + 74, -62));
        Place(byTime, new Vector2(Pad + 74 + 86, -62));
        var list = UiBuilder.List(dialog, "Saves", new Vector2(Pad, -100), listSize, ProjectMenus.LoadEntryHeight, UiBuilder.TopLeft, UiBuilder.TopLeft);
        control.LoadMenuParent = list.Content;
        backdrop.GetBehaviour<FocusScope>()!.FirstIn = list.Object;
        var empty = UiBuilder.Text(dialog, "Empty", NoSaves, new Vector2(0, -20), new Vector2(listSize.X, 28), UiBuilder.Center, UiBuilder.Center, 18);
        empty.Color = new Color(0.4f, 0.42f, 0.46f);
        dialog.AddBehaviour(new EmptyListText { Content = list.Content, Text = empty.Object });
        control.LoadMenu = backdrop;
        return backdrop;
    }

    private static void Place(Button button, Vector2 topLeft)
    {
        var rect = button.Object.GetBehaviour<ScreenRect>()!;
        rect.Anchor = UiBuilder.TopLeft;
        rect.Pivot = UiBuilder.TopLeft;
        rect.Position = topLeft;
    }
}
