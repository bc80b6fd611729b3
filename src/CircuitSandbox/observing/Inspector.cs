using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// Hovering a component for a moment shows a tooltip with its inspection, hovering a socket its caption, kind and
/// peer. The tooltip's pin keeps one component's live values in a panel (with a plot button per number) while the
/// pointer moves on. The world is asked what lies under the pointer once per rest, never every frame.
/// </summary>
public sealed class Inspector : Behaviour, IUpdatable
{
    /// <summary>How long the pointer rests on a component before its tooltip shows.</summary>
    public const double HoverMilliseconds = 600;

    /// <summary>How often a shown inspection is read again, so edits made while paused show too.</summary>
    public const double RefreshMilliseconds = 250;

    public const float FontSize = 15;
    public const float LineHeight = 19;
    public const float PanelWidth = 330;
    private const float Pad = 8;
    private const float PinSize = 26;
    private const float RecordRow = 34;

    private SidePanel sidePanel = null!;
    private WorkspaceParts parts = null!;
    private RunControl run = null!;
    private PlotSet plots = null!;

    private SceneObject tooltip = null!;
    private ScreenText tooltipText = null!;
    private Button pin = null!;

    private SceneObject pinned = null!;
    private ScreenText pinnedTitle = null!;
    private Button pinnedClose = null!;

    /// <summary>Where the user put the panel's top-left corner, in layout units from the bottom left; none until moved.</summary>
    private Vector2? placed;

    /// <summary>While the title is dragged: the pointer's offset from the panel's top-left corner.</summary>
    private Vector2? grip;
    private readonly List<(ScreenText Text, Button Plot)> rows = [];
    private readonly List<Button> pauseWhenButtons = [];
    private PauseWhenPanel pauseWhen = null!;

    private Vector2 lastPointer = new(float.NaN);
    private double restSince;
    /// <summary>
    /// True once the current rest has had its one lookup, or when a press, drag or menu has used
    /// the rest up; only a real pointer move clears it.
    /// </summary>
    private bool asked;
    private double readAt;
    /// <summary>
    /// The tick count at the last reading; -1 stands for no reading yet, and Pin sets it again to
    /// make the next Update read afresh.
    /// </summary>
    private long readTick = -1;

    /// <summary>The component whose tooltip shows, if any.</summary>
    public ObjectBase? Hovered { get; private set; }

    /// <summary>The socket whose tooltip shows, if any.</summary>
    public SceneObject? HoveredSocket { get; private set; }

    /// <summary>The pinned panel's top-left corner (from the window's bottom left) and size, in layout units; none while nothing is pinned.</summary>
    public (Vector2 TopLeft, Vector2 Size)? PinnedPlace => pinned.ActiveSelf && pinned.GetBehaviour<ScreenRect>() is ScreenRect r ? (r.Position, r.Size) : null;

    /// <summary>The component the pinned panel shows, if any.</summary>
    public ObjectBase? Pinned { get; private set; }

    public bool TooltipShown => tooltip.ActiveSelf;

    public string TooltipText => tooltipText.Text;

