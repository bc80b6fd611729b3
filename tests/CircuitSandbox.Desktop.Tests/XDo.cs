using System.Globalization;
using System.Numerics;

namespace CircuitSandbox.Desktop.Tests;

/// <summary>
/// Real input through the X server with xdotool. Points are in the program's own screen coordinates (pixels, origin
/// bottom-left, y up, as its layout code computes them) relative to the window, and are turned into X's top-left ones here.
/// </summary>
public sealed class XDo
{
    private readonly Dictionary<string, string> env;

    public XDo(VirtualDisplay display, int windowHeight = VirtualDisplay.Height)
    {
        env = new Dictionary<string, string> { ["DISPLAY"] = display.Name };
        WindowHeight = windowHeight;
    }

    /// <summary>The height the conversion to X coordinates flips against.</summary>
    public int WindowHeight { get; set; }

    /// <summary>The mapped window with the program's title, or null while there is none (an unmapped one cannot take focus).</summary>
    public string? FindWindow(int? processId = null)
    {
        try
        {
            var query = processId is int pid ? new[] { "search", "--onlyvisible", "--pid", pid.ToString(System.Globalization.CultureInfo.InvariantCulture) } : ["search", "--onlyvisible", "--name", "^CircuitSandbox$"];
            var ids = Run(query).Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
            return ids.Length > 0 ? ids[^1] : null;
        }
        catch (InvalidOperationException)
        {
            // xdotool search exits with 1 while no window matches.
            return null;
        }
    }

    /// <summary>An X top-left pixel for a program point.</summary>
    public (int X, int Y) ToX(Vector2 p) => ((int)MathF.Round(p.X), (int)MathF.Round(WindowHeight - p.Y));

    public void Focus(string window) => Run("windowfocus", "--sync", window);

    public void MoveTo(string window, Vector2 p)
    {
        var (x, y) = ToX(p);
        Run("mousemove", "--window", window, N(x), N(y));
    }

    public void Press(int button = 1) => Run("mousedown", N(button));

    public void Release(int button = 1) => Run("mouseup", N(button));

    /// <summary>A press and its release in one go, as fast as the X server takes them.</summary>
    public void Click(int button = 1) => Run("mousedown", N(button), "mouseup", N(button));

    /// <summary>Keys or chords (xdotool names: "ctrl+q", "Return", "F12") pressed one after the other with no pause, to the focused window.</summary>
    public void Keys(string window, params string[] keys)
    {
        Focus(window);
        Run(["key", "--clearmodifiers", "--delay", "0", .. keys]);
    }

    /// <summary>xdotool commands chained in one run, so their events reach the X server back to back, as fast as it takes them.</summary>
    public void Chain(string window, params string[] commands)
    {
        Focus(window);
        Run(commands);
    }

    /// <summary>Types text into the focused window; events sent straight to a window are marked synthetic and ignored by GLFW.</summary>
    public void Type(string window, string text)
    {
        Focus(window);
        Run("type", "--delay", "0", text);
    }

    private string Run(params string[] args) => Tools.Run("xdotool", args, env);

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);
}
