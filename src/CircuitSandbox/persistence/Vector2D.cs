using System.Numerics;

namespace CircuitSandbox.Persistence;

/// <summary>A 2D point as the save file stores it.</summary>
public class Vector2D
{
    public float x;

    public float y;

    public Vector2D(float x, float y)
    {
        this.x = x;
        this.y = y;
    }

    public Vector2 baked() => new(x, y);
}
