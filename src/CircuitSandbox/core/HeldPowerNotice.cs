using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>What a tick's delivery held for the next one, told to the user: logged, on the message line, and outlined.</summary>
public sealed class HeldPowerNotice : IControlService
{
    private Control control = null!;

    // The message line's text while it reports held power, so a later tick without any clears only its own message.
    private string? shownMessage;

    public static HeldPowerNotice Of(Scene scene) => scene.Service<HeldPowerNotice>();

    public void Attach(Control owner) => control = owner;

    /// <summary>Logs, shows and marks what the tick's delivery held back, or clears all that after a tick that held nothing.</summary>
    public void Report(HeldPowerReport? report)
    {
        var scene = control.Object.Scene!;
        var marks = scene.Service<HeldPowerMarks>();
        if (report == null)
        {
            marks.Clear();
            var line = control.messageLine;
            if (shownMessage != null && line != null && control.LastMessage == shownMessage)
            {
                line.Object.SetActive(false);
            }
            shownMessage = null;
            return;
        }
        scene.Runtime.Log.Warn(report.Warning());
        shownMessage = report.Summary();
        control.ShowMessage(shownMessage, MessageKind.Warning);
        marks.Show(report.Involved);
    }
}
