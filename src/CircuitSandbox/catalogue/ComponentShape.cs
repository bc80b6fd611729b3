using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// Builds the scene-object tree of a component template with one consistent geometry: a body centred on the
/// root, inputs down the left edge (index 0 at the top), outputs down the right edge, labels above and below.
/// </summary>
public sealed class ComponentShape
{
    /// <summary>Vertical distance between neighbouring sockets, in world units.</summary>
    public const float SocketPitch = 0.6f;

    public const float SocketSize = 0.36f;

    private readonly int inputRows;
    private readonly int outputRows;
    private int labelsAbove;
    private int labelsBelow;

    public ComponentShape(string picture, int inputs, int outputs, float width = 2f)
    {
        inputRows = inputs;
        outputRows = outputs;
        Width = width;
        Height = Math.Max(1.2f, (Math.Max(inputs, outputs) * SocketPitch) + 0.3f);
        Root = new SceneObject("Component");
        Base = Root.AddBehaviour(new ObjectBase());
        Body = Root.AddBehaviour(new SpriteRenderer { Picture = picture, Size = new Vector2(Width, Height) });
        Root.AddBehaviour(new BoxCollider { Size = new Vector2(Width, Height) });
    }

    public SceneObject Root { get; }

    public ObjectBase Base { get; }

    /// <summary>The body's picture.</summary>
    public SpriteRenderer Body { get; }

    public float Width { get; }

    public float Height { get; }

    /// <summary>Adds the next input socket, with an optional caption drawn inside the body beside it.</summary>
    public input Input(string caption = "", bool liquid = false, bool ignoreRecursiveCheck = false)
    {
        var index = Base.inputs.Count;
        var socketObject = Socket("Input", liquid ? Pictures.SocketInLiquid : Pictures.SocketIn, new Vector2(-Width / 2f, RowY(index, inputRows)));
        var socket = socketObject.AddBehaviour(new input { FluidConnection = liquid, ignoreRecursiveCheck = ignoreRecursiveCheck });
        Base.inputs.Add(socket);
        Caption(caption, new Vector2((-Width / 2f) + 0.28f, RowY(index, inputRows)), TextAlign.Left);
        return socket;
    }

    /// <summary>Adds the next output socket, with an optional caption drawn inside the body beside it.</summary>
    public output Output(string caption = "", bool liquid = false)
    {
        var index = Base.outputs.Count;
        var socketObject = Socket("Output", liquid ? Pictures.SocketOutLiquid : Pictures.SocketOut, new Vector2(Width / 2f, RowY(index, outputRows)));
        var socket = socketObject.AddBehaviour(new output { FluidConnection = liquid });
        Base.outputs.Add(socket);
        Caption(caption, new Vector2((Width / 2f) - 0.28f, RowY(index, outputRows)), TextAlign.Right);
        return socket;
    }

    /// <summary>Adds a label on a backdrop above the body (stacking upwards); returns the text, whose parent is the container.</summary>
    public TextLabel LabelAbove(string text = "", bool visible = true) =>
        Label(new Vector2(0, (Height / 2f) + 0.32f + (labelsAbove++ * 0.5f)), text, visible);

    /// <summary>Adds a label on a backdrop below the body (stacking downwards).</summary>
    public TextLabel LabelBelow(string text = "", bool visible = true) =>
        Label(new Vector2(0, (-Height / 2f) - 0.32f - (labelsBelow++ * 0.5f)), text, visible);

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
    public SceneObject Button(string picture, Vector2 offset, float size = 0.6f)
    {
        var button = new SceneObject("Button", "OverlayButton") { LocalPosition = new Vector3(offset, 0) };
        button.AddBehaviour(new SpriteRenderer { Picture = picture, Size = new Vector2(size, size), Layer = SortLayer.Overlay });
        button.AddBehaviour(new BoxCollider { Size = new Vector2(size, size) });
        Root.AddChild(button);
        return button;
    }

    /// <summary>Adds an indicator lamp, hidden until its component turns it on.</summary>
    public SceneObject Led(Vector2 offset)
    {
        var led = new SceneObject("LED") { LocalPosition = new Vector3(offset, 0), ActiveSelf = false };
        led.AddBehaviour(new SpriteRenderer { Picture = Pictures.Led, Size = new Vector2(0.22f, 0.22f), Layer = SortLayer.Overlay });
        Root.AddChild(led);
        return led;
    }

    /// <summary>Adds a kind behaviour to the root.</summary>
    public T Kind<T>(T behaviour) where T : KindBehaviour => Root.AddBehaviour(behaviour);

    private static float RowY(int index, int rows) => (((rows - 1) / 2f) - index) * SocketPitch;

    private SceneObject Socket(string tag, string picture, Vector2 at)
    {
        var socketObject = new SceneObject(tag, tag) { LocalPosition = new Vector3(at, 0) };
        socketObject.AddBehaviour(new SpriteRenderer { Picture = picture, Size = new Vector2(SocketSize, SocketSize), Layer = SortLayer.Overlay });
        socketObject.AddBehaviour(new BoxCollider { Size = new Vector2(SocketSize + 0.1f, SocketSize + 0.1f) });
        var marker = new SceneObject("FreeMarker");
        marker.AddBehaviour(new SpriteRenderer { Picture = Pictures.SocketFree, Size = new Vector2(0.16f, 0.16f), Layer = SortLayer.Overlay });
        socketObject.AddChild(marker);
        Root.AddChild(socketObject);
        return socketObject;
    }

    private void Caption(string text, Vector2 at, TextAlign align)
    {
        if (text.Length == 0)
        {
            return;
        }
        var caption = new SceneObject("Caption") { LocalPosition = new Vector3(at, 0) };
        caption.AddBehaviour(new TextLabel { Text = text, Size = 0.22f, Align = align, Color = new Color(0.25f, 0.27f, 0.3f) });
        Root.AddChild(caption);
    }
}
