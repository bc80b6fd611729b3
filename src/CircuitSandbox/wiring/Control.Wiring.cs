using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>The starting socket when the connection in progress started at an output.</summary>
    public output? OinUse;

    /// <summary>The starting socket when the connection in progress started at an input.</summary>
    public input? IinUse;

    /// <summary>The input offered as target while drawing from an output.</summary>
    public input? aboveInput;

    /// <summary>The output offered as target while drawing from an input.</summary>
    public output? aboveOutput;

    /// <summary>The polyline of the wire being drawn.</summary>
    public LineRenderer? WireInUse;

    /// <summary>The movable tool that places bend points and finds targets; its child 3 holds the message label.</summary>
    public SceneObject? wireTool;

    /// <summary>The screen button that abandons the connection in progress.</summary>
    public SceneObject? CancelButton;

    private static readonly Color Idle = Color.White;

    /// <summary>True while a connection is being drawn.</summary>
    public static bool UsingWireTool() => instance is Control c && (c.OinUse != null || c.IinUse != null);

    /// <summary>The last point of the wire being drawn, or the origin when there is none.</summary>
    public static Vector3 GetWireStartPos()
    {
        var line = instance?.WireInUse;
        return line == null || line.Points.Count == 0 ? Vector3.Zero : line.Points[^1];
    }

    /// <summary>The wire tool's message label, if the tool has one.</summary>
    public TextLabel? MessageLabel =>
        wireTool != null && wireTool.Children.Count > 3 ? wireTool.Children[3].GetBehaviourInChildren<TextLabel>() : null;

    public Color getColorForWireScheme(bool isLiquid) => isLiquid ? Color.Cyan : Color.Green;

    public Color getColorForSocket(bool isLiquid) => isLiquid ? Color.Cyan : new Color(1f, 235f / 255f, 4f / 255f);

    public Color getColorForWire(bool isLiquid) => WireColor(isLiquid);

    /// <summary>The colour of a finished wire of either kind, for code that has no controller at hand.</summary>
    public static Color WireColor(bool isLiquid) => isLiquid ? new Color(0.274f, 0.549f, 0.274f) : Color.Black;

    /// <summary>Starts a wire at a free output; during a connection it only recolours the tool.</summary>
    public void BeginConnecting(output o)
    {
        if (PrepareTool(o.FluidConnection))
        {
            OinUse = o;
            StartWire(o.Object, o.Sprite, o.FluidConnection);
        }
    }

    /// <summary>Starts a wire at a free input; during a connection it only recolours the tool.</summary>
    public void BeginConnecting(input i)
    {
        if (PrepareTool(i.FluidConnection))
        {
            IinUse = i;
            StartWire(i.Object, i.Sprite, i.FluidConnection);
        }
    }

    /// <summary>Colours the tool for the socket's kind and shows the cancel button; false when a connection is already in progress.</summary>
    private bool PrepareTool(bool liquid)
    {
        var scheme = getColorForWireScheme(liquid);
        if (wireTool?.GetBehaviourInChildren<SpriteRenderer>() is SpriteRenderer toolSprite)
        {
            toolSprite.Tint = scheme;
        }
        if (wireTool?.GetBehaviourInChildren<LineRenderer>() is LineRenderer preview)
        {
            preview.Color = scheme;
        }
        CancelButton?.SetActive(true);
        return OinUse == null && IinUse == null;
    }

    private void StartWire(SceneObject socket, SpriteRenderer? socketSprite, bool liquid)
    {
        socketSprite?.Tint = getColorForWireScheme(liquid);
        var start = socket.Position;
        if (wireTool != null)
        {
            wireTool.SetActive(true);
            wireTool.Position = start + new Vector3(0, 1, 0);
            // Drawn and hit above every component placed since the workspace was built.
            wireTool.SetAsLastSibling();
        }
        var wire = Object.Scene!.Instantiate(WiringLayout.Wire, socket);
        wire.LocalPosition = Vector3.Zero;
        WireInUse = wire.GetBehaviour<LineRenderer>()!;
        WireInUse.Color = getColorForWire(liquid);
        WireInUse.Points.Clear();
        WireInUse.Points.Add(start);
        WireInUse.MarkChanged();
    }

    /// <summary>Every frame while drawing: offers the socket under the tool as target when the target rules accept it.</summary>
    public void WireTargetStep()
    {
        if (!UsingWireTool())
        {
            return;
        }
        aboveOutput?.Sprite?.Tint = Idle;
        aboveInput?.Sprite?.Tint = Idle;
        var at = wireTool?.Position ?? Vector3.Zero;
        var hit = Object.Scene!.PointHit(new Vector2(at.X, at.Y), Layers.All & ~Layers.Tool);
        if (hit == null)
        {
            aboveOutput = null;
            aboveInput = null;
            return;
        }
        aboveInput = OinUse != null && hit.GetBehaviour<input>() is input i && AcceptsTarget(OinUse, i) ? i : null;
        aboveInput?.Sprite?.Tint = getColorForSocket(aboveInput.FluidConnection);
        aboveOutput = IinUse != null && hit.GetBehaviour<output>() is output o && AcceptsTarget(IinUse, o) ? o : null;
        aboveOutput?.Sprite?.Tint = getColorForSocket(aboveOutput.FluidConnection);
    }

    /// <summary>Adds a bend point at the tool and, over an offered target, makes the link; invoked by the tool's apply control.</summary>
    public static void ApplyWirePos() => instance?.ApplyTool();

    private void ApplyTool()
    {
        if (WireInUse == null)
        {
            return;
        }
        MessageLabel?.Hide();
        WireInUse.Points.Add(wireTool?.Position ?? Vector3.Zero);
        WireInUse.MarkChanged();
        if (IinUse != null && aboveOutput != null)
        {
            TryLink(aboveOutput, IinUse);
        }
        else if (OinUse != null && aboveInput != null)
        {
            TryLink(OinUse, aboveInput);
        }
    }

    /// <summary>One line on why a wire was refused as a loop, naming the two components it would join.</summary>
    public static string LoopReason(ObjectBase? from, ObjectBase? to) =>
        from == to
            ? $"This wire would feed {from?.Name} back into itself."
            : $"This wire would close a loop between {from?.Name} and {to?.Name}, which are already wired to each other.";

    private void TryLink(output o, input i)
    {
        switch (CheckLink(o, i))
        {
            case LinkVerdict.Loop:
                // The point just placed lies on the refused socket; kept, it would look like a finished wire there.
                WireInUse?.Points.RemoveAt(WireInUse.Points.Count - 1);
                WireInUse?.MarkChanged();
                ConnectionErrorMessage("Short Circuit!");
                ShowMessage("Short Circuit! " + LoopReason(o.Owner, i.Owner));
                break;
            case LinkVerdict.Cancel:
                CancelConnection();
                break;
            default:
                Links.Link(o, i);
                EndConnection();
                Editing.Commit("Connect", o.Owner, i.Owner);
                break;
        }
    }

    /// <summary>Shows an error in the wire tool's message label.</summary>
    public void ConnectionErrorMessage(string err)
    {
        var label = MessageLabel;
        if (label != null)
        {
            label.Text = err;
            label.Show();
        }
    }

    /// <summary>Finishes a linked connection; the wire stays.</summary>
    public void EndConnection()
    {
        ReleaseHighlights();
        wireTool?.SetActive(false);
        MessageLabel?.Hide();
        WireInUse = null;
        OinUse = null;
        IinUse = null;
        CancelButton?.SetActive(false);
    }

    /// <summary>Abandons the connection in progress and destroys the wire drawn so far.</summary>
    public void CancelConnection()
    {
        ReleaseHighlights();
        // A message about this wire must not come back with the next one.
        MessageLabel?.Hide();
        wireTool?.SetActive(false);
        OinUse = null;
        IinUse = null;
        if (WireInUse != null)
        {
            Object.Scene?.Destroy(WireInUse.Object);
            WireInUse = null;
        }
        CancelButton?.SetActive(false);
    }

    private void ReleaseHighlights()
    {
        if (RubberBand)
        {
            LeaveRubberBand();
        }
        OinUse?.Sprite?.Tint = Idle;
        IinUse?.Sprite?.Tint = Idle;
        aboveOutput?.Sprite?.Tint = Idle;
        aboveInput?.Sprite?.Tint = Idle;
        aboveOutput = null;
        aboveInput = null;
    }
}
