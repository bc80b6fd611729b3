using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>
/// Copies raylib's mouse, keyboard and touch state into the runtime's input model, once per frame. Every press,
/// release and key counts, in order, however short: buttons and keys come from the X server's raw events where
/// there are any (raylib's button state misses a click that starts and ends between two frames, and GLFW folds quick
/// taps of one key into repeats), else from raylib's per-frame button state and its queue of key presses.
/// </summary>
public sealed class InputFeed : IDisposable
{
    // How many frames raylib's button state may disagree with the queue before the queue follows raylib: raw events
    // on another connection may arrive a frame earlier or later than raylib sees them.
    private const int DisagreementFrames = 3;

    // A key held this long is repeating; before that, raylib's repeats are quick taps the raw events already counted.
    private const long RepeatAfterMilliseconds = 250;

    private readonly XRawInput? raw = XRawInput.Open();
    private readonly List<Key> rawKeys = [];
    private readonly Dictionary<Key, long> rawHeldSince = [];
    private bool rawControl;
    private bool rawShift;
    private bool controlPressed;
    private bool shiftPressed;
    private readonly ButtonQueue primary = new();
    private readonly ButtonQueue secondary = new();
    private readonly ButtonQueue middle = new();
    private readonly HashSet<KeyboardKey> pressedThisFrame = [];
    private int disagreement;

    /// <summary>Whether buttons and keys come from the raw events of the X server.</summary>
    public bool RawInput => raw != null;

    /// <summary>Reads the events that arrived so far; called once more before the frame is shown so none waits long.</summary>
    public void Collect() => raw?.Read(OnRawButton, OnRawKey);

    private void OnRawButton(int button, bool down)
    {
        {
            var queue = button switch
            {
                1 => primary,
                2 => middle,
                3 => secondary,
                _ => null,
            };
            // A press belongs to the window only when the pointer is on it; its release always counts.
            if (queue != null && (!down || Raylib.IsCursorOnScreen()))
            {
                queue.Add(down);
            }
        }
    }

    private void OnRawKey(ulong keysym, bool down)
    {
        switch (keysym)
        {
            case 0xffe3 or 0xffe4:
                rawControl = down;
                controlPressed |= down;
                return;
            case 0xffe1 or 0xffe2:
                rawShift = down;
                shiftPressed |= down;
                return;
        }
        if (MapKeysym(keysym, rawShift) is not Key key)
        {
            return;
        }
        if (!down)
        {
            rawHeldSince.Remove(key);
        }
        else if (Raylib.IsWindowFocused())
        {
            rawKeys.Add(key);
            rawHeldSince[key] = Environment.TickCount64;
        }
    }

    public void Fill(InputState input)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        input.ScreenWidth = w;
        input.ScreenHeight = h;
        var m = Raylib.GetMousePosition();
        // raylib measures from the top-left with y down; the program from the bottom-left with y up.
        input.PointerPosition = new Vector2(m.X, h - m.Y);
        Collect();
        if (raw == null)
        {
            FollowRaylib(primary, MouseButton.Left);
            FollowRaylib(secondary, MouseButton.Right);
            FollowRaylib(middle, MouseButton.Middle);
        }
        else
        {
            Heal();
        }
        (input.PrimaryDown, input.PrimaryUp) = primary.Next();
        input.PrimaryHeld = primary.Held;
        input.SecondaryDown = secondary.Next().Down;
        input.MiddleDown = middle.Next().Down;
        input.MiddleHeld = middle.Held;
        input.Scroll = Raylib.GetMouseWheelMove();
        input.ReadClipboard ??= () => Raylib.GetClipboardText_();
        input.WriteClipboard ??= text => Raylib.SetClipboardText(text);

