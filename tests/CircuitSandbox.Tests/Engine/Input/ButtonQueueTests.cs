using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

public class ButtonQueueTests
{
    /// <summary>Transitions as letters (d press, u release), and what each frame sees: D, U, DU (a whole click) or -.</summary>
    [Theory]
    [InlineData("a click between two frames reaches one frame whole", "du", "DU -")]
    [InlineData("two clicks in one gap reach two frames", "dudu", "DU DU -")]
    [InlineData("a held press and a later release", "d", "D -")]
    [InlineData("a release before a new click waits its own frame", "udu", "U DU -")]
    [InlineData("repeated reports of the same state are dropped", "ddu", "DU -")]
    [InlineData("a second release is dropped", "uu", "U -")]
    public void Every_press_and_release_reaches_a_frame_in_order(string because, string events, string frames)
    {
        var q = new ButtonQueue();
        if (events.StartsWith('u'))
        {
            // Start held, so a leading release means something.
            q.Add(true);
            // Takes the set-up press out of the queue, so it doesn't appear in the first frame
            // compared.
            q.Next();
        }
        foreach (var e in events)
        {
            q.Add(e == 'd');
        }
        var seen = new List<string>();
        // Next runs once per expected token, so the closing - of a row checks that nothing is left
        // over.
        for (var i = 0; i < frames.Split(' ').Length; i++)
        {
            var (down, up) = q.Next();
            seen.Add((down ? "D" : "") + (up ? "U" : "") is { Length: > 0 } s ? s : "-");
        }
        Assert.True(frames == string.Join(' ', seen), $"{because}: {string.Join(' ', seen)}");
    }

    [Fact]
    public void Held_follows_what_was_handed_out()
    {
        var q = new ButtonQueue();
        q.Add(true);
        // Add alone leaves Held as it was; it changes once Next has handed the transition out.
        Assert.False(q.Held);
        q.Next();
        Assert.True(q.Held);
        q.Add(false);
        q.Next();
        Assert.False(q.Held);
    }

    [Fact]
    public void An_instant_click_on_a_component_opens_its_menu_and_on_a_button_presses_it()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 3, 0);
        var input = w.Runtime.Input;
        input.PointerPosition = w.ScreenOf(timer.Object.Position);
        input.PrimaryDown = true;
        // Down and up are both set before the single frame, so the whole click falls inside it.
        input.PrimaryUp = true;
        w.Frame();
        Assert.Same(timer, w.Control.SelectedObject);
        Assert.False(Control.IsDragging);

        var close = w.Control.ContextMenus[(int)ContextMenuTypes.Timer].Object.Children.First(c => c.Name == "Close");
        var (min, size) = close.GetBehaviour<ScreenRect>()!.ScreenBounds();
        input.PointerPosition = min + (size / 2);
        input.PrimaryDown = true;
        input.PrimaryUp = true;
        w.Frame();
        Assert.False(w.Control.ContextMenuActive());
    }
}
