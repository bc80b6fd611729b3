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

    // Raw presses in the order they came, with the modifiers of their moment. Raw key presses come from every window;
    // one read while this one seemed unfocused counts once the frame's poll has told that the focus came with it (a
    // window focused and typed into within one frame).
    private readonly InputOrder order = new();
    private readonly Dictionary<Key, long> rawHeldSince = [];
    private readonly ButtonQueue primary = new();
    private readonly ButtonQueue secondary = new();
    private readonly ButtonQueue middle = new();
    private readonly HashSet<KeyboardKey> pressedThisFrame = [];
    private int disagreement;

    private bool rawArrived;

    /// <summary>Whether the last <see cref="Fill"/> read any button or key event, also one the input model keeps nothing of.</summary>
    public bool Arrived { get; private set; }

    /// <summary>Whether buttons and keys come from the raw events of the X server.</summary>
    public bool RawInput => raw != null;

    /// <summary>Reads the events that arrived so far; called once more before the frame is shown so none waits long.</summary>
    public void Collect() => raw?.Read(OnRawButton, OnRawKey);

    private ButtonQueue? Queue(int button) => button switch
    {
        1 => primary,
        2 => middle,
        3 => secondary,
        _ => null,
    };

    private void OnRawButton(int button, bool down)
    {
        rawArrived = true;
        // A press belongs to the window only when the pointer is on it; its release always counts.
        if (Queue(button) != null && (!down || Raylib.IsCursorOnScreen()))
        {
            order.Button(button, down);
        }
    }

    private void OnRawKey(ulong keysym, bool down)
    {
        rawArrived = true;
        switch (keysym)
        {
            case 0xffe3 or 0xffe4:
                order.Modifier(InputModifier.Control, down);
                return;
            case 0xffe1 or 0xffe2:
                order.Modifier(InputModifier.Shift, down);
                return;
            case 0xffe9 or 0xffea or 0xffe7 or 0xffe8:
                order.Modifier(InputModifier.Alt, down);
                return;
        }
        if (MapKeysym(keysym, order.ShiftHeld) is not Key key)
        {
            return;
        }
        if (!down)
        {
            rawHeldSince.Remove(key);
            return;
        }
        var focused = Raylib.IsWindowFocused();
        order.Key(key, focused);
        if (focused)
        {
            rawHeldSince[key] = Environment.TickCount64;
        }
    }

    public void Fill(InputState input)
    {
        var w = Raylib.GetScreenWidth();
        var h = Raylib.GetScreenHeight();
        input.ScreenWidth = w;
        input.ScreenHeight = h;
        input.ContentScale = Raylib.GetWindowScaleDPI().X;
        var m = Raylib.GetMousePosition();
        // raylib measures from the top-left with y down; the program from the bottom-left with y up.
        input.PointerPosition = new Vector2(m.X, h - m.Y);
        Collect();
        InputFrame? frame = null;
        if (raw == null)
        {
            FollowRaylib(primary, MouseButton.Left);
            FollowRaylib(secondary, MouseButton.Right);
            FollowRaylib(middle, MouseButton.Middle);
        }
        else
        {
            frame = order.Take(Raylib.IsWindowFocused());
            foreach (var edge in frame.Buttons)
            {
                Queue(edge.Button)!.Add(edge.Down);
            }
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
        if (Raylib.IsFileDropped())
        {
            input.DroppedFiles.AddRange(Raylib.GetDroppedFiles());
        }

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
        // Presses still waiting for a frame of their own count as arrived: the next frame must come to take them.
        Arrived = rawArrived || keys.Count > 0 || typed.Length > 0 || order.Pending;
        rawArrived = false;
        if (frame != null)
        {
            RawKeys(input, frame);
            return;
        }
        // A chord typed faster than a frame (Ctrl+A) has its modifier up again by now; its press in this frame counts.
        input.Control = Down(KeyboardKey.LeftControl) || Down(KeyboardKey.RightControl);
        input.Shift = Down(KeyboardKey.LeftShift) || Down(KeyboardKey.RightShift);
        input.Alt = Down(KeyboardKey.LeftAlt) || Down(KeyboardKey.RightAlt);
        foreach (var key in keys)
        {
            if (Map(key, input.Shift) is Key mapped)
            {
                input.KeysPressed.Add(mapped);
            }
        }
        foreach (var (key, _, mapped) in Keys)
        {
            if (key != KeyboardKey.Null && Raylib.IsKeyPressedRepeat(key))
            {
                input.KeysPressed.Add(mapped);
            }
        }
    }

    private void RawKeys(InputState input, InputFrame frame)
    {
        // The modifiers held when the frame's presses came, not now: a chord quicker than a frame is over by now.
        input.Control = frame.Control;
        input.Shift = frame.Shift;
        input.Alt = frame.Alt;
        input.KeysPressed.AddRange(frame.Keys);
        var now = Environment.TickCount64;
        foreach (var (key, _, mapped) in Keys)
        {
            if (key != KeyboardKey.Null && Raylib.IsKeyPressedRepeat(key) && rawHeldSince.TryGetValue(mapped, out var since) && now - since >= RepeatAfterMilliseconds)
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
        if (primary.Pending || order.Pending || down == primary.Held)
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
    private static Key? MapKeysym(ulong sym, bool shift)
    {
        if (sym == 0x2f && shift)
        {
            return Key.Question;
        }
        foreach (var (_, keysym, mapped) in Keys)
        {
            if (keysym == sym)
            {
                return mapped;
            }
        }
        return null;
    }

    private static Key? Map(KeyboardKey key, bool shift)
    {
        if (key == KeyboardKey.Slash && shift)
        {
            return Key.Question;
        }
        foreach (var (k, _, mapped) in Keys)
        {
            if (k == key && k != KeyboardKey.Null)
            {
                return mapped;
            }
        }
        return null;
    }

    // One row per key, with raylib's code and the X keysym of the key's first level (0: none there), so the raylib feed
    // and the raw X feed always know the same keys.
    private static readonly (KeyboardKey Raylib, ulong Keysym, Key Key)[] Keys =
    [
        (KeyboardKey.Enter, 0xff0d, Key.Enter), (KeyboardKey.KpEnter, 0xff8d, Key.Enter), (KeyboardKey.Escape, 0xff1b, Key.Escape),
        (KeyboardKey.Backspace, 0xff08, Key.Backspace), (KeyboardKey.Delete, 0xffff, Key.Delete), (KeyboardKey.Null, 0xff9f, Key.Delete),
        (KeyboardKey.Left, 0xff51, Key.Left), (KeyboardKey.Right, 0xff53, Key.Right), (KeyboardKey.Up, 0xff52, Key.Up),
        (KeyboardKey.Down, 0xff54, Key.Down), (KeyboardKey.Home, 0xff50, Key.Home), (KeyboardKey.End, 0xff57, Key.End),
        (KeyboardKey.Tab, 0xff09, Key.Tab), (KeyboardKey.Equal, 0x3d, Key.Plus), (KeyboardKey.KpAdd, 0xffab, Key.Plus),
        (KeyboardKey.Minus, 0x2d, Key.Minus), (KeyboardKey.KpSubtract, 0xffad, Key.Minus), (KeyboardKey.F12, 0xffc9, Key.F12),
        (KeyboardKey.F1, 0xffbe, Key.F1), (KeyboardKey.A, 0x61, Key.A), (KeyboardKey.C, 0x63, Key.C), (KeyboardKey.D, 0x64, Key.D),
        (KeyboardKey.F, 0x66, Key.F), (KeyboardKey.S, 0x73, Key.S), (KeyboardKey.V, 0x76, Key.V), (KeyboardKey.X, 0x78, Key.X),
        (KeyboardKey.Y, 0x79, Key.Y), (KeyboardKey.Z, 0x7a, Key.Z), (KeyboardKey.Space, 0x20, Key.Space),
        (KeyboardKey.Period, 0x2e, Key.Period), (KeyboardKey.KpDecimal, 0, Key.Period), (KeyboardKey.Q, 0x71, Key.Q), (KeyboardKey.L, 0x6c, Key.L),
        (KeyboardKey.W, 0x77, Key.W), (KeyboardKey.F6, 0xffc3, Key.F6), (KeyboardKey.Comma, 0x2c, Key.Comma),
    ];
}
