using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Wiring;

/// <summary>
/// Wiring by drag: a press on a free socket that travels far enough makes the wire in progress follow the pointer
/// (the tool's handle and check mark are hidden), and a release or click on a free socket the target rules accept
/// connects. One per workspace, beside the <see cref="WireDrawing"/> it steers.
/// </summary>
public sealed class WireDrag : IWorkspaceService
{
    /// <summary>How far, in layout units, the pointer must travel from a pressed socket before the press draws a wire by drag.</summary>
    public const float Threshold = 5f;

    public const string ToolHint = "Drag the tool by its handle to a free socket, then click \u2713 (elsewhere \u2713 adds a bend).";

    public const string RubberBandHint = "Release or click on a free socket to connect; click empty space for a bend; Esc cancels.";

    private Scene scene = null!;

    /// <summary>The pointer pressed a free socket and is still held: moving it far enough draws the wire by drag.</summary>
    private bool armed;

    private Vector2 armedAt;

    public static WireDrag Of(Scene scene) => scene.Service<WireDrag>();

    public void Attach(SceneObject controller) => scene = controller.Scene!;

    private WireDrawing Wiring => WireDrawing.Of(scene);

    private IPointerTargets Pointer => WorkspaceParts.Of(scene).Pointer!;

    /// <summary>Set while the pointer held on a pressed socket may still turn into a drag.</summary>
    public bool Armed => armed;

    /// <summary>
    /// The wire in progress follows the pointer: a release or click on a free socket the target rules accept connects,
    /// a click on empty workspace adds a bend point.
    /// </summary>
    public bool RubberBand { get; private set; }

    /// <summary>After the pointer path handed a press to a target: a press that started a wire may go on as a drag.</summary>
    public void Arm(bool wasWiring, Vector2 pos)
    {
        armed = !wasWiring && Wiring.Active;
        armedAt = pos;
    }

    /// <summary>
    /// A press while the wire follows the pointer: on an offered socket it connects, on empty workspace it adds a bend
    /// point; on anything else it does nothing. The press is the wire's either way, so it neither pans nor selects.
    /// </summary>
    public void Press(Vector2 pos)
    {
        var wiring = Wiring;
        var world = Pointer.WorldPoint(pos);
        FollowPointer(world);
        if (wiring.OfferedInput != null || wiring.OfferedOutput != null)
        {
            wiring.ConnectToOffered();
        }
        else if (Pointer.PressTarget(world) == null && wiring.Line != null)
        {
            wiring.Line.Points.Add(new Vector3(world, 0));
            wiring.Line.MarkChanged();
        }
    }

    /// <summary>Every frame on the pointer path: turns a held press on a socket into a drag, follows the pointer and connects on release.</summary>
    public void Step(InputState input)
    {
        var wiring = Wiring;
        if (!wiring.Active)
        {
            armed = false;
            if (RubberBand)
            {
                Leave();
            }
            return;
        }
        var pos = input.PointerPosition;
        if (armed && input.PrimaryHeld && !RubberBand && Vector2.Distance(pos, armedAt) >= Threshold * input.UiScale)
        {
            Enter();
        }
        if (RubberBand)
        {
            FollowPointer(Pointer.WorldPoint(pos));
        }
        if (armed && !input.PrimaryHeld)
        {
            armed = false;
            if (RubberBand && (wiring.OfferedInput != null || wiring.OfferedOutput != null))
            {
                wiring.ConnectToOffered();
            }
        }
    }

    private void FollowPointer(Vector2 world)
    {
        var tool = Wiring.Tool;
        if (tool != null)
        {
            tool.Position = new Vector3(world, 0);
            // The band is drawn this frame from where the pointer is now, not where it was.
            tool.GetBehaviour<WireTool>()?.Update();
        }
        Wiring.OfferTarget();
    }

    private void Enter()
    {
        RubberBand = true;
        SetToolControls(false);
        SetWireHint(RubberBandHint);
    }

    /// <summary>Back to the tool: its handle and check mark show again, with their hint.</summary>
    public void Leave()
    {
        RubberBand = false;
        armed = false;
        SetToolControls(true);
        SetWireHint(ToolHint);
    }

    /// <summary>The tool's check mark and handle (its children 1 and 2) would sit under the pointer and take its clicks.</summary>
    private void SetToolControls(bool shown)
    {
        var tool = Wiring.Tool;
        if (tool == null)
        {
            return;
        }
        for (var c = 1; c <= 2 && c < tool.Children.Count; c++)
        {
            tool.Children[c].SetActive(shown);
        }
    }

    private void SetWireHint(string text)
    {
        var cancel = Wiring.CancelButton;
        if (cancel?.Children.Count > 0 && cancel.Children[0].GetBehaviourInChildren<ScreenText>() is ScreenText hint && hint.Text != text)
        {
            hint.Text = text;
        }
    }
}
