using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>The workspace's save and load menus, hidden until the tool bar opens them, and the save folder's place.</summary>
public static class PersistenceLayout
{
    public const string OverwriteWarning = "A save with this name exists. Saving replaces it.";

    public const string NoSaves = "No saved projects yet.";

    private const float Pad = 20;

    public static void Build(Scene scene)
    {
        var menus = ProjectMenus.Of(scene);
        SaveAndLoad.DataDirectory = scene.Runtime.DataDirectory;
        TemplateLibrary.Of(scene).Register(SaveFileButton.TemplatePath, SaveFileButton.Template);
        scene.Add(SaveMenu(menus));
        scene.Add(LoadMenu(scene, menus));
    }

    private static SceneObject SaveMenu(ProjectMenus menus)
    {
        var size = new Vector2(460, 250);
        var (backdrop, dialog) = MenuBackdrop.Build("SaveMenu", "Save project", size, menus.CloseSaveMenu);
        var inner = size.X - (2 * Pad);
        UiBuilder.Text(dialog, "Caption", "Project name", new Vector2(Pad, -62), new Vector2(inner, 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 16, TextAlign.Left);
        var field = UiBuilder.Input(dialog, "Name", new Vector2(Pad, -88), new Vector2(inner, 36), InputContent.Standard, "Name of the project", menus.UpdateWarning, UiBuilder.TopLeft, UiBuilder.TopLeft);
        field.CharacterLimit = 100;
        field.OnSubmit = menus.SaveToFile;
        field.OnCancel = _ => menus.CloseSaveMenu();
        menus.NameField = field;
        backdrop.GetBehaviour<FocusScope>()!.FirstIn = field.Object;

        var warning = UiBuilder.Text(dialog, "Warning", OverwriteWarning, new Vector2(Pad, -132), new Vector2(inner, 22), UiBuilder.TopLeft, UiBuilder.TopLeft, 16, TextAlign.Left);
        warning.Color = Theme.Of(ColourRole.TextWarning);
        warning.Object.ActiveSelf = false;
        menus.Warning = warning.Object;
        UiBuilder.Text(dialog, "Keys", "Enter saves, Esc closes", new Vector2(Pad, -158), new Vector2(inner, 20), UiBuilder.TopLeft, UiBuilder.TopLeft, 14, TextAlign.Left);

        var half = (inner - 12) / 2;
        UiBuilder.Button(dialog, "Confirm", new Vector2(Pad, Pad), new Vector2(half, 40), () => menus.SaveToFile(field), "Save", Icons.Save, "Save the project under this name (Enter)", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        UiBuilder.Button(dialog, "Cancel", new Vector2(Pad + half + 12, Pad), new Vector2(half, 40), menus.CloseSaveMenu, "Cancel", Icons.Close, "Close without saving (Esc)", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        menus.SaveMenu = backdrop;
        return backdrop;
    }

    private static SceneObject LoadMenu(Scene scene, ProjectMenus menus)
    {
        var size = new Vector2(560, 440);
        var (backdrop, dialog) = MenuBackdrop.Build("LoadMenu", "Open project", size, menus.CloseLoadMenu);
        var listSize = new Vector2(size.X - (2 * Pad), size.Y - 100 - Pad);
        var sortCaption = UiBuilder.Text(dialog, "SortCaption", "Sort by", new Vector2(Pad, -62), new Vector2(70, 28), UiBuilder.TopLeft, UiBuilder.TopLeft, 15, TextAlign.Left);
        sortCaption.Color = Theme.Of(ColourRole.TextMuted);
        var (byName, byTime) = SaveOrders.Buttons(dialog, scene.Runtime, menus.OpenLoadMenu);
        Place(byName, new Vector2(Pad + 74, -62));
        Place(byTime, new Vector2(Pad + 74 + 86, -62));
        var list = UiBuilder.List(dialog, "Saves", new Vector2(Pad, -100), listSize, ProjectMenus.LoadEntryHeight, UiBuilder.TopLeft, UiBuilder.TopLeft);
        menus.LoadList = list.Content;
        backdrop.GetBehaviour<FocusScope>()!.FirstIn = list.Object;
        var empty = UiBuilder.Text(dialog, "Empty", NoSaves, new Vector2(0, -20), new Vector2(listSize.X, 28), UiBuilder.Center, UiBuilder.Center, 18);
        empty.Color = Theme.Of(ColourRole.TextFaint);
        dialog.AddBehaviour(new EmptyListText { Content = list.Content, Text = empty.Object });
        menus.LoadMenu = backdrop;
        return backdrop;
    }

    /// <summary>
    /// Moves a sort button to a place measured from the dialog's top-left corner. Anchor and pivot
    /// are set as well, because the position counts from them; the size stays as SaveOrders made
    /// it.
    /// </summary>
    private static void Place(Button button, Vector2 topLeft)
    {
        var rect = button.Object.GetBehaviour<ScreenRect>()!;
        rect.Anchor = UiBuilder.TopLeft;
        rect.Pivot = UiBuilder.TopLeft;
        rect.Position = topLeft;
    }
}
