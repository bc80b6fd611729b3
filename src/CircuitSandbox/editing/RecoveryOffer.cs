using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Editing;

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
        var offer = UiBuilder.Panel(null, "RecoveryOffer", new Vector2(0, -40), new Vector2(560, 96), UiBuilder.Top, UiBuilder.Top, Theme.Of(ColourRole.RecoveryBackground));
        var panel = offer.Object;
        var message = UiBuilder.Text(panel, "Message", Describe(found), Vector2.Zero, Vector2.One, UiBuilder.Left, UiBuilder.Left, 17, TextAlign.Left);
        message.Wrap = true;
        UiBuilder.Button(panel, "Restore", Vector2.Zero, new Vector2(110, 40), () => Restore(runtime, found), RestoreCaption, anchor: UiBuilder.Right, pivot: UiBuilder.Right);
        UiBuilder.Button(panel, "Discard", Vector2.Zero, new Vector2(110, 40), () =>
        {
            Recovery.Delete(runtime);
            panel.SetActive(false);
        }, DiscardCaption, anchor: UiBuilder.Right, pivot: UiBuilder.Right);
        LayOut(panel, new Vector2(560, 96));
        scene.Add(panel);
        return panel;
    }

    /// <summary>The message on the left, on as many lines as it needs; the two buttons side by side on the right.</summary>
    public static void LayOut(SceneObject panel, Vector2 size)
    {
        const float pad = 14;
        const float button = 110;
        panel.Children[0].GetBehaviour<ScreenRect>()!.Position = new Vector2(pad, 0);
        panel.Children[0].GetBehaviour<ScreenRect>()!.Size = new Vector2(Math.Max(0, size.X - (3 * pad) - (2 * button) - 8), size.Y - 12);
        panel.Children[1].GetBehaviour<ScreenRect>()!.Position = new Vector2(-pad - button - 8, 0);
        panel.Children[2].GetBehaviour<ScreenRect>()!.Position = new Vector2(-pad, 0);
    }

    /// <summary>The offer's text: the project's name and when its unsaved work was written.</summary>
    public static string Describe(Recovery.Found found)
    {
        var name = found.ProjectName == "" ? WorkspaceMetrics.UnnamedProject : found.ProjectName;
        var at = DateText.Local(found.WrittenAt);
        return $"Unsaved work on \"{name}\" from {at} can be restored.";
    }

    /// <summary>Opens the workspace with the recovered project; it keeps its name and stays marked unsaved.</summary>
    public static void Restore(Runtime runtime, Recovery.Found found)
    {
        EditingController.RestoreOnStart(runtime, found);
        ProgramValues.Current.SaveFileName = "";
        runtime.LoadScene(WorkspaceMetrics.SceneIndex);
    }
}