    public static Inspector Build(Scene scene)
    {
        var root = new SceneObject("Inspection");
        var inspector = root.AddBehaviour(new Inspector { sidePanel = SidePanel.Of(scene), parts = WorkspaceParts.Of(scene), run = RunControl.Of(scene), plots = PlotSet.Of(scene) });
        scene.Add(root);

        var tip = UiBuilder.Panel(null, "InspectTooltip", Vector2.Zero, new Vector2(PanelWidth, 60), UiBuilder.BottomLeft, UiBuilder.TopLeft, Theme.Of(ColourRole.TooltipBackground));
        tip.Roundness = 0.05f;
        inspector.tooltip = tip.Object;
        inspector.tooltipText = UiBuilder.Text(tip.Object, "Text", "", new Vector2(Pad, -Pad), new Vector2(PanelWidth - (2 * Pad), 40), UiBuilder.TopLeft, UiBuilder.TopLeft, FontSize, TextAlign.Left);
        inspector.pin = UiBuilder.Button(tip.Object, "Pin", new Vector2(-4, -4), new Vector2(PinSize, PinSize), inspector.PinHovered, "", ObservingIcons.Pin, "Pin: keep showing this component's values", UiBuilder.TopRight, UiBuilder.TopRight);
        tip.Object.ActiveSelf = false;
        scene.Add(tip.Object);

        var panel = UiBuilder.Panel(null, "Inspector", Vector2.Zero, new Vector2(PanelWidth, 60), UiBuilder.BottomLeft, UiBuilder.TopLeft, Theme.Of(ColourRole.InspectorBackground));
        panel.Roundness = 0.05f;
        inspector.pinned = panel.Object;
        inspector.pinnedTitle = UiBuilder.Text(panel.Object, "Title", "", new Vector2(Pad, -Pad - 11), new Vector2(PanelWidth - 50, 22), UiBuilder.TopLeft, UiBuilder.Left, 17, TextAlign.Left);
        inspector.pinnedClose = UiBuilder.Button(panel.Object, "Close", new Vector2(-4, -4), new Vector2(PinSize, PinSize), inspector.Unpin, "", Icons.Close, "Close the inspector", UiBuilder.TopRight, UiBuilder.TopRight);
        UiBuilder.Button(panel.Object, "Record", new Vector2(-Pad, 6), new Vector2(90, RecordRow - 8), inspector.RecordPinned, "Record", ObservingIcons.Record, "Record this component's values (with the selection it is in) for the whole run", new Vector2(1, 0), new Vector2(1, 0));
        panel.Object.ActiveSelf = false;
        scene.Add(panel.Object);
        inspector.pauseWhen = PauseWhenPanel.Build(scene, () => inspector.sidePanel.Shown, () => inspector.PinnedPlace);
        return inspector;
    }

    /// <summary>Pins the component whose tooltip shows.</summary>
    public void PinHovered()
    {
        // Pin comes before HideTooltip, which clears Hovered. For a socket tooltip Hovered is null
        // and nothing is pinned.
        if (Hovered != null)
        {
            Pin(Hovered);
        }
        HideTooltip();
    }

    /// <summary>Shows one component's live values in the pinned panel.</summary>
    public void Pin(ObjectBase ob)
    {
        Pinned = ob;
        foreach (var (text, plot) in rows)
        {
            Object.Scene!.Destroy(text.Object);
            Object.Scene!.Destroy(plot.Object);
        }
        rows.Clear();
        foreach (var b in pauseWhenButtons)
        {
            Object.Scene!.Destroy(b.Object);
        }
        pauseWhenButtons.Clear();
        var values = Inspection.Values(ob);
        for (var i = 0; i < values.Count; i++)
        {
            var y = -38 - (i * (LineHeight + 2));
            var index = i;
            var text = UiBuilder.Text(pinned, "Value " + i, "", new Vector2(Pad, y), new Vector2(PanelWidth - (2 * Pad) - 52, LineHeight), UiBuilder.TopLeft, UiBuilder.TopLeft, FontSize, TextAlign.Left);
            pauseWhenButtons.Add(UiBuilder.Button(pinned, "PauseWhen " + i, new Vector2(-Pad - 26, y), new Vector2(22, LineHeight + 1), () => PauseWhenRow(index), "", ObservingIcons.PauseWhen, "Pause when this value crosses a number or changes", UiBuilder.TopRight, UiBuilder.TopRight));
            var plot = UiBuilder.Button(pinned, "Plot " + i, new Vector2(-Pad, y), new Vector2(22, LineHeight + 1), () => PlotRow(index), "", ObservingIcons.Plot, "Plot this value over the last ten minutes of ticks", UiBuilder.TopRight, UiBuilder.TopRight);
            rows.Add((text, plot));
        }
        pinned.GetBehaviour<ScreenRect>()!.Size = new Vector2(PanelWidth, 44 + (values.Count * (LineHeight + 2)) + RecordRow);
        pinned.SetActive(true);
        readTick = -1;
        RefreshPinned();
    }

    /// <summary>Plots the pinned component's value in a row of the panel.</summary>
    public void PlotRow(int index)
    {
        if (Pinned == null || Pinned.IsDestroyed)
        {
            return;
        }
        // The values are read again at the click, and a row that has since gone or has no sampling
        // function is passed over. The plot keeps its own sampler, so it goes on after the panel
        // is unpinned or shows another component.
        var values = Inspection.Values(Pinned);
        if (index < values.Count && values[index].Sample is Func<double?> sample)
        {
            plots.Add(values[index].Caption + " · " + Inspection.Title(Pinned), sample, Pinned);
        }
    }

