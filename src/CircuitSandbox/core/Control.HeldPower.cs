namespace CircuitSandbox;

public partial class Control
{
    // The message line's text while it reports held power, so a later tick without any clears only its own message.
    private string? heldPowerMessage;

    /// <summary>Logs, shows and marks what the tick's delivery held back, or clears all that after a tick that held nothing.</summary>
    private void ReportHeldPower(HeldPowerReport? report)
    {
        var scene = Object.Scene!;
        var marks = scene.Service<HeldPowerMarks>();
        if (report == null)
        {
            marks.Clear();
            if (heldPowerMessage != null && messageLine != null && LastMessage == heldPowerMessage)
            {
                messageLine.Object.SetActive(false);
            }
            heldPowerMessage = null;
            return;
        }
        scene.Runtime.Log.Warn(report.Warning());
        heldPowerMessage = report.Summary();
        ShowMessage(heldPowerMessage);
        marks.Show(report.Involved);
    }
}
