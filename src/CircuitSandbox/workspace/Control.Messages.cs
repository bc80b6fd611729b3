using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>How long a message stays on screen, in milliseconds.</summary>
    public const double MessageDuration = 5000;

    /// <summary>The one-line message shown to the user (a failed save, an unreadable file).</summary>
    public ScreenText? messageLine;

    private double messageShownAt = double.NegativeInfinity;

    /// <summary>The last message shown, for tests and for hosts without a screen.</summary>
    public string LastMessage { get; private set; } = "";

    /// <summary>Shows a one-line message to the user for a few seconds.</summary>
    public void ShowMessage(string text)
    {
        LastMessage = text;
        messageShownAt = Object.Scene?.Runtime.Clock.WallMilliseconds ?? 0;
        if (messageLine != null)
        {
            messageLine.Text = text;
            messageLine.Object.SetActive(true);
            // Over an open menu too: the message often answers what was done in it.
            messageLine.Object.SetAsLastSibling();
        }
    }

    /// <summary>Hides the message once its time is up; run from the controller's per-frame step.</summary>
    public void MessageStep()
    {
        if (messageLine != null && messageLine.Object.ActiveSelf && Object.Scene!.Runtime.Clock.WallMilliseconds - messageShownAt > MessageDuration)
        {
            messageLine.Object.SetActive(false);
        }
    }
}
