using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// The wire tool: a connection in progress from the socket it started at, the socket offered as its target, the wire
/// drawn so far, and the tool and cancel button that steer it. One per workspace; the controller forwards to it.
/// </summary>
public sealed class WireDrawing : IWorkspaceService
{
    private static Color Idle => Theme.Of(ColourRole.WireIdle);

    private Scene scene = null!;

    /// <summary>The starting socket when the connection in progress started at an output.</summary>
    public output? StartOutput;

    /// <summary>The starting socket when the connection in progress started at an input.</summary>
    public input? StartInput;

    /// <summary>The input offered as target while drawing from an output.</summary>
    public input? OfferedInput;

    /// <summary>The output offered as target while drawing from an input.</summary>
    public output? OfferedOutput;

    /// <summary>The polyline of the wire being drawn.</summary>
    public LineRenderer? Line;

    /// <summary>The movable tool that places bend points and finds targets; its child 3 holds the message label.</summary>
    public SceneObject? Tool;

    /// <summary>The screen button that abandons the connection in progress.</summary>
    public SceneObject? CancelButton;

    public static WireDrawing Of(Scene scene) => scene.Service<WireDrawing>();

    public void Attach(SceneObject controller) => scene = controller.Scene!;

    /// <summary>True while a connection is being drawn.</summary>
    public bool Active => StartOutput != null || StartInput != null;

    /// <summary>The last point of the wire being drawn, or the origin when there is none.</summary>
    public Vector3 LastPoint => Line == null || Line.Points.Count == 0 ? Vector3.Zero : Line.Points[^1];

    /// <summary>The wire tool's message label, if the tool has one.</summary>
    public TextLabel? MessageLabel =>
        Tool != null && Tool.Children.Count > 3 ? Tool.Children[3].GetBehaviourInChildren<TextLabel>() : null;

    /// <summary>The colour of the tool and of a socket the wire starts at.</summary>
    public static Color SchemeColor(bool isLiquid) => Theme.Of(isLiquid ? ColourRole.WirePreviewLiquid : ColourRole.WirePreview);

    /// <summary>The colour of a socket offered as the target.</summary>
    public static Color OfferedColor(bool isLiquid) => Theme.Of(isLiquid ? ColourRole.WireOfferedLiquid : ColourRole.WireOffered);

    /// <summary>The colour of a finished wire of either kind.</summary>
    public static Color WireColor(bool isLiquid) => Theme.Of(isLiquid ? ColourRole.WireLiquid : ColourRole.WireElectric);

    /// <summary>Starts a wire at a free output; during a connection it only recolours the tool.</summary>
    public void Begin(output o)
    {
        if (PrepareTool(o.FluidConnection))
        {
            StartOutput = o;
            StartWire(o.Object, o.Sprite, o.FluidConnection);
        }
    }

    /// <summary>Starts a wire at a free input; during a connection it only recolours the tool.</summary>
    public void Begin(input i)
    {
        if (PrepareTool(i.FluidConnection))
        {
            StartInput = i;
            StartWire(i.Object, i.Sprite, i.FluidConnection);
        }
    }

    /// <summary>Colours the tool for the socket's kind and shows the cancel button; false when a connection is already in progress.</summary>
    private bool PrepareTool(bool liquid)
    {
        var scheme = SchemeColor(liquid);
        if (Tool?.GetBehaviourInChildren<SpriteRenderer>() is SpriteRenderer toolSprite)
        {
            toolSprite.Tint = scheme;
        }
        if (Tool?.GetBehaviourInChildren<LineRenderer>() is LineRenderer preview)
        {
            preview.Color = scheme;
        }
        CancelButton?.SetActive(true);
        return StartOutput == null && StartInput == null;
    }

    private void StartWire(SceneObject socket, SpriteRenderer? socketSprite, bool liquid)
    {
        socketSprite?.Tint = SchemeColor(liquid);
        var start = socket.Position;
        if (Tool != null)
        {
            Tool.SetActive(true);
            Tool.Position = start + new Vector3(0, 1, 0);
            // Drawn and hit above every component placed since the workspace was built.
            Tool.SetAsLastSibling();
        }
        var wire = scene.Instantiate(WiringLayout.Wire, socket);
        wire.LocalPosition = Vector3.Zero;
        Line = wire.GetBehaviour<LineRenderer>()!;
        Line.Color = WireColor(liquid);
        // A pipe is hollow and a power wire solid, for those who cannot tell their colours apart.
        Line.Hollow = liquid;
        Line.Points.Clear();
        Line.Points.Add(start);
        Line.MarkChanged();
    }