    /// <summary>Opens the "pause when" of the pinned component's value in a row of the panel.</summary>
    public void PauseWhenRow(int index)
    {
        if (Pinned == null || Pinned.IsDestroyed)
        {
            return;
        }
        var values = Inspection.Values(Pinned);
        if (index < values.Count && values[index].Sample is Func<double?> sample)
        {
            pauseWhen.Open(Pinned, values[index].Caption, sample);
        }
    }

    /// <summary>Records the pinned component's values, and those of the selection when it is part of it.</summary>
    public void RecordPinned()
    {
        if (Pinned == null || Pinned.IsDestroyed)
        {
            return;
        }
        var selected = parts.Selection?.Selected ?? [];
        Recorder.Of(Object.Scene!).AddComponents(selected.Contains(Pinned) ? selected : [Pinned]);
    }

    /// <summary>
    /// The rows are left in the hidden panel; the next Pin destroys them.
    /// </summary>
    public void Unpin()
    {
        Pinned = null;
        pinned.SetActive(false);
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        var now = Object.Scene.Runtime.Clock.WallMilliseconds;
        if (Pinned != null && Pinned.IsDestroyed)
        {
            Unpin();
        }
        var fresh = run.Ticks != readTick || now - readAt >= RefreshMilliseconds;
        if (fresh)
        {
            readTick = run.Ticks;
            readAt = now;
        }
        if (Pinned != null)
        {
            MoveStep(input);
            Place();
            if (fresh)
            {
                RefreshPinned();
            }
        }
        plots.Layout(PinnedBounds);
        HoverStep(input, now, fresh);
    }

    private void HoverStep(InputState input, double now, bool fresh)
    {
        var pointer = ActivePointer.Position(input);
        if (tooltip.ActiveSelf && tooltip.GetBehaviour<ScreenRect>()!.Contains(pointer))
        {
            // On its way to the pin: the tooltip stays as it is.
            lastPointer = pointer;
            return;
        }
        if (input.PrimaryHeld || input.Touches.Count > 0 || ProgramValues.Current.IsDragging || input.PointerOverUi || parts.ContextMenu?.Active() == true)
        {
            HideTooltip();
            asked = true;
            lastPointer = pointer;
            return;
        }
        // Until the pointer was first seen, lastPointer is NaN, which no distance test passes: that counts as a move,
        // or a workspace whose first frames had the pointer on nothing would never ask again.
        if (!(Vector2.DistanceSquared(pointer, lastPointer) <= 4))
        {
            lastPointer = pointer;
            restSince = now;
            asked = false;
            HideTooltip();
            return;
        }
        if (!asked && now - restSince >= HoverMilliseconds)
        {
            asked = true;
            var world = Object.Scene!.ScreenToWorld(pointer);
            Show(parts.Pointer?.PointerTarget(new Vector2(world.X, world.Y)), pointer);
        }
        else if (fresh && Hovered != null && !Hovered.IsDestroyed && tooltip.ActiveSelf)
        {
            SetTooltip(Inspection.Describe(Hovered), pointer, pinnable: true);
        }
    }

    private void Show(SceneObject? hit, Vector2 pointer)
    {
        if (hit == null)
        {
            HideTooltip();
            return;
        }
        // Sockets are tested first, since the parent search below could otherwise answer with the
        // component a socket belongs to.
        if (hit.GetBehaviour<input>() != null || hit.GetBehaviour<output>() != null)
        {
            HoveredSocket = hit;
            Hovered = null;
            SetTooltip(Inspection.DescribeSocket(hit), pointer, pinnable: false);
            return;
        }
        if (hit.GetBehaviourInParent<ObjectBase>() is ObjectBase ob)
        {
            Hovered = ob;
            HoveredSocket = null;
            SetTooltip(Inspection.Describe(ob), pointer, pinnable: true);
        }
    }

