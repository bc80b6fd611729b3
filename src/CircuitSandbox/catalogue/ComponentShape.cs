using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// Builds the scene-object tree of a component template with one consistent geometry: a body centred on the
/// root, inputs down the left edge (index 0 at the top), outputs down the right edge, labels above and below.
/// The body widens to fit its socket captions beside the illustration; everything placed so far moves with it.
/// </summary>
public sealed class ComponentShape
{
    /// <summary>Vertical distance between neighbouring sockets, in world units.</summary>
    public const float SocketPitch = 0.6f;

    public const float SocketSize = 0.36f;

    /// <summary>Line height of the socket captions, in world units.</summary>
    public const float CaptionSize = 0.3f;

    /// <summary>The narrowest body, in world units.</summary>
    public const float MinimumWidth = 2f;

    /// <summary>Distance from the body's edge to the inner end of a socket caption.</summary>
    public const float CaptionInset = 0.28f;

    /// <summary>Space kept between a caption (or a socket without one) and the illustration or a button.</summary>
    private const float Gap = 0.12f;

    /// <summary>Average advance of a caption letter, as a share of its line height (the wide sans-serif of the window).</summary>
    private const float LetterWidth = 0.6f;

    private const float LabelGap = 0.32f;
    private const float LabelPitch = 0.5f;

    private readonly int inputRows;
    private readonly int outputRows;
    private readonly float minimumWidth;
    private readonly BoxCollider collider;

    // Objects whose place depends on the width, each with the rule that places it. Rules are values rather than
    // closures and the list has room for a component's usual few, so a load's many builds leave little behind.
    private readonly List<(SceneObject Item, Spot At)> placed = new(8);
    private float inputCaptionWidth;
    private float outputCaptionWidth;
    private float buttonColumn;
    private int labelsAbove;
    private int labelsBelow;

    public ComponentShape(string picture, int inputs, int outputs, float width = MinimumWidth)
    {
        inputRows = inputs;
        outputRows = outputs;
        minimumWidth = Math.Max(MinimumWidth, width);
        Width = minimumWidth;
        Height = Math.Max(1.2f, (Math.Max(inputs, outputs) * SocketPitch) + 0.3f);
        Root = new SceneObject("Component");
        Base = new ObjectBase();
        // The socket lists are as long as the rows: a load keeps them for every component, with no room to spare.
        Base.inputs.Capacity = inputs;
        Base.outputs.Capacity = outputs;
        Body = new SpriteRenderer { Picture = picture, Size = new Vector2(Width, Height) };
        collider = new BoxCollider { Size = new Vector2(Width, Height) };
        Root.AddBehaviours(Base, Body, collider);
    }

    public SceneObject Root { get; }

    public ObjectBase Base { get; }

    /// <summary>The body's picture.</summary>
    public SpriteRenderer Body { get; }

    /// <summary>The body's width so far; it grows as captions and buttons are added.</summary>
    public float Width { get; private set; }

    public float Height { get; }

    /// <summary>Where a button sits: centred on the right, between the illustration and the output sockets.</summary>
    public Vector2 ButtonSpot => new((Width / 2f) - CaptionInset - (buttonColumn / 2f), 0);

    /// <summary>Offset from the body's centre of a point <paramref name="inset"/> inside its top-right corner.</summary>
    public Vector2 TopRight(Vector2 inset) => new((Width / 2f) - inset.X, (Height / 2f) - inset.Y);

    /// <summary>The side of the illustration a body picture of this size draws in its middle (any unit, scale-free).</summary>
    public static float IllustrationSide(float width, float height) =>
        Math.Min(Math.Min(0.3f * width, 0.5f * height), 0.9f * Math.Min(width, 0.88f * height));

    /// <summary>Estimated width of a caption in world units; generous, so captions never reach the illustration.</summary>
    public static float CaptionWidth(string caption) => caption.Length * CaptionSize * LetterWidth;

