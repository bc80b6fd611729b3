using CircuitSandbox.Engine;

namespace CircuitSandbox.Desktop;

/// <summary>The modifier keys a press may come under.</summary>
public enum InputModifier
{
    Control,
    Shift,
    Alt,
}

/// <summary>A button's press or release for one frame, with its X button number.</summary>
public readonly record struct ButtonEdge(int Button, bool Down);

/// <summary>What one frame takes from the events: its button edges in order, its key presses, and the modifiers held.</summary>
public sealed record InputFrame(List<ButtonEdge> Buttons, List<Key> Keys, bool Control, bool Shift, bool Alt);

/// <summary>
/// Every press and release the X server reported, in order, each with the modifiers held when it came, handed to the
/// frames so that each frame sees them as they happened. A frame holds either key presses or button edges, never
/// both, and only those under the same modifiers: the frame runs the widgets before the keys, so an Escape and a click
/// in one frame would be taken the wrong way round, and a chord whose modifier came a frame before its key and went
/// with it would lose the modifier. What a frame cannot take waits for the next.
/// </summary>
public sealed class InputOrder
{
    private readonly List<Event> events = [];
    private bool control;
    private bool shift;
    private bool alt;

    /// <summary>Whether events wait for a later frame.</summary>
    public bool Pending => events.Count > 0;

    /// <summary>Records a modifier's press or release; the events after it carry the new state.</summary>
    public void Modifier(InputModifier which, bool down)
    {
        switch (which)
        {
            case InputModifier.Control:
                control = down;
                break;
            case InputModifier.Shift:
                shift = down;
                break;
            default:
                alt = down;
                break;
        }
    }

    /// <summary>Whether Shift is held after the events recorded so far.</summary>
    public bool ShiftHeld => shift;

    public void Button(int button, bool down) => events.Add(new Event(button, default, down, control, shift, alt, Confirmed: true));

    /// <summary>Records a key press; one made while the window did not seem focused counts only if the next frame finds it focused.</summary>
    public void Key(Key key, bool windowFocused) => events.Add(new Event(0, key, true, control, shift, alt, windowFocused));

    /// <summary>Takes the events of one frame, from the oldest, as far as they can share a frame.</summary>
    public InputFrame Take(bool windowFocused)
    {
        // Keys read while the focus seemed elsewhere: the frame's poll has now told whether it came with them.
        for (var i = events.Count - 1; i >= 0; i--)
        {
            if (!events[i].Confirmed)
            {
                if (windowFocused)
                {
                    events[i] = events[i] with { Confirmed = true };
                }
                else
                {
                    events.RemoveAt(i);
                }
            }
        }
        var frame = new InputFrame([], [], control, shift, alt);
        if (events.Count == 0)
        {
            return frame;
        }
        var first = events[0];
        frame = frame with { Control = first.Control, Shift = first.Shift, Alt = first.Alt };
        var released = new HashSet<int>();
        var taken = 0;
        foreach (var e in events)
        {
            if (e.IsKey != first.IsKey || e.Control != first.Control || e.Shift != first.Shift || e.Alt != first.Alt)
            {
                break;
            }
            if (e.IsKey)
            {
                frame.Keys.Add(e.Key);
            }
            else
            {
                // A press and its release share a frame; a second press of the button waits for the next.
                if (e.Down && released.Contains(e.Button))
                {
                    break;
                }
                if (!e.Down)
                {
                    released.Add(e.Button);
                }
                frame.Buttons.Add(new ButtonEdge(e.Button, e.Down));
            }
            taken++;
        }
        events.RemoveRange(0, taken);
        return frame;
    }

    private readonly record struct Event(int Button, Key Key, bool Down, bool Control, bool Shift, bool Alt, bool Confirmed)
    {
        public bool IsKey => Button == 0;
    }
}