        var typed = new System.Text.StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }
        input.TypedText = typed.ToString();

        pressedThisFrame.Clear();
        var keys = new List<KeyboardKey>();
        for (var k = (KeyboardKey)Raylib.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Raylib.GetKeyPressed())
        {
            keys.Add(k);
            pressedThisFrame.Add(k);
        }
        // A chord typed faster than a frame (Ctrl+A) has its modifier up again by now; its press in this frame counts.
        input.Control = Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl);
        input.Shift = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
        if (raw != null)
        {
            RawKeys(input);
            return;
        }
        foreach (var key in keys)
        {
            if (Map(key, input.Shift) is Key mapped)
            {
                input.KeysPressed.Add(mapped);
            }
        }
        foreach (var (key, mapped) in Keys)
        {
            if (Raylib.IsKeyPressedRepeat(key))
            {
                input.KeysPressed.Add(mapped);
            }
        }
    }

    private void RawKeys(InputState input)
    {
        // A chord quicker than a frame has its modifier up again by now; its press in this frame still counts.
        input.Control |= rawControl || controlPressed;
        input.Shift |= rawShift || shiftPressed;
        controlPressed = false;
        shiftPressed = false;
        input.KeysPressed.AddRange(rawKeys);
        rawKeys.Clear();
        var now = Environment.TickCount64;
        foreach (var (key, mapped) in Keys)
        {
            if (Raylib.IsKeyPressedRepeat(key) && rawHeldSince.TryGetValue(mapped, out var since) && now - since >= RepeatAfterMilliseconds)
            {
                input.KeysPressed.Add(mapped);
            }
        }
    }

    public void Dispose() => raw?.Dispose();

    private bool Down(KeyboardKey key) => Raylib.IsKeyDown(key) || pressedThisFrame.Contains(key);

    private static void FollowRaylib(ButtonQueue queue, MouseButton button)
    {
        if (Raylib.IsMouseButtonPressed(button))
        {
            queue.Add(true);
        }
        if (Raylib.IsMouseButtonReleased(button))
        {
            queue.Add(false);
        }
    }

    /// <summary>When the raw events and raylib disagree about the primary button for a while, raylib wins (a lost event).</summary>
    private void Heal()
    {
        var down = Raylib.IsMouseButtonDown(MouseButton.Left);
        if (primary.Pending || down == primary.Held)
        {
            disagreement = 0;
            return;
        }
        if (++disagreement >= DisagreementFrames)
        {
            disagreement = 0;
            primary.Add(down);
        }
    }

    /// <summary>Our key for an X keysym of a key's first level (so a letter is lower case).</summary>
    private static Key? MapKeysym(ulong sym, bool shift) => sym switch
    {
        0xff08 => Key.Backspace,
        0xff09 => Key.Tab,
        0xff0d or 0xff8d => Key.Enter,
        0xff1b => Key.Escape,
        0xffff or 0xff9f => Key.Delete,
        0xff50 => Key.Home,
        0xff51 => Key.Left,
        0xff52 => Key.Up,
        0xff53 => Key.Right,
        0xff54 => Key.Down,
        0xff57 => Key.End,
        0xffab or 0x3d => Key.Plus,
        0xffad or 0x2d => Key.Minus,
        0xffbe => Key.F1,
        0xffc9 => Key.F12,
        0x2f when shift => Key.Question,
        0x61 => Key.A,
        0x63 => Key.C,
        0x64 => Key.D,
        0x66 => Key.F,
        0x73 => Key.S,
        0x76 => Key.V,
        0x78 => Key.X,
        0x79 => Key.Y,
        0x7a => Key.Z,
        _ => null,
    };

    private static Key? Map(KeyboardKey key, bool shift)
    {
        if (key == KeyboardKey.Slash && shift)
        {
            return Key.Question;
        }
        foreach (var (k, mapped) in Keys)
        {
            if (k == key)
            {
                return mapped;
            }
        }
        return null;
    }

    private static readonly (KeyboardKey, Key)[] Keys =
    [
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus), (KeyboardKey.F12, Key.F12), (KeyboardKey.F1, Key.F1),
        (KeyboardKey.A, Key.A), (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D), (KeyboardKey.F, Key.F), (KeyboardKey.S, Key.S),
        (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X), (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
        (KeyboardKey.Space, Key.Space), (KeyboardKey.Period, Key.Period), (KeyboardKey.KpDecimal, Key.Period),
    ];
}
