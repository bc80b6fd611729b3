using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Messages show as short-lived notes of their own kind, at the bottom of the free workspace, never over its middle.</summary>
public class MessageNoteTests
{
    private static TestWorkspace At(int width, int height)
    {
        var w = new TestWorkspace();
        (w.Runtime.Input.ScreenWidth, w.Runtime.Input.ScreenHeight) = (width, height);
        w.Frame();
        return w;
    }

    [Theory]
    [InlineData(800, 560, MessageKind.Refusal, "Refused")]
    [InlineData(1280, 720, MessageKind.Information, "Info")]
    [InlineData(1920, 1080, MessageKind.Warning, "Warning")]
    public void A_note_says_its_kind_in_a_word_keeps_the_text_and_stays_inside_the_free_workspace_below_its_middle(int width, int height, MessageKind kind, string word)
    {
        using var w = At(width, height);
        const string text = "Charge: 500 was kept within the battery's capacity, 0 to 150: now 150.";
        w.Control.ShowMessage(text, kind);
        w.Frame();

        var note = MessageLine.Of(w.Scene).Note!;
        Assert.True(note.ActiveSelf);
        Assert.Equal(text, w.Control.LastMessage);
        var texts = note.GetBehavioursInChildren<ScreenText>().Select(t => t.Text).ToList();
        Assert.Equal([word, text], texts);
        Assert.NotNull(note.GetBehaviour<Panel>());

        var (min, size) = note.GetBehaviour<ScreenRect>()!.ScreenBounds();
        var freeLeft = width / 4f;
        Assert.True(min.X >= freeLeft && min.X + size.X <= width, $"the note {min} {size} leaves the free workspace");
        Assert.True(min.Y + size.Y < height / 2f, $"the note {min} {size} reaches the middle of the workspace");
    }

    [Fact]
    public void A_note_goes_after_its_time_or_at_a_click_on_it()
    {
        using var w = At(1280, 720);
        var messages = MessageLine.Of(w.Scene);
        w.Control.ShowMessage("Short Circuit!");
        w.Frame(MessageLine.MessageDuration + 1);
        Assert.False(messages.Note!.ActiveSelf);

        w.Control.ShowMessage("Short Circuit!");
        w.Frame();
        var (min, size) = messages.Note!.GetBehaviour<ScreenRect>()!.ScreenBounds();
        w.Down(min + (size / 2));
        w.Up();
        Assert.False(messages.Note.ActiveSelf);
    }
}
