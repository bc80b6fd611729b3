using System.Numerics;

namespace CircuitSandbox.Engine;

/// <summary>Drawing passes, back to front.</summary>
public enum SortLayer
{
    Background = 0,
    Wires = 1,
    Components = 2,
    Overlay = 3,
}

/// <summary>Where a sprite's position lies on its rectangle.</summary>
public enum Pivot
{
    Center,
    TopLeft,
}

/// <summary>A picture drawn at its object's world position. The host maps picture ids to its own drawing.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public string Picture { get; set; } = "";

    public Color Tint { get; set; } = Color.White;

    /// <summary>Drawn size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public Pivot Pivot { get; set; } = Pivot.Center;

    public SortLayer Layer { get; set; } = SortLayer.Components;
}

/// <summary>A polyline of world points.</summary>
public sealed class LineRenderer : Behaviour
{
    public List<Vector3> Points { get; } = [];

    public Color Color { get; set; } = Color.Black;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.08f;

    public SortLayer Layer { get; set; } = SortLayer.Wires;
}

public enum TextAlign
{
    Center,
    Left,
    Right,
}

/// <summary>
/// A world-space text. Its parent object is its container: showing or hiding the label means showing or hiding
/// the container, and the text keeps its value while hidden.
/// </summary>
public sealed class TextLabel : Behaviour
{
    private string text = "";
    private long shownNumber = long.MinValue;

    public string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            shownNumber = long.MinValue;
        }
    }

    public Color Color { get; set; } = Color.Black;

    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.32f;

    public TextAlign Align { get; set; } = TextAlign.Center;

    /// <summary>Draw a rounded backdrop behind the text, sized to it.</summary>
    public bool Backdrop { get; set; }

    public SortLayer Layer { get; set; } = SortLayer.Overlay;

    /// <summary>Sets the text to a whole number, formatting only when it changed, so steady ticks allocate nothing.</summary>
    public void SetNumber(int value)
    {
        if (shownNumber != value)
        {
            text = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
            shownNumber = value;
        }
    }

    /// <summary>The container whose active flag shows or hides the label.</summary>
    public SceneObject Container => Object.Parent ?? Object;

    public bool Visible => Container.ActiveSelf;

    public void Show() => Container.ActiveSelf = true;

    public void Hide() => Container.ActiveSelf = false;
}