    private void SetTooltip(string text, Vector2 pointer, bool pinnable)
    {
        var ui = Object.Scene!.Ui;
        var width = 0f;
        var lines = text.Split('\n');
        foreach (var line in lines)
        {
            width = MathF.Max(width, ui.LayoutMeasure(line, FontSize));
        }
        var size = new Vector2(MathF.Min(width + (2 * Pad) + (pinnable ? PinSize + 4 : 0), 560), (lines.Length * LineHeight) + (2 * Pad));
        var rect = tooltip.GetBehaviour<ScreenRect>()!;
        var input = Object.Scene.Runtime.Input;
        // Beside the pointer, below and to the right, kept on the screen; the pointer is in pixels, the layout in units.
        var at = pointer / input.UiScale;
        var x = Math.Clamp(at.X + 14, 2, MathF.Max(2, input.LayoutWidth - size.X - 2));
        var y = Math.Clamp(at.Y - 14, size.Y + 2, MathF.Max(size.Y + 2, input.LayoutHeight - 2));
        rect.Position = new Vector2(x, y);
        rect.Size = size;
        tooltipText.Text = text;
        var textRect = tooltipText.Object.GetBehaviour<ScreenRect>()!;
        textRect.Size = new Vector2(size.X - (2 * Pad), size.Y - (2 * Pad));
        pin.Object.SetActive(pinnable);
        if (!tooltip.ActiveSelf)
        {
            // A panel opened after the card was built (Tests, a pause condition) would otherwise cover it.
            tooltip.SetAsLastSibling();
        }
        tooltip.SetActive(true);
    }

    private void HideTooltip()
    {
        if (tooltip.ActiveSelf)
        {
            tooltip.SetActive(false);
        }
        Hovered = null;
        HoveredSocket = null;
    }

    /// <summary>The pinned panel's bounds on the screen, in pixels; none while nothing is pinned.</summary>
    public (Vector2 Min, Vector2 Size)? PinnedBounds => pinned.ActiveSelf ? pinned.GetBehaviour<ScreenRect>()!.ScreenBounds() : null;

    /// <summary>The title bar moves the panel: a press on it (not on the close button) drags it until let go.</summary>
    private void MoveStep(InputState input)
    {
        var pointer = ActivePointer.Position(input) / input.UiScale;
        var rect = pinned.GetBehaviour<ScreenRect>()!;
        var (min, size) = rect.LayoutBounds();
        var topLeft = new Vector2(min.X, min.Y + size.Y);
        if (input.PrimaryDown && Object.Scene!.Ui.HitTest(ActivePointer.Position(input)) is SceneObject hit && (hit == pinned || hit == pinnedTitle.Object)
            && pointer.Y >= topLeft.Y - TitleHeight && hit != pinnedClose.Object)
        {
            grip = pointer - topLeft;
        }
        if (grip is Vector2 g)
        {
            if (input.PrimaryHeld || input.PrimaryDown)
            {
                placed = pointer - g;
            }
            if (!input.PrimaryHeld)
            {
                grip = null;
            }
        }
    }

    private const float TitleHeight = 34;

    /// <summary>
    /// Where the user put it, else below the run strip at the left of the workspace's part of the screen; kept
    /// whole inside the window at every size.
    /// </summary>
    private void Place()
    {
        var input = Object.Scene!.Runtime.Input;
        var rect = pinned.GetBehaviour<ScreenRect>()!;
        var corner = RunBar.TopLeft(input, sidePanel.Shown);
        var wanted = placed ?? new Vector2(corner.X, corner.Y - RunBar.HeightWith(run) - WorkspaceMetrics.Gap);
        var size = rect.Size;
        var x = Math.Clamp(wanted.X, 0, MathF.Max(0, input.LayoutWidth - size.X));
        var y = Math.Clamp(wanted.Y, MathF.Min(size.Y, input.LayoutHeight), input.LayoutHeight);
        rect.Position = new Vector2(x, y);
    }

    private void RefreshPinned()
    {
        if (Pinned == null)
        {
            return;
        }
        var title = Inspection.Title(Pinned);
        if (pinnedTitle.Text != title)
        {
            pinnedTitle.Text = title;
        }
        var values = Inspection.Values(Pinned);
        for (var i = 0; i < rows.Count && i < values.Count; i++)
        {
            var text = values[i].Caption + ": " + values[i].Text;
            if (rows[i].Text.Text != text)
            {
                rows[i].Text.Text = text;
            }
            var plottable = values[i].Sample != null;
            if (rows[i].Plot.Object.ActiveSelf != plottable)
            {
                rows[i].Plot.Object.SetActive(plottable);
            }
            if (i < pauseWhenButtons.Count && pauseWhenButtons[i].Object.ActiveSelf != plottable)
            {
                pauseWhenButtons[i].Object.SetActive(plottable);
                // A row without its two buttons keeps the room of one for its text.
                rows[i].Text.Object.GetBehaviour<ScreenRect>()!.Size = new Vector2(PanelWidth - (2 * Pad) - (plottable ? 52 : 26), LineHeight);
            }
        }
    }
}
