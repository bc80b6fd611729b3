using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A rectangular hit area centred on its object's world position (plus an offset).</summary>
public sealed class BoxCollider : Behaviour
{
    public Vector2 Size { get; set; } = Vector2.One;

    public Vector2 Offset { get; set; }

    /// <summary>Bit of the layer mask that point queries filter by.</summary>
    public int Layer { get; set; } = 1;

    public bool Contains(Vector2 p)
    {
        var c = Object.Position;
        var cx = c.X + Offset.X;
        var cy = c.Y + Offset.Y;
        return Math.Abs(p.X - cx) <= Size.X / 2f && Math.Abs(p.Y - cy) <= Size.Y / 2f;
    }
}

/// <summary>Layer bits of colliders.</summary>
public static class Layers
{
    public const int Default = 1;

    /// <summary>Controls that must take presses but never stand in the way of a point query for targets.</summary>
    public const int Tool = 2;

    public const int All = ~0;
}
