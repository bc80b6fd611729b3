using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

/// <summary>Scripted pointer and touches for the workspace, and components created by catalogue name.</summary>
public static class WorkspaceDriver
{
    public static ObjectBase Create(this TestWorkspace w, string name, float x = 0, float y = 0)
    {
        var ob = w.Scene.Find<ComponentManager>()!.Create(name)!;
        ob.Object.Position = new Vector3(x, y, 0);
        return ob;
    }

    public static Vector2 ScreenOf(this TestWorkspace w, Vector3 world) => w.Control.Cam.WorldToScreen(world);

    public static void Down(this TestWorkspace w, Vector2 at)
    {
        var input = w.Runtime.Input;
        input.PointerPosition = at;
        input.PrimaryDown = true;
        input.PrimaryHeld = true;
        w.Frame();
    }

    public static void MoveTo(this TestWorkspace w, Vector2 at)
    {
        w.Runtime.Input.PointerPosition = at;
        w.Frame();
    }

    /// <summary>
    /// The argument is the length of the release frame, by default one frame at 60 per second,
    /// about 16.7 ms; a larger value makes the release come later.
    /// </summary>
    public static void Up(this TestWorkspace w, double afterMilliseconds = 1000.0 / 60.0)
    {
        var input = w.Runtime.Input;
        input.PrimaryHeld = false;
        input.PrimaryUp = true;
        w.Frame(afterMilliseconds);
    }

    public static void Touch(this TestWorkspace w, TouchPhase phase, Vector2 at, int finger = 0)
    {
        var touches = w.Runtime.Input.Touches;
        // Replaces earlier touches, so each call presents a single finger.
        touches.Clear();
        touches.Add(new Touch(finger, phase, at));
        w.Frame();
    }

    public static void NoTouch(this TestWorkspace w)
    {
        w.Runtime.Input.Touches.Clear();
        w.Frame();
    }

    public static Vector2 CameraXY(this TestWorkspace w) => new(w.Control.Object.Position.X, w.Control.Object.Position.Y);
}
