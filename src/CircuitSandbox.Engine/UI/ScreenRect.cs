using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>
/// Places a screen widget. Layout units, origin bottom-left, y up; one unit is <see cref="InputState.UiScale"/>
/// pixels, applied here only, so every widget grows with the window and the screen's density. The pivot lies at the
/// parent rectangle's anchor point (or the screen's, for a top-level widget) plus <see cref="Position"/>; the
/// rectangle extends around the pivot by <see cref="Size"/> and <see cref="Pivot"/>.
/// </summary>
public sealed class ScreenRect : Behaviour
{
    /// <summary>Offset of the pivot from the anchor point, in layout units.</summary>
    public Vector2 Position { get; set; }

    /// <summary>Width and height in layout units.</summary>
    public Vector2 Size { get; set; } = new(100, 30);

    /// <summary>Point of the parent rectangle (0..1 on each axis) the position is measured from.</summary>
    public Vector2 Anchor { get; set; } = Vector2.Zero;

    /// <summary>Point of this rectangle (0..1 on each axis) that sits at the position.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>The rectangle on the screen in pixels: bottom-left corner and size.</summary>
    public (Vector2 Min, Vector2 Size) ScreenBounds()
    {
        var (min, size) = LayoutBounds();
        var scale = Scale;
        return (min * scale, size * scale);
    }

    /// <summary>The rectangle in layout units, measured from the screen's bottom-left corner.</summary>
    public (Vector2 Min, Vector2 Size) LayoutBounds()
    {
        Vector2 parentMin;
        Vector2 parentSize;
        var parent = Object.Parent?.GetBehaviourInParent<ScreenRect>();
        if (parent != null)
        {
            (parentMin, parentSize) = parent.LayoutBounds();
        }
        else
        {
            var input = Object.Scene?.Runtime.Input;
            parentMin = Vector2.Zero;
            parentSize = input == null ? Vector2.Zero : new Vector2(input.LayoutWidth, input.LayoutHeight);
        }
        var pivotAt = parentMin + (Anchor * parentSize) + Position;
        return (pivotAt - (Pivot * Size), Size);
    }

    /// <summary>Screen pixels per layout unit where this widget is shown.</summary>
    public float Scale => Object.Scene?.Runtime.Input.UiScale ?? 1;

    public bool Contains(Vector2 screenPoint)
    {
        var (min, size) = ScreenBounds();
        return screenPoint.X >= min.X && screenPoint.Y >= min.Y && screenPoint.X <= min.X + size.X && screenPoint.Y <= min.Y + size.Y;
    }
}
