using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>
/// Places a screen widget. Screen pixels, origin bottom-left, y up. The pivot lies at the parent rectangle's
/// anchor point (or the screen's, for a top-level widget) plus <see cref="Position"/>; the rectangle extends
/// around the pivot by <see cref="Size"/> and <see cref="Pivot"/>.
/// </summary>
public sealed class ScreenRect : Behaviour
{
    /// <summary>Offset of the pivot from the anchor point, in pixels.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in pixels.</summary>
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>Point of the parent rectangle (0..1 on each axis) the position is measured from.</summary>
    public Vector2 Anchor { get; set; } = Vector2.Zero;

    /// <summary>Point of this rectangle (0..1 on each axis) that sits at the position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle on the screen: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) ScreenBounds()
    {
        Vector2 parentMin;
        Vector2 parentSize;
        var parent = Object.Parent?.GetBehaviourInParent<ScreenRect>();
        if (parent != null)
        {
            (parentMin, parentSize) = parent.ScreenBounds();
        }
        else
        {
            var input = Object.Scene?.Runtime.Input;
            parentMin = Vector2.Zero;
            parentSize = input == null ? Vector2.Zero : new Vector2(input.ScreenWidth, input.ScreenHeight);
        }
        var pivotAt = parentMin + (Anchor * parentSize) + Position;
        return (pivotAt - (Pivot * Size), Size);
    }

    public bool Contains(Vector2 screenPoint)
    {
        var (min, size) = ScreenBounds();
        return screenPoint.X >= min.X && screenPoint.Y >= min.Y && screenPoint.X <= min.X + size.X && screenPoint.Y <= min.Y + size.Y;
    }
}
