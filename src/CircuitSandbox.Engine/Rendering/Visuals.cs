using System.Numerics;

namespace CircuitSandbox.Engine;

// The three enums below are bytes: every sprite and label of a loaded workspace carries them.

/// <summary>Drawing passes, back to front.</summary>
public enum SortLayer : byte
{
    Background = 0,
    Wires = 1,
    Components = 2,
    Overlay = 3,
}

/// <summary>Where a sprite's position lies on its rectangle.</summary>
public enum Pivot : byte
{
    Center,
    TopLeft,
}

/// <summary>A picture drawn at its object's world position. The host maps picture ids to its own drawing.</summary>
public sealed class SpriteRenderer : Behaviour
{
    public string Picture { get; set; } = "";

    public Color Tint { get; set; } = Color.White;

    private Vector2 size = Vector2.One;
    private Pivot pivot = Pivot.Center;

    /// <summary>Drawn size in world units.</summary>
    public Vector2 Size
    {
        get => size;
        set
        {
            size = value;
            Object?.Scene?.NoteBoundsChanged(Object);
        }
    }

    public Pivot Pivot
    {
        get => pivot;
        set
        {
            pivot = value;
            Object?.Scene?.NoteBoundsChanged(Object);
        }
    }

    public SortLayer Layer { get; set; } = SortLayer.Components;
}

/// <summary>A polyline of world points.</summary>
public sealed class LineRenderer : Behaviour, IGridItem
{
    private GridPlace gridPlace;

    ref GridPlace IGridItem.GridPlace => ref gridPlace;

    /// <summary>The points; after changing them, call <see cref="MarkChanged"/> so the line is culled by where it now lies.</summary>
    public List<Vector3> Points { get; } = [];

    public Color Color { get; set; } = Color.Black;

    /// <summary>Width in world units.</summary>
    public float Width { get; set; } = 0.08f;

    /// <summary>Drawn as a tube with its middle open, so it tells itself apart from a solid line by its shape too.</summary>
    public bool Hollow { get; set; }

    internal bool IndexDirty;

    // The box of the drawn path's points (before the line's width), and of those between its two ends, kept while the
    // path only shifts whole, so placing the line again reads neither the path nor a point of it. A shift adds to the
    // middle box exactly what it adds to the points that make it.
    internal WorldBox Box;
    internal WorldBox Middle;
    internal bool BoxKnown;

    /// <summary>Tells the scene the points changed.</summary>
    public void MarkChanged()
    {
        BoxKnown = false;
        Object?.Scene?.NoteLineChanged(this);
    }

    /// <summary>
    /// Moves the drawn path (<see cref="Path"/>, of two points or more) whole by <paramref name="by"/>, its ends put at
    /// <paramref name="first"/> and <paramref name="last"/>, and tells the scene, which places the line anew from its
    /// ends without walking the path.
    /// </summary>
    public void ShiftPath(Vector3 by, Vector3 first, Vector3 last)
    {
        var path = Path!;
        for (var k = 1; k < path.Count - 1; k++)
        {
            path[k] += by;
        }
        path[0] = first;
        path[^1] = last;
        if (BoxKnown)
        {
            Middle = Middle.Offset(by.X, by.Y);
            Box = Scene.ShiftedBox(Middle, first, last);
        }
        Object?.Scene?.NoteLineChanged(this);
    }

    public SortLayer Layer { get; set; } = SortLayer.Wires;

    /// <summary>The polyline drawn, hit and culled when it differs from the points (a wire's right angles); none: the points.</summary>
    public List<Vector3>? Path
    {
        get => path;
        set
        {
            path = value;
            BoxKnown = false;
        }
    }

    private List<Vector3>? path;

    /// <summary>The polyline as drawn.</summary>
    public List<Vector3> Drawn => Path ?? Points;
}

public enum TextAlign : byte
{
    Center,
    Left,
    Right,
}

