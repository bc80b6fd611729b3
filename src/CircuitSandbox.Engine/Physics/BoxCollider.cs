using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>A rectangular hit area centred on its object's world position.</summary>
public sealed class BoxCollider : Behaviour, IGridItem
{
    // Only a hit area of a tree with many is placed on its own, so its scene keeps the place rather than every hit area.
    ref GridPlace IGridItem.GridPlace => ref Object.Scene is { } scene ? ref scene.ApartPlace(this) : ref new GridPlaceHolder().Place;

    void IGridItem.LeftGrid() => Object.Scene?.ForgetApartPlace(this);

    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Object?.Scene?.NoteBoundsChanged(Object);
        }
    }

    private Vector2 size = Vector2.One;

    /// <summary>Bit of the layer mask that point queries filter by.</summary>
    public int Layer { get; set; } = Layers.Default;

    public bool Contains(Vector2 p)
    {
        var c = Object.Position;
        return Math.Abs(p.X - c.X) <= Size.X / 2f && Math.Abs(p.Y - c.Y) <= Size.Y / 2f;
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
