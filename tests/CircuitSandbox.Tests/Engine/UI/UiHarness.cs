/*
 * Runs a scene built by the test on an 800 by 600 screen, with time and input supplied by the
 * test. Each gesture writes the input state and then calls Frame, which advances the clock, runs
 * the runtime and only then ends the input frame, so the widgets see the input before EndFrame.
 * WorldProbe, added to a scene, counts the presses and releases that the interface did not
 * capture.
 */
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

/// <summary>A runtime with one screen built by the test, a manual clock and scripted pointer and keyboard.</summary>
public sealed class UiHarness
{
    public UiHarness(Action<Scene> build)
    {
        Runtime = new Runtime(Clock);
        Runtime.Input.ScreenWidth = 800;
        Runtime.Input.ScreenHeight = 600;
        Runtime.Input.ReadClipboard = () => Clipboard;
        Runtime.Input.WriteClipboard = text => Clipboard = text;
        Runtime.RegisterScene(0, build);
        Scene = Runtime.LoadSceneNow(0);
        // One frame runs before the constructor returns, so the built widgets have been through a
        // frame before the first gesture.
        Frame();
    }

    public ManualClock Clock { get; } = new();

    public Runtime Runtime { get; }

    public Scene Scene { get; }

    public InputState Input => Runtime.Input;

    public string? Clipboard { get; set; }

    public void Frame(double milliseconds = 1000.0 / 60.0)
    {
        Clock.Advance(milliseconds);
        Runtime.Frame();
        Input.EndFrame();
    }

    public void Press(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PrimaryDown = true;
        // PrimaryHeld stays true across later frames until Release clears it, which is what turns
        // Press, MoveTo, Release into a drag.
        Input.PrimaryHeld = true;
        Frame();
    }

    public void MoveTo(Vector2 at)
    {
        Input.PointerPosition = at;
        Frame();
    }

    public void Release(Vector2 at)
    {
        Input.PointerPosition = at;
        Input.PrimaryHeld = false;
        Input.PrimaryUp = true;
        Frame();
    }

    public void Click(Vector2 at)
    {
        Press(at);
        Release(at);
    }

    public void Type(string text)
    {
        Input.TypedText = text;
        Frame();
    }

    /// <summary>Presses keys in one frame, with Control and Shift as given.</summary>
    public void Keys(bool control = false, bool shift = false, params Key[] keys)
    {
        Input.Control = control;
        Input.Shift = shift;
        Input.KeysPressed.AddRange(keys);
        Frame();
        // The modifiers are state rather than events, so they are put back by hand; otherwise
        // later keys would count as chords.
        Input.Control = false;
        Input.Shift = false;
    }

    public void Scroll(Vector2 at, float amount)
    {
        Input.PointerPosition = at;
        Input.Scroll = amount;
        Frame();
    }
}

/// <summary>Stands for the workspace: records the presses it would act on, as the workspace reads them after the widgets.</summary>
public sealed class WorldProbe : Behaviour, IUpdatable
{
    public int PressesSeen { get; private set; }

    public int ReleasesSeen { get; private set; }

    public bool PointerOverUi { get; private set; }

    public void Update()
    {
        var input = Scene!.Runtime.Input;
        // Read before the early return, so it is current even in a frame whose press was captured.
        PointerOverUi = input.PointerOverUi;
        if (input.UiCapturedPress)
        {
            return;
        }
        PressesSeen += input.PrimaryDown ? 1 : 0;
        ReleasesSeen += input.PrimaryUp ? 1 : 0;
    }
}
