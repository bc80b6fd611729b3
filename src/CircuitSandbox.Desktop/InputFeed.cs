using System.Numerics;
using CircuitSandbox.Engine;
using Raylib_cs;

namespace CircuitSandbox.Desktop;

/// <summary>Copies raylib's mouse, keyboard and touch state into the runtime's input model, once per frame.</summary>
public sealed class InputFeed
{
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
        input.PrimaryDown = Raylib.IsMouseButtonPressed(MouseButton.Left);
        input.PrimaryHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PrimaryUp = Raylib.IsMouseButtonReleased(MouseButton.Left);
        input.Scroll = Raylib.GetMouseWheelMove();
        input.Control = Raylib.IsKeyDown(KeyboardKey.LeftControl) || Raylib.IsKeyDown(KeyboardKey.RightControl);
        input.Shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        input.ReadClipboard ??= () => Raylib.GetClipboardText_();
        input.WriteClipboard ??= text => Raylib.SetClipboardText(text);

        var typed = new System.Text.StringBuilder();
        for (var c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
        {
            typed.Append(char.ConvertFromUtf32(c));
        }
        input.TypedText = typed.ToString();
        foreach (var (key, mapped) in Keys)
        {
            if (Raylib.IsKeyPressed(key) || Raylib.IsKeyPressedRepeat(key))
            {
                input.KeysPressed.Add(mapped);
            }
        }
    }

    private static readonly (KeyboardKey, Key)[] Keys =
    [
        (KeyboardKey.Enter, Key.Enter), (KeyboardKey.KpEnter, Key.Enter), (KeyboardKey.Escape, Key.Escape),
        (KeyboardKey.Backspace, Key.Backspace), (KeyboardKey.Delete, Key.Delete), (KeyboardKey.Left, Key.Left),
        (KeyboardKey.Right, Key.Right), (KeyboardKey.Up, Key.Up), (KeyboardKey.Down, Key.Down), (KeyboardKey.Home, Key.Home),
        (KeyboardKey.End, Key.End), (KeyboardKey.Tab, Key.Tab), (KeyboardKey.Equal, Key.Plus), (KeyboardKey.KpAdd, Key.Plus),
        (KeyboardKey.Minus, Key.Minus), (KeyboardKey.KpSubtract, Key.Minus), (KeyboardKey.F12, Key.F12), (KeyboardKey.A, Key.A),
        (KeyboardKey.C, Key.C), (KeyboardKey.D, Key.D), (KeyboardKey.S, Key.S), (KeyboardKey.V, Key.V), (KeyboardKey.X, Key.X),
        (KeyboardKey.Y, Key.Y), (KeyboardKey.Z, Key.Z),
    ];
}
