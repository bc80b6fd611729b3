using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// How fast the window draws: at the display's refresh rate, which also holds where vsync has no effect (a virtual
/// display, some drivers), and at a few frames a second once the window has lost the focus and nothing has come in
/// for a while, so an idle window costs little. Measured frames run uncapped.
/// </summary>
public sealed class FramePacing
{
    /// <summary>The rate when the display does not tell its own.</summary>
    public const int DefaultRate = 60;

    /// <summary>The rate of an idle window without the focus.</summary>
    public const int IdleRate = 8;

    /// <summary>How long an unfocused window waits after the last input before it slows down.</summary>
    public const double IdleAfterMilliseconds = 2000;

    private readonly bool uncapped;
    private int rate = -1;
    private double lastActivity;
    private Vector2 lastPointer;

    public FramePacing(bool uncapped) => this.uncapped = uncapped;

    /// <summary>Sets the cap for the next frame from the focus and whether input arrived in this one.</summary>
    public void Pace(double nowMilliseconds, InputState input)
    {
        var inputThisFrame = input.PrimaryHeld || input.PrimaryUp || input.Scroll != 0 || input.KeysPressed.Count > 0
            || input.TypedText.Length > 0 || input.PointerPosition != lastPointer;
        lastPointer = input.PointerPosition;
        if (uncapped)
        {
            Apply(0);
            return;
        }
        var focused = Raylib.IsWindowFocused();
        if (inputThisFrame || focused)
        {
            lastActivity = nowMilliseconds;
        }
        var idle = !focused && nowMilliseconds - lastActivity > IdleAfterMilliseconds;
        Apply(idle ? IdleRate : DisplayRate());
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
