using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The main menu's offer to restore the work a previous run left unsaved, or to discard it.</summary>
public static class RecoveryOffer
{
    public const string RestoreCaption = "Restore";
    public const string DiscardCaption = "Discard";

    /// <summary>Adds the offer to the main menu when a recovery file exists; returns its panel, or null.</summary>
    public static SceneObject? Build(Scene scene)
    {
        var runtime = scene.Runtime;
        if (Recovery.Find(runtime.DataDirectory, runtime.Log.Warn) is not { } found)
        {
            return null;
        }
        var panel = UiBuilder.Panel(null, "RecoveryOffer", new Vector2(0, -40), new Vector2(560, 150), UiBuilder.Top, UiBuilder.Top).Object;
        UiBuilder.Text(panel, "Message", Describe(found), new Vector2(0, -16), new Vector2(530, 60), UiBuilder.Top, UiBuilder.Top, 19);
        UiBuilder.Button(panel, "Restore", new Vector2(-80, 20), new Vector2(140, 44), () => Restore(runtime, found), RestoreCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        UiBuilder.Button(panel, "Discard", new Vector2(80, 20), new Vector2(140, 44), () =>
        {
            Recovery.Delete(runtime);
            panel.SetActive(false);
        }, DiscardCaption, anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        scene.Add(panel);
        return panel;
    }

    /// <summary>The offer's text: the project's name and when its unsaved work was written.</summary>
    public static string Describe(Recovery.Found found)
    {
        var name = found.ProjectName == "" ? WorkspaceUi.UnnamedProject : found.ProjectName;
        var at = found.WrittenAt.ToLocalTime().ToString("g", CultureInfo.CurrentCulture);
        return $"Unsaved work on \"{name}\" from {at} can be restored.";
    }

    /// <summary>Opens the workspace with the recovered project; it keeps its name and stays marked unsaved.</summary>
    public static void Restore(Runtime runtime, Recovery.Found found)
    {
        EditingController.RestoreOnStart(runtime, found);
        Control.saveFileName = "";
        runtime.LoadScene(WorkspaceScene.Index);
    }
}
