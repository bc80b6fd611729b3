using System.Numerics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Presses, drags and keys as a person makes them: each press is held for a few frames so the window's loop sees
/// it go down and up, and each drag moves in steps so the loop sees the motion.
/// </summary>
public sealed class Gestures(VirtualDisplay display, string window)
{
    private const int FrameMs = 40;

    public XDo X { get; } = new(display);

    public string Window => window;

    /// <summary>A press and release a few frames apart: quick enough to count as a tap, slow enough for the loop to see both.</summary>
    public void Tap(Vector2 at)
    {
        X.MoveTo(window, at);
        Thread.Sleep(2 * FrameMs);
        X.Press();
        Thread.Sleep(2 * FrameMs);
        X.Release();
        Thread.Sleep(2 * FrameMs);
    }

    /// <summary>A press and release with no pause between them, as a touchpad tap or a scripted click makes it.</summary>
    public void Click(Vector2 at, int button = 1)
    {
        // The window reads the motion before the click it queued behind it, so the click lands where the pointer went.
        X.MoveTo(window, at);
        X.Click(button);
    }

    /// <summary>Presses at <paramref name="from"/>, holds, moves to <paramref name="to"/> in steps, holds and releases.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 10)
    {
        X.MoveTo(window, from);
        Thread.Sleep(2 * FrameMs);
        X.Press();
        Thread.Sleep(4 * FrameMs);
        for (var i = 1; i <= steps; i++)
        {
            X.MoveTo(window, Vector2.Lerp(from, to, i / (float)steps));
            Thread.Sleep(FrameMs);
        }
        Thread.Sleep(4 * FrameMs);
        X.Release();
        Thread.Sleep(2 * FrameMs);
    }

    /// <summary>A key or chord (xdotool names) held for a few frames.</summary>
    public void Key(string keys)
    {
        X.HoldKey(window, keys);
        Thread.Sleep(FrameMs);
    }

    public void Type(string text) => X.Type(window, text);

    /// <summary>
    /// Taps until the screen shows what <paramref name="shows"/> asks for and returns that picture: a window can show
    /// before its loop reads the pointer, so a tap that found no listener is made again.
    /// </summary>
    public PngImage TapUntil(Vector2 at, Func<PngImage, bool> shows, string what, TimeSpan? timeout = null)
    {
        for (var attempt = 0; ; attempt++)
        {
            Tap(at);
            try
            {
                return ScreenCapture.Until(display, window, shows, what, attempt < 4 ? TimeSpan.FromSeconds(4) : timeout);
            }
            catch (TimeoutException) when (attempt < 4)
            {
            }
        }
    }
}
