using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>How far, in layout units, the pointer must travel from a pressed socket before the press draws a wire by drag.</summary>
    public const float WireDragThreshold = 5f;

    public const string ToolHint = "Drag the tool by its handle to a free socket, then click \u2713 (elsewhere \u2713 adds a bend).";

    public const string RubberBandHint = "Release or click on a free socket to connect; click empty space for a bend; Esc cancels.";

    /// <summary>The pointer pressed a free socket and is still held: moving it far enough draws the wire by drag.</summary>
    private bool wireDragArmed;

    private Vector2 wireDragFrom;

    /// <summary>
    /// The wire in progress follows the pointer (the tool's handle and check mark are hidden): a release or click on a
    /// free socket the target rules accept connects, a click on empty workspace adds a bend point.
    /// </summary>
    public bool RubberBand { get; private set; }

    /// <summary>After the pointer path handed a press to a target: a press that started a wire may go on as a drag.</summary>
    private void ArmWireDrag(bool wasWiring, Vector2 pos)
    {
        wireDragArmed = !wasWiring && UsingWireTool();
        wireDragFrom = pos;
    }

    /// <summary>
    /// A press while the wire follows the pointer: on an offered socket it connects, on empty workspace it adds a bend
    /// point; on anything else it does nothing. The press is the wire's either way, so it neither pans nor selects.
    /// </summary>
    private void RubberBandPress(Vector2 pos)
    {
        var world = WorldPoint(pos);
        FollowPointer(world);
        if (aboveInput != null || aboveOutput != null)
        {
            ConnectToOffered();
        }
        else if (PressTarget(world) == null && WireInUse != null)
        {
            WireInUse.Points.Add(new Vector3(world, 0));
            WireInUse.MarkChanged();
        }
    }

    /// <summary>Every frame on the pointer path: turns a held press on a socket into a drag, follows the pointer and connects on release.</summary>
    private void WireDragStep(InputState input)
    {
        if (!UsingWireTool())
        {
            wireDragArmed = false;
            if (RubberBand)
            {
                LeaveRubberBand();
            }
            return;
        }
        var pos = input.PointerPosition;
        if (wireDragArmed && input.PrimaryHeld && !RubberBand && Vector2.Distance(pos, wireDragFrom) >= WireDragThreshold * input.UiScale)
        {
            EnterRubberBand();
        }
        if (RubberBand)
        {
            FollowPointer(WorldPoint(pos));
        }
        if (wireDragArmed && !input.PrimaryHeld)
        {
            wireDragArmed = false;
            if (RubberBand && (aboveInput != null || aboveOutput != null))
            {
                ConnectToOffered();
            }
        }
    }

    private void FollowPointer(Vector2 world)
    {
        if (wireTool != null)
        {
            wireTool.Position = new Vector3(world, 0);
            // The band is drawn this frame from where the pointer is now, not where it was.
            wireTool.GetBehaviour<WireTool>()?.Update();
        }
        WireTargetStep();
    }

    /// <summary>Ends the wire on the offered socket itself, by the same link rules as the tool's check mark.</summary>
    private void ConnectToOffered()
    {
        if (WireInUse == null)
        {
            return;
        }
        MessageLabel?.Hide();
        var end = aboveInput?.Object.Position ?? aboveOutput!.Object.Position;
        WireInUse.Points.Add(end);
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

    private void EnterRubberBand()
    {
        RubberBand = true;
        SetToolControls(false);
        SetWireHint(RubberBandHint);
    }

    private void LeaveRubberBand()
    {
        RubberBand = false;
        wireDragArmed = false;
        SetToolControls(true);
        SetWireHint(ToolHint);
    }

    /// <summary>The tool's check mark and handle (its children 1 and 2) would sit under the pointer and take its clicks.</summary>
    private void SetToolControls(bool shown)
    {
        if (wireTool == null)
        {
            return;
        }
        for (var c = 1; c <= 2 && c < wireTool.Children.Count; c++)
        {
            wireTool.Children[c].SetActive(shown);
        }
    }

    private void SetWireHint(string text)
    {
        if (CancelButton?.Children.Count > 0 && CancelButton.Children[0].GetBehaviourInChildren<ScreenText>() is ScreenText hint && hint.Text != text)
        {
            hint.Text = text;
        }
    }
}
