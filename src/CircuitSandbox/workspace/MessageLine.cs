using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>The one-line message to the user (a failed save, an unreadable file), shown for a few seconds. One per workspace.</summary>
public sealed class MessageLine : IWorkspaceService, IMessageLine
{
    /// <summary>How long a message stays on screen, in milliseconds.</summary>
    public const double MessageDuration = 5000;

    private Control control = null!;
    private double shownAt = double.NegativeInfinity;

    /// <summary>The line's text on the screen; none on a workspace without the interface.</summary>
    public ScreenText? Line;

    ScreenText? IMessageLine.Line => Line;

    public static MessageLine Of(Scene scene) => scene.Service<MessageLine>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    /// <summary>The last message shown, for tests and for hosts without a screen.</summary>
    public string Last { get; private set; } = "";

    /// <summary>Shows a one-line message to the user for a few seconds.</summary>
    public void Show(string text)
    {
        Last = text;
        shownAt = control.Object.Scene?.Runtime.Clock.WallMilliseconds ?? 0;
        if (Line != null)
        {
            Line.Text = text;
            Line.Object.SetActive(true);
            // Over an open menu too: the message often answers what was done in it.
            Line.Object.SetAsLastSibling();
        }
    }

    /// <summary>Hides the message once its time is up; run from the controller's per-frame step.</summary>
    public void Step()
    {
        if (Line != null && Line.Object.ActiveSelf && control.Object.Scene!.Runtime.Clock.WallMilliseconds - shownAt > MessageDuration)
        {
            Line.Object.SetActive(false);
        }
    }
}
