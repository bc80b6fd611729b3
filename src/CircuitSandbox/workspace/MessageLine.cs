using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The message to the user (a failed save, an unreadable file, a picture written), shown for a few seconds as a note
/// at the bottom of the free workspace, on a background of its own, with a word that says what kind of message it is,
/// so the kinds differ by more than colour. A click on the note puts it away. One per workspace.
/// </summary>
public sealed class MessageLine : IWorkspaceService, IMessageLine
{
    /// <summary>How long a message stays on screen, in milliseconds.</summary>
    public const double MessageDuration = 5000;

    /// <summary>The note's text size.</summary>
    public const float FontSize = 18;

    /// <summary>The note's height for one line of text; a longer message wraps onto a second.</summary>
    public const float LineHeight = 40;

    private const float Pad = 10;
    private const float BadgeWidth = 84;

    // Above the wire tool's cancel button and its hint, which stand at the bottom too.
    private const float Bottom = 196;

    private Control control = null!;
    private float room = 600;
    private double shownAt = double.NegativeInfinity;
    private const float Frame = 1.5f;

    private Panel? note;
    private Panel? paper;
    private Panel? badge;
    private ScreenText? badgeText;

    /// <summary>The line's text on the screen; none on a workspace without the interface.</summary>
    public ScreenText? Line;

    ScreenText? IMessageLine.Line => Line;

    public static MessageLine Of(Scene scene) => scene.Service<MessageLine>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    /// <summary>The last message shown, for tests and for hosts without a screen.</summary>
    public string Last { get; private set; } = "";

    /// <summary>The kind of the last message shown.</summary>
    public MessageKind LastKind { get; private set; }

    /// <summary>The note on the screen, none without the interface.</summary>
    public SceneObject? Note => note?.Object;

    /// <summary>The word the note shows for each kind of message.</summary>
    public static string Word(MessageKind kind) => kind switch
    {
        MessageKind.Information => "Info",
        MessageKind.Warning => "Warning",
        _ => "Refused",
    };

    /// <summary>Adds the note, hidden, to the workspace; the workspace's layout places it.</summary>
    public static void Build(Scene scene, Control control)
    {
        var line = Of(scene);
        // A thin frame round the paper, so the note stands out from a light workspace.
        var note = UiBuilder.Panel(null, "MessageLine", new Vector2(0, Bottom), new Vector2(600, LineHeight), UiBuilder.Bottom, UiBuilder.Bottom, Theme.Of(ColourRole.MessageFrame));
        note.Roundness = 0.2f;
        var paper = UiBuilder.Panel(note.Object, "Paper", Vector2.Zero, new Vector2(600 - (2 * Frame), LineHeight - (2 * Frame)), UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.MessagePaper));
        paper.Roundness = 0.2f;
        line.paper = paper;
        var badge = UiBuilder.Panel(paper.Object, "Kind", new Vector2(6, 0), new Vector2(BadgeWidth, LineHeight - 12), UiBuilder.Left, UiBuilder.Left);
        badge.Roundness = 0.4f;
        line.badgeText = UiBuilder.Text(badge.Object, "Word", "", Vector2.Zero, new Vector2(BadgeWidth, LineHeight - 12), UiBuilder.Center, UiBuilder.Center, 15);
        var text = UiBuilder.Text(paper.Object, "Text", "", new Vector2(BadgeWidth + 6 + Pad, 0), new Vector2(400, LineHeight), UiBuilder.Left, UiBuilder.Left, FontSize, TextAlign.Left);
        text.Wrap = true;
        note.Object.ActiveSelf = false;
        (line.note, line.badge) = (note, badge);
        control.messageLine = text;
        scene.Add(note.Object);
    }

    /// <summary>Shows a one-line message to the user for a few seconds.</summary>
    public void Show(string text, MessageKind kind = MessageKind.Refusal)
    {
        Last = text;
        LastKind = kind;
        shownAt = control.Object.Scene?.Runtime.Clock.WallMilliseconds ?? 0;
        if (Line != null)
        {
            Line.Text = text;
            Line.Object.SetActive(true);
            Style(kind);
            Fit();
        }
        if (note != null)
        {
            note.Object.SetActive(true);
            // Over an open menu too: the message often answers what was done in it.
            note.Object.SetAsLastSibling();
        }
    }

    /// <summary>Puts the note at the bottom of the free workspace, centred at <paramref name="offset"/>, at most <paramref name="width"/> wide.</summary>
    public void Place(float offset, float width)
    {
        room = width;
        if (note != null)
        {
            note.Object.GetBehaviour<ScreenRect>()!.Position = new Vector2(offset, Bottom);
            Fit();
        }
    }

    /// <summary>Sizes the note to its text within the width it may take.</summary>
    private void Fit()
    {
        if (Line == null || note == null)
        {
            return;
        }
        var ui = control.Object.Scene!.Ui;
        var fixedPart = BadgeWidth + 6 + (2 * Pad);
        var wanted = ui.LayoutMeasure(Line.Text, FontSize) + fixedPart + 4;
        var width = Math.Max(0, Math.Min(wanted, room));
        var height = wanted > width ? LineHeight + 20 : LineHeight;
        note.Object.GetBehaviour<ScreenRect>()!.Size = new Vector2(width, height);
        paper!.Object.GetBehaviour<ScreenRect>()!.Size = new Vector2(Math.Max(0, width - (2 * Frame)), Math.Max(0, height - (2 * Frame)));
        Line.Object.GetBehaviour<ScreenRect>()!.Size = new Vector2(Math.Max(0, width - fixedPart - (2 * Frame)), Math.Max(0, height - (2 * Frame)));
    }

    /// <summary>Hides the message once its time is up or the note was clicked; run from the controller's per-frame step.</summary>
    public void Step()
    {
        if (note == null || !note.Object.ActiveSelf)
        {
            return;
        }
        var scene = control.Object.Scene!;
        var input = scene.Runtime.Input;
        var clicked = input.PrimaryDown && note.Object.GetBehaviour<ScreenRect>()!.Contains(Control.PointerPosition(input));
        // A message taken back by its sender (held power that is no longer held) hides its text: the note goes with it.
        if (clicked || Line is { Object.ActiveSelf: false } || scene.Runtime.Clock.WallMilliseconds - shownAt > MessageDuration)
        {
            note.Object.SetActive(false);
            Line?.Object.SetActive(false);
        }
    }

    private void Style(MessageKind kind)
    {
        if (badge == null || badgeText == null)
        {
            return;
        }
        badgeText.Text = Word(kind);
        (badge.Background, badgeText.Color) = kind switch
        {
            MessageKind.Information => (Theme.Of(ColourRole.InfoBadge), Theme.Of(ColourRole.InfoBadgeText)),
            MessageKind.Warning => (Theme.Of(ColourRole.WarningBadge), Theme.Of(ColourRole.WarningBadgeText)),
            _ => (Theme.Of(ColourRole.RefusedBadge), Theme.Of(ColourRole.RefusedBadgeText)),
        };
    }
}