/// <summary>Makes a label's text when it is read; the label asks again only after it is given the source anew.</summary>
public interface ILabelText
{
    string TextOf(TextLabel label);
}

/// <summary>
/// A world-space text. Its parent object is its container: showing or hiding the label means showing or hiding
/// the container, and the text keeps its value while hidden.
/// </summary>
public sealed class TextLabel : Behaviour
{
    private string text = "";
    private long shownNumber = long.MinValue;
    // A text set but not yet made: the number it shows, or what makes it. Made when the text is read, so a label
    // that changes every tick costs a string only when it is drawn or asked for.
    private bool numberPending;
    private ILabelText? pendingSource;
    private float size = 0.32f;
    private TextAlign align = TextAlign.Center;
    private Vector2 offset;

    /// <summary>The longest line and the number of lines when the scene last placed the label's box.</summary>
    internal (int Letters, int Lines) IndexedExtent;

    public string Text
    {
        get
        {
            if (numberPending || pendingSource != null)
            {
                MakePending();
            }
            return text;
        }
        set
        {
            text = value ?? "";
            shownNumber = long.MinValue;
            numberPending = false;
            pendingSource = null;
            Grown();
        }
    }

    /// <summary>The text is now what <paramref name="source"/> makes; it is made when the text is next read.</summary>
    public void SetText(ILabelText source)
    {
        pendingSource = source;
        numberPending = false;
        shownNumber = long.MinValue;
    }

    private void MakePending()
    {
        if (pendingSource is ILabelText source)
        {
            pendingSource = null;
            text = source.TextOf(this) ?? "";
        }
        else
        {
            numberPending = false;
            text = shownNumber.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        Grown();
    }

    public Color Color { get; set; } = Theme.Of(ColourRole.LabelText);

    /// <summary>Line height in world units.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = value;
            Object?.Scene?.NoteBoundsChanged(Object);
        }
    }

    public TextAlign Align
    {
        get => align;
        set
        {
            align = value;
            Object?.Scene?.NoteBoundsChanged(Object);
        }
    }

    /// <summary>Draw a rounded backdrop behind the text, sized to it.</summary>
    public bool Backdrop { get; set; }

    /// <summary>
    /// Where the text sits relative to its object, so a fixed caption can live on the object it names instead of
    /// needing an object of its own.
    /// </summary>
    public Vector2 Offset
    {
        get => offset;
        set
        {
            offset = value;
            Object?.Scene?.NoteBoundsChanged(Object);
        }
    }

    /// <summary>The world position of the text's anchor.</summary>
    public Vector3 Position => Object.Position + new Vector3(offset, 0);

    public SortLayer Layer { get; set; } = SortLayer.Overlay;

    /// <summary>Sets the text to a whole number, formatting only when it changed, so steady ticks allocate nothing.</summary>
    public void SetNumber(int value)
    {
        if (shownNumber != value)
        {
            shownNumber = value;
            pendingSource = null;
            numberPending = true;
        }
    }

    /// <summary>A text longer or taller than the box the scene placed for it needs a new box; a shorter one fits the old.</summary>
    private void Grown()
    {
        if (Object?.Scene is not Scene scene)
        {
            return;
        }
        var (letters, lines) = Scene.TextExtent(text);
        if (letters > IndexedExtent.Letters || lines > IndexedExtent.Lines)
        {
            scene.NoteBoundsChanged(Object);
            // The index places the box again from the text it then has; until then, texts no larger need no new note.
            IndexedExtent = (Math.Max(letters, IndexedExtent.Letters), Math.Max(lines, IndexedExtent.Lines));
        }
    }

    /// <summary>The container whose active flag shows or hides the label.</summary>
    public SceneObject Container => Object.Parent ?? Object;

    public bool Visible => Container.ActiveSelf;

    public void Show() => Container.ActiveSelf = true;

    public void Hide() => Container.ActiveSelf = false;
}
