using System.Numerics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Presses, drags and keys as a person makes them, at a window whose frames are counted: after each step a gesture
/// waits until the window has read it, so a slow window makes the gesture slower and never lets a step overtake the
/// one before.
/// </summary>
public sealed class Gestures : IDisposable
{
    // The first frame drawn after an input may have been under way when it came, and the second may have read its
    // input just before it came; the third has read it.
    private const int FramesToRead = 3;

    // raylib keeps at most 16 typed characters a frame.
    private const int TypedPerFrame = 8;

    private readonly FrameCounter frames;

    // Where the last step left the pointer: a move to where it already is sends the window nothing to read, and a
    // window that has nothing new to show draws no frame to wait for.
    private Vector2? pointer;

    /// <summary>Focuses the window and waits until it has read that.</summary>
    public Gestures(VirtualDisplay display, string window)
    {
        Window = window;
        X = new XDo(display);
        frames = new FrameCounter(display, window);
        X.Focus(window);
        UntilRead();
    }

    public XDo X { get; }

    public string Window { get; }

    /// <summary>
    /// Moves the pointer and waits until the window has read where it went: the window reads the pointer and the
    /// buttons on two connections to the X server, so a press sent right after a motion can reach it first and count
    /// where the pointer was before.
    /// </summary>
    public void Point(Vector2 at)
    {
        if (pointer == at)
        {
            return;
        }
        X.MoveTo(Window, at);
        pointer = at;
        UntilRead();
    }

    /// <summary>
    /// A press and its release at once, as a touchpad tap makes it: the window counts it however short, while a
    /// press held over frames could outlast a tap on a loaded machine, whose frames come late.
    /// </summary>
    public void Tap(Vector2 at)
    {
        Point(at);
        X.Click();
        UntilRead();
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves to <paramref name="to"/> in steps and releases, each read by the
    /// window before the next. Ten steps of three frames each hold the press half a second at least, far longer than a
    /// tap, since the window draws at most 60 frames a second.
    /// </summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        Point(from);
        X.Press();
        UntilRead();
        for (var i = 1; i <= steps; i++)
        {
            pointer = Vector2.Lerp(from, to, i / (float)steps);
            X.MoveTo(Window, pointer.Value);
            UntilRead();
        }
        X.Release();
        UntilRead();
    }

    /// <summary>Keys or chords (xdotool names) pressed one after the other with no pause.</summary>
    public void Keys(params string[] keys)
    {
        X.Keys(Window, keys);
        UntilRead();
    }

    /// <summary>xdotool commands (keys, button presses) sent back to back with no pause, then read by the window.</summary>
    public void Chain(params string[] commands)
    {
        X.Chain(Window, commands);
        UntilRead();
    }

    /// <summary>A key that closes the window: there are no frames to wait for after it.</summary>
    public void CloseWith(string keys) => X.Keys(Window, keys);

    /// <summary>Types text as fast as the X server takes it, a few characters a frame.</summary>
    public void Type(string text)
    {
        foreach (var chunk in text.Chunk(TypedPerFrame))
        {
            X.Type(Window, new string(chunk));
            UntilRead();
        }
    }

    /// <summary>Waits until the window has read every input sent so far.</summary>
    public void UntilRead()
    {
        frames.Mark();
        Wait.Until(() => frames.Drawn() >= FramesToRead, $"the window to draw {FramesToRead} frames after the last input");
    }

    public void Dispose() => frames.Dispose();
}
