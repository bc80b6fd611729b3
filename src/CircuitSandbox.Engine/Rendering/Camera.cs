using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>An orthographic camera looking at the world plane from its object's position.</summary>
public sealed class Camera : Behaviour
{
    /// <summary>Half the visible height, in world units.</summary>
    public float OrthographicSize { get; set; } = 5f;

    private InputState Screen => Object.Scene!.Runtime.Input;

    /// <summary>World units per screen pixel.</summary>
    public float UnitsPerPixel => 2f * OrthographicSize / Math.Max(1, Screen.ScreenHeight);

    /// <summary>A screen point (pixels, origin bottom-left) as a world point at z = 0.</summary>
    public Vector3 ScreenToWorld(Vector2 screen)
    {
        var s = Screen;
        var upp = UnitsPerPixel;
        var c = Object.Position;
        return new Vector3(c.X + ((screen.X - (s.ScreenWidth / 2f)) * upp), c.Y + ((screen.Y - (s.ScreenHeight / 2f)) * upp), 0f);
    }

    /// <summary>A world point as a screen point (pixels, origin bottom-left).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var s = Screen;
        var upp = UnitsPerPixel;
        var c = Object.Position;
        return new Vector2(((world.X - c.X) / upp) + (s.ScreenWidth / 2f), ((world.Y - c.Y) / upp) + (s.ScreenHeight / 2f));
    }

    /// <summary>The visible world rectangle (min x, min y, max x, max y).</summary>
    public (float MinX, float MinY, float MaxX, float MaxY) VisibleWorld()
    {
        var s = Screen;
        var halfH = OrthographicSize;
        var halfW = halfH * s.ScreenWidth / Math.Max(1, s.ScreenHeight);
        var c = Object.Position;
        return (c.X - halfW, c.Y - halfH, c.X + halfW, c.Y + halfH);
    }
}
