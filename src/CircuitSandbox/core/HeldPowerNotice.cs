using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What a tick's delivery held for the next one, told to the user: logged, on the message line, and outlined.</summary>
public sealed class HeldPowerNotice : IWorkspaceService
{
    private Scene scene = null!;

    // The message line's text while it reports held power, so a later tick without any clears only its own message.
    private string? shownMessage;

    public static HeldPowerNotice Of(Scene scene) => scene.Service<HeldPowerNotice>();

    public void Attach(SceneObject controller) => scene = controller.Scene!;

    /// <summary>Logs, shows and marks what the tick's delivery held back, or clears all that after a tick that held nothing.</summary>
    public void Report(HeldPowerReport? report)
    {
        var marks = scene.Service<HeldPowerMarks>();
        var messages = WorkspaceParts.Of(scene).Messages;
        if (report == null)
        {
            marks.Clear();
            var line = messages?.Line;
            if (shownMessage != null && line != null && messages!.Last == shownMessage)
            {
                line.Object.SetActive(false);
            }
            shownMessage = null;
            return;
        }
        scene.Runtime.Log.Warn(report.Warning());
        shownMessage = report.Summary();
        messages?.Show(shownMessage, MessageKind.Warning);
        marks.Show(report.Involved);
    }
}
