using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Persistence;

/// <summary>What a workspace without a save name is called on the screen: "New project", or the example it was opened from.</summary>
public sealed class UnnamedCaption
{
    public string Text { get; set; } = WorkspaceMetrics.UnnamedProject;

    public static UnnamedCaption Of(Scene scene) => scene.Service<UnnamedCaption>();

    /// <summary>The project's name as the screen shows it.</summary>
    public static string Shown(Scene? scene) =>
        ProgramValues.Current.SaveFileName != "" ? ProgramValues.Current.SaveFileName : scene != null ? Of(scene).Text : WorkspaceMetrics.UnnamedProject;
}
