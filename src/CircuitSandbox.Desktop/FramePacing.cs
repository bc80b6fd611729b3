using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// When the window draws. It reads input at the display's refresh rate (a few times a second once it has lost the
/// focus and nothing has come in for a while), but draws only when the picture may differ from the one shown: for
/// a while after any input, and whenever the world or the widgets changed. In between it sleeps, so an idle window
/// costs next to nothing. Measured frames draw every time, uncapped.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The rate when the display does not tell its own.</summary>
    public const int DefaultRate = 60;

    /// <summary>The rate of an idle window without the focus.</summary>
    public const int IdleRate = 8;

    /// <summary>How long an unfocused window waits after the last input before it slows down.</summary>
    public const double IdleAfterMilliseconds = 2000;

    /// <summary>
    /// How long the window goes on drawing after input: what the input set going shows over the next frames, and
    /// whoever sent it sees the window answer with frames.
    /// </summary>
    public const double AwakeAfterInputMilliseconds = 1000;

    /// <summary>How long the window draws after it opened, before it waits for something to change.</summary>
    public const double AwakeAfterStartMilliseconds = 3000;

    private readonly bool uncapped;
    private int rate = -1;
    private double lastActivity;
    private double awakeUntil = AwakeAfterStartMilliseconds;
    private double lastPass;
    private Vector2 lastPointer;
    private (int W, int H) lastSize;
    private bool lastFocused;
    private bool lastMinimised;

    public FramePacing(bool uncapped) => this.uncapped = uncapped;

    /// <summary>
    /// Notes the input this pass read (<paramref name="arrived"/>: events the input model does not keep came) and
    /// says whether the window is still answering input.
    /// </summary>
    public bool Awake(double nowMilliseconds, InputState input, bool arrived)
    {
        var size = (input.ScreenWidth, input.ScreenHeight);
        var focused = Raylib.IsWindowFocused();
        var minimised = Raylib.IsWindowMinimized();
        var inputThisPass = arrived || input.PrimaryHeld || input.PrimaryDown || input.PrimaryUp || input.SecondaryDown
            || input.MiddleDown || input.MiddleHeld || input.Scroll != 0 || input.KeysPressed.Count > 0
            || input.TypedText.Length > 0 || input.PointerPosition != lastPointer || size != lastSize
            || focused != lastFocused || minimised != lastMinimised;
        lastPointer = input.PointerPosition;
        lastSize = size;
        lastFocused = focused;
        lastMinimised = minimised;
        if (inputThisPass)
        {
            awakeUntil = Math.Max(awakeUntil, nowMilliseconds + AwakeAfterInputMilliseconds);
        }
        if (inputThisPass || focused)
        {
            lastActivity = nowMilliseconds;
        }
        return uncapped || nowMilliseconds < awakeUntil;
    }

    /// <summary>Sets the cap of the next drawn frame from the focus.</summary>
    public void Pace(double nowMilliseconds)
    {
        if (uncapped)
        {
            Apply(0);
            return;
        }
        Apply(Rate(nowMilliseconds));
    }

    /// <summary>Sleeps out a pass that drew nothing, then reads the window's events, as a drawn frame does at its end.</summary>
    public void WaitUndrawn(double nowMilliseconds, Func<double> clock)
    {
        var next = lastPass + (1000.0 / Rate(nowMilliseconds));
        var sleep = next - clock();
        if (sleep > 0)
        {
            Thread.Sleep(TimeSpan.FromMilliseconds(sleep));
        }
        Raylib.PollInputEvents();
    }

    /// <summary>Marks the start of a pass of the loop, drawn or not.</summary>
    public void BeginPass(double nowMilliseconds) => lastPass = nowMilliseconds;

    private int Rate(double nowMilliseconds)
    {
        var idle = !lastFocused && nowMilliseconds - lastActivity > IdleAfterMilliseconds;
        return idle ? IdleRate : DisplayRate();
    }

    private static int DisplayRate()
    {
        var r = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        return r > 0 ? r : DefaultRate;
    }

    private void Apply(int target)
    {
        if (target != rate)
        {
            rate = target;
            Raylib.SetTargetFPS(target);
        }
    }
}