    /// <summary>Adds the next input socket, with an optional caption drawn inside the body beside it.</summary>
    public input Input(string caption = "", bool liquid = false, bool ignoreRecursiveCheck = false)
    {
        var index = Base.inputs.Count;
        var y = RowY(index, inputRows);
        var socket = new input { FluidConnection = liquid, ignoreRecursiveCheck = ignoreRecursiveCheck };
        Socket("Input", liquid ? Pictures.SocketInLiquid : Pictures.SocketIn, new Spot(Anchor.LeftEdge, new Vector2(0, y)), socket, caption, CaptionInset, TextAlign.Left);
        Base.inputs.Add(socket);
        inputCaptionWidth = Math.Max(inputCaptionWidth, CaptionWidth(caption));
        Relayout();
        return socket;
    }

    /// <summary>Adds the next output socket, with an optional caption drawn inside the body beside it.</summary>
    public output Output(string caption = "", bool liquid = false)
    {
        var index = Base.outputs.Count;
        var y = RowY(index, outputRows);
        var socket = new output { FluidConnection = liquid };
        Socket("Output", liquid ? Pictures.SocketOutLiquid : Pictures.SocketOut, new Spot(Anchor.RightEdge, new Vector2(0, y)), socket, caption, -CaptionInset, TextAlign.Right);
        Base.outputs.Add(socket);
        outputCaptionWidth = Math.Max(outputCaptionWidth, CaptionWidth(caption));
        Relayout();
        return socket;
    }

    /// <summary>Adds a label on a backdrop above the body (stacking upwards); returns the text, whose parent is the container.</summary>
    public TextLabel LabelAbove(string text = "", bool visible = true) =>
        Label(new Vector2(0, (Height / 2f) + LabelGap + (labelsAbove++ * LabelPitch)), text, visible);

    /// <summary>Adds a label on a backdrop below the body (stacking downwards).</summary>
    public TextLabel LabelBelow(string text = "", bool visible = true) =>
        Label(new Vector2(0, (-Height / 2f) - LabelGap - (labelsBelow++ * LabelPitch)), text, visible);

    /// <summary>Adds a label whose container sits at an offset from the body's centre.</summary>
    public TextLabel Label(Vector2 offset, string text = "", bool visible = true)
    {
        var container = new SceneObject("Label") { LocalPosition = new Vector3(offset, 0), ActiveSelf = visible };
        Root.AddChild(container);
        var textObject = new SceneObject("Text");
        container.AddChild(textObject);
        return textObject.AddBehaviour(new TextLabel { Text = text, Backdrop = true });
    }

    /// <summary>Adds a pressable button drawn over the body, tagged "OverlayButton"; the caller attaches its behaviour.</summary>
    public SceneObject Button(string picture, Vector2 offset, float size = 0.6f) => Button(picture, new Spot(Anchor.Fixed, offset), size);

    /// <summary>Adds a pressable button at <see cref="ButtonSpot"/>, widening the body so it clears the illustration.</summary>
    public SceneObject Button(string picture, float size = 0.6f)
    {
        buttonColumn = Math.Max(buttonColumn, size);
        var button = Button(picture, new Spot(Anchor.Button, default), size);
        Relayout();
        return button;
    }

    /// <summary>Adds an indicator lamp, hidden until its component turns it on.</summary>
    public SceneObject Led(Vector2 offset) => Led(new Spot(Anchor.Fixed, offset));

    /// <summary>Adds an indicator lamp inside the top-right corner, on the body's band, clear of the sockets.</summary>
    public SceneObject Led() => Led(new Spot(Anchor.TopRight, new Vector2(CaptionInset + 0.05f, 0.2f)));

    /// <summary>Adds a kind behaviour to the root.</summary>
    public T Kind<T>(T behaviour) where T : KindBehaviour => Root.AddBehaviour(behaviour);

    private static float RowY(int index, int rows) => (((rows - 1) / 2f) - index) * SocketPitch;

