using System.Numerics;

namespace CircuitSandbox.Engine;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger on the screen.</summary>
public readonly record struct Touch(int FingerId, TouchPhase Phase, Vector2 Position);

/// <summary>Keys the program reacts to.</summary>
public enum Key
{
    None,
    Enter,
    Escape,
    Backspace,
    Delete,
    Left,
    Right,
    Up,
    Down,
    Home,
    End,
    Tab,
    Plus,
    Minus,
    F12,
    F1,
    Question,
    F,
    A,
    C,
    D,
    S,
    V,
    X,
    Y,
    Z,
    Space,
    Period,
    Q,
    W,
    F6,
    Comma,
    L,
}

/// <summary>
/// What the user did this frame: pointer, touches, keys and the screen size. Screen positions are pixels with
/// the origin at the bottom-left and y upwards. The host fills it once per frame; tests script it.
/// </summary>
public sealed class InputState
{
    public int ScreenWidth { get; set; } = 1280;

    public int ScreenHeight { get; set; } = 720;

    /// <summary>The monitor's content scale (its pixels per point, 2 on a high-density screen); the host sets it.</summary>
    public float ContentScale { get; set; } = 1;

    /// <summary>The user's chosen interface size, replacing the automatic one; none for automatic.</summary>
    public float? UiScaleOverride { get; set; }

    /// <summary>Screen pixels per layout unit of the widgets, from the screen's size, its content scale and the user's choice.</summary>
    public float UiScale => UiScaling.Choose(ScreenWidth, ScreenHeight, ContentScale, UiScaleOverride);

    /// <summary>The screen's width in layout units, the space the widgets are laid out in.</summary>
    public float LayoutWidth => ScreenWidth / UiScale;

    /// <summary>The screen's height in layout units.</summary>
    public float LayoutHeight => ScreenHeight / UiScale;

    public Vector2 PointerPosition { get; set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PrimaryDown { get; set; }

    /// <summary>The primary button is held.</summary>
    public bool PrimaryHeld { get; set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PrimaryUp { get; set; }

    /// <summary>The secondary (right) button went down this frame.</summary>
    public bool SecondaryDown { get; set; }

    /// <summary>The middle button went down this frame.</summary>
    public bool MiddleDown { get; set; }

    /// <summary>The middle button is held.</summary>
    public bool MiddleHeld { get; set; }

    /// <summary>Vertical scroll of this frame; positive is up.</summary>
    public float Scroll { get; set; }

    public List<Touch> Touches { get; } = [];

    /// <summary>Keys pressed (or repeated) this frame, in order.</summary>
    public List<Key> KeysPressed { get; } = [];

    /// <summary>Text typed this frame.</summary>
    public string TypedText { get; set; } = "";

    public bool Control { get; set; }

    public bool Shift { get; set; }

    public bool Alt { get; set; }

    /// <summary>Reads the system clipboard; none where there is no clipboard.</summary>
    public Func<string?>? ReadClipboard { get; set; }

    /// <summary>Writes the system clipboard.</summary>
    public Action<string>? WriteClipboard { get; set; }

    /// <summary>This frame the pointer lies over a screen widget that hides the world beneath it.</summary>
    public bool PointerOverUi { get; set; }

    /// <summary>The current press began on a screen widget; the world ignores it until it is released.</summary>
    public bool UiCapturedPress { get; set; }

    /// <summary>A text field has the keyboard; keyboard shortcuts of the world must not fire.</summary>
    public bool KeyboardCaptured { get; set; }

    public bool Pressed(Key key) => KeysPressed.Contains(key);

    /// <summary>The paths of the files dropped onto the window this frame, at <see cref="PointerPosition"/>.</summary>
    public List<string> DroppedFiles { get; } = [];

    /// <summary>Clears what happened this frame (edges, scroll, keys, ended touches), keeping held state.</summary>
    public void EndFrame()
    {
        PrimaryDown = false;
        PrimaryUp = false;
        SecondaryDown = false;
        MiddleDown = false;
        Scroll = 0;
        KeysPressed.Clear();
        TypedText = "";
        DroppedFiles.Clear();
    }
}