    /// <summary>Every frame while drawing: offers the socket under the tool as target when the target rules accept it.</summary>
    public void OfferTarget()
    {
        if (!Active)
        {
            return;
        }
        OfferedOutput?.Sprite?.Tint = Idle;
        OfferedInput?.Sprite?.Tint = Idle;
        var at = Tool?.Position ?? Vector3.Zero;
        var hit = scene.PointHit(new Vector2(at.X, at.Y), Layers.All & ~Layers.Tool);
        if (hit == null)
        {
            OfferedOutput = null;
            OfferedInput = null;
            return;
        }
        var rules = ConnectionRules.Of(scene);
        OfferedInput = StartOutput != null && hit.GetBehaviour<input>() is input i && rules.AcceptsTarget(StartOutput, i) ? i : null;
        OfferedInput?.Sprite?.Tint = OfferedColor(OfferedInput.FluidConnection);
        OfferedOutput = StartInput != null && hit.GetBehaviour<output>() is output o && rules.AcceptsTarget(StartInput, o) ? o : null;
        OfferedOutput?.Sprite?.Tint = OfferedColor(OfferedOutput.FluidConnection);
    }

    /// <summary>The tool's apply control: adds a bend point at the tool and, over an offered target, makes the link.</summary>
    public void Apply()
    {
        if (Line == null)
        {
            return;
        }
        AddEndPoint(Tool?.Position ?? Vector3.Zero);
    }

    /// <summary>Ends the wire on the offered socket itself, by the same link rules as the tool's check mark.</summary>
    public void ConnectToOffered()
    {
        if (Line == null)
        {
            return;
        }
        AddEndPoint(OfferedInput?.Object.Position ?? OfferedOutput!.Object.Position);
    }

    private void AddEndPoint(Vector3 point)
    {
        MessageLabel?.Hide();
        Line!.Points.Add(point);
        Line.MarkChanged();
        if (StartInput != null && OfferedOutput != null)
        {
            TryLink(OfferedOutput, StartInput);
        }
        else if (StartOutput != null && OfferedInput != null)
        {
            TryLink(StartOutput, OfferedInput);
        }
    }

    /// <summary>One line on why a wire was refused as a loop, naming the two components it would join.</summary>
    public static string LoopReason(ObjectBase? from, ObjectBase? to) =>
        from == to
            ? $"This wire would feed {from?.Name} back into itself."
            : $"This wire would close a loop between {from?.Name} and {to?.Name}, which are already wired to each other.";

    private void TryLink(output o, input i)
    {
        switch (ConnectionRules.Of(scene).CheckLink(o, i))
        {
            case LinkVerdict.Loop:
                // The point just placed lies on the refused socket; kept, it would look like a finished wire there.
                Line?.Points.RemoveAt(Line.Points.Count - 1);
                Line?.MarkChanged();
                ShowError("Short Circuit!");
                WorkspaceParts.Of(scene).Messages?.Show("Short Circuit! " + LoopReason(o.Owner, i.Owner));
                break;
            case LinkVerdict.Cancel:
                Cancel();
                break;
            default:
                Links.Link(o, i);
                Line?.Object.GetBehaviour<Wire>()?.Reroute();
                End();
                EditRecording.Commit("Connect", o.Owner, i.Owner);
                break;
        }
    }

    /// <summary>Shows an error in the wire tool's message label.</summary>
    public void ShowError(string err)
    {
        var label = MessageLabel;
        if (label != null)
        {
            label.Text = err;
            label.Show();
        }
    }

    /// <summary>Finishes a linked connection; the wire stays.</summary>
    public void End()
    {
        ReleaseHighlights();
        Tool?.SetActive(false);
        MessageLabel?.Hide();
        Line = null;
        StartOutput = null;
        StartInput = null;
        CancelButton?.SetActive(false);
    }

    /// <summary>Abandons the connection in progress and destroys the wire drawn so far.</summary>
    public void Cancel()
    {
        ReleaseHighlights();
        // A message about this wire must not come back with the next one.
        MessageLabel?.Hide();
        Tool?.SetActive(false);
        StartOutput = null;
        StartInput = null;
        if (Line != null)
        {
            scene.Destroy(Line.Object);
            Line = null;
        }
        CancelButton?.SetActive(false);
    }

    /// <summary>
    /// A wire being drawn from or offered to one of a component's sockets would otherwise be left pointing at a socket
    /// that no longer exists.
    /// </summary>
    public void Forget(SceneObject root)
    {
        if ((StartOutput != null && StartOutput.Object.Root == root) || (StartInput != null && StartInput.Object.Root == root))
        {
            Cancel();
        }
        if (OfferedInput != null && OfferedInput.Object.Root == root)
        {
            OfferedInput = null;
        }
        if (OfferedOutput != null && OfferedOutput.Object.Root == root)
        {
            OfferedOutput = null;
        }
    }

    private void ReleaseHighlights()
    {
        if (WireDrag.Of(scene).RubberBand)
        {
            WireDrag.Of(scene).Leave();
        }
        StartOutput?.Sprite?.Tint = Idle;
        StartInput?.Sprite?.Tint = Idle;
        OfferedOutput?.Sprite?.Tint = Idle;
        OfferedInput?.Sprite?.Tint = Idle;
        OfferedOutput = null;
        OfferedInput = null;
    }
}