    private SceneObject Button(string picture, Spot at, float size)
    {
        var button = new SceneObject("Button", "OverlayButton");
        button.AddBehaviours(
            new SpriteRenderer { Picture = picture, Size = new Vector2(size, size), Layer = SortLayer.Overlay },
            new BoxCollider { Size = new Vector2(size, size) });
        Place(button, at);
        return button;
    }

    private SceneObject Led(Spot at)
    {
        var led = new SceneObject("LED") { ActiveSelf = false };
        led.AddBehaviour(new SpriteRenderer { Picture = Pictures.Led, Size = new Vector2(0.22f, 0.22f), Layer = SortLayer.Overlay });
        Place(led, at);
        return led;
    }

    // A caption is a text on its socket's object, shifted inside the body, so it needs no object of its own and
    // moves with the socket when the body widens.
    private void Socket(string tag, string picture, Spot at, Behaviour socket, string caption, float inward, TextAlign align)
    {
        var socketObject = new SceneObject(tag, tag);
        var sprite = new SpriteRenderer { Picture = picture, Size = new Vector2(SocketSize, SocketSize), Layer = SortLayer.Overlay };
        var box = new BoxCollider { Size = new Vector2(SocketSize + 0.1f, SocketSize + 0.1f) };
        if (caption.Length == 0)
        {
            socketObject.AddBehaviours(sprite, box, socket);
        }
        else
        {
            socketObject.AddBehaviours(sprite, box, socket, new TextLabel { Text = caption, Size = CaptionSize, Align = align, Color = Theme.Of(ColourRole.SocketCaption), Offset = new Vector2(inward, 0) });
        }
        var marker = new SceneObject("FreeMarker");
        marker.AddBehaviour(new SpriteRenderer { Picture = Pictures.SocketFree, Size = new Vector2(0.16f, 0.16f), Layer = SortLayer.Overlay });
        socketObject.AddChild(marker);
        Place(socketObject, at);
    }

    private void Place(SceneObject item, Spot at)
    {
        item.LocalPosition = new Vector3(Where(at), 0);
        Root.AddChild(item);
        placed.Add((item, at));
    }

    /// <summary>How a placed object's offset follows the body's width.</summary>
    private enum Anchor
    {
        /// <summary>At the given offset, whatever the width.</summary>
        Fixed,

        /// <summary>On the left edge, at the given height.</summary>
        LeftEdge,

        /// <summary>On the right edge, at the given height.</summary>
        RightEdge,

        /// <summary>At <see cref="ButtonSpot"/>.</summary>
        Button,

        /// <summary>The given inset inside the top-right corner.</summary>
        TopRight,
    }

    private readonly record struct Spot(Anchor Anchor, Vector2 Value);

    private Vector2 Where(Spot at) => at.Anchor switch
    {
        Anchor.LeftEdge => new Vector2(-Width / 2f, at.Value.Y),
        Anchor.RightEdge => new Vector2(Width / 2f, at.Value.Y),
        Anchor.Button => ButtonSpot,
        Anchor.TopRight => TopRight(at.Value),
        _ => at.Value,
    };

    /// <summary>Widens the body until each side's captions (or button) and half the illustration fit, then moves everything placed.</summary>
    private void Relayout()
    {
        var left = Side(inputCaptionWidth);
        var right = Side(outputCaptionWidth + (buttonColumn > 0 && outputCaptionWidth > 0 ? Gap : 0) + buttonColumn);
        var width = minimumWidth;
        while ((width / 2f) < Math.Max(left, right) + (IllustrationSide(width, Height) / 2f))
        {
            width += 0.05f;
        }
        Width = MathF.Round(width, 2);
        Body.Size = new Vector2(Width, Height);
        collider.Size = new Vector2(Width, Height);
        foreach (var (item, at) in placed)
        {
            item.LocalPosition = new Vector3(Where(at), 0);
        }
    }

    // A side with nothing inside needs room only for the socket's inner half.
    private static float Side(float content) => (content > 0 ? CaptionInset + content : SocketSize / 2f) + Gap;
}
