namespace CircuitSandbox.Engine;

/// <summary>
/// The presses and releases of one button in the order the platform reported them, handed to the frames so that
/// none is lost: a press and release that both came between two frames still reach a frame as a press and a
/// release, and a second click in the same gap waits for the next frame.
/// </summary>
public sealed class ButtonQueue
{
    private readonly Queue<bool> pending = new();

    /// <summary>Whether the button is down after the transitions handed out so far.</summary>
    public bool Held { get; private set; }

    /// <summary>Whether transitions are waiting for a later frame.</summary>
    public bool Pending => pending.Count > 0;

    /// <summary>Records a press (true) or a release (false).</summary>
    public void Add(bool down) => pending.Enqueue(down);

    /// <summary>
    /// The transitions for one frame: a release alone, or a press followed by its release when that came too.
    /// Repeated reports of the state the button is already in are dropped.
    /// </summary>
    public (bool Down, bool Up) Next()
    {
        while (pending.Count > 0 && pending.Peek() == Held)
        {
            pending.Dequeue();
        }
        if (pending.Count == 0)
        {
            return (false, false);
        }
        pending.Dequeue();
        if (Held)
        {
            Held = false;
            return (false, true);
        }
        Held = true;
        while (pending.Count > 0 && pending.Peek())
        {
            pending.Dequeue();
        }
        if (pending.Count > 0)
        {
            pending.Dequeue();
            Held = false;
            return (true, true);
        }
        return (true, false);
    }

    /// <summary>Forgets what is waiting and lets the button up without a release (the window lost the pointer).</summary>
    public void Reset()
    {
        pending.Clear();
        Held = false;
    }
}
