using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Observing;

/// <summary>
/// The inspector's "pause when" for one value: below or above a number, or any change (and, for a component that
/// shows one of two pictures, a change of its picture). The run pauses on the first tick where it holds.
/// </summary>
public sealed class PauseWhenPanel : Behaviour, IUpdatable
{
    public const float PanelWidth = 200;
    public const float PanelHeight = 232;
    private const float Column = 86;

    private RunControl run = null!;
    private Func<bool> sidePanelShown = null!;
    private Func<(Vector2 TopLeft, Vector2 Size)?> inspector = null!;
    private ScreenText title = null!;
    private InputField threshold = null!;
    private ScreenText status = null!;
    private Button picture = null!;
    private ObjectBase? component;
    private string field = "";
    private Func<string>? read;

    /// <summary>Builds the panel, hidden; <paramref name="inspector"/> tells where the pinned inspector stands (its top-left corner from the window's bottom left, and its size, in layout units), none while nothing is pinned.</summary>
    public static PauseWhenPanel Build(Scene scene, Func<bool> sidePanelShown, Func<(Vector2 TopLeft, Vector2 Size)?> inspector)
    {
        var panel = UiBuilder.Panel(null, "PauseWhen", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), UiBuilder.TopLeft, UiBuilder.TopLeft);
        var root = panel.Object;
        var ui = root.AddBehaviour(new PauseWhenPanel { run = RunControl.Of(scene), sidePanelShown = sidePanelShown, inspector = inspector });
        UiBuilder.Text(root, "Caption", "Pause when", new Vector2(10, -18), new Vector2(150, 24), UiBuilder.TopLeft, UiBuilder.Left, 16, TextAlign.Left);
        UiBuilder.Button(root, "Close", new Vector2(-4, -4), new Vector2(26, 26), ui.Close, "", Icons.Close, "Close (Esc)", UiBuilder.TopRight, UiBuilder.TopRight);
        ui.title = UiBuilder.Text(root, "Value", "", new Vector2(10, -34), new Vector2(PanelWidth - 20, 20), UiBuilder.TopLeft, UiBuilder.TopLeft, 14, TextAlign.Left);
        ui.threshold = UiBuilder.Input(root, "Threshold", new Vector2(10, -58), new Vector2(Column, 30), InputContent.Decimal, "number", null, UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "Changes", new Vector2(-10, -58), new Vector2(Column, 30), () => ui.Add(BreakWhen.Changes), "changes", "", "Pause when the value changes", UiBuilder.TopRight, UiBuilder.TopRight);
        UiBuilder.Button(root, "Below", new Vector2(10, -94), new Vector2(Column, 30), () => ui.Add(BreakWhen.Below), "below", "", "Pause when the value goes below the number", UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "Above", new Vector2(-10, -94), new Vector2(Column, 30), () => ui.Add(BreakWhen.Above), "above", "", "Pause when the value goes above the number", UiBuilder.TopRight, UiBuilder.TopRight);
        ui.picture = UiBuilder.Button(root, "Picture", new Vector2(10, -130), new Vector2(PanelWidth - 20, 28), ui.AddPicture, "picture changes", "", "Pause when the component's picture changes (a lamp going off)", UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "ClearAll", new Vector2(10, -164), new Vector2(PanelWidth - 20, 28), ui.ClearAll, "Clear all", "", "Remove every pause-when", UiBuilder.TopLeft, UiBuilder.TopLeft);
        ui.status = UiBuilder.Text(root, "Status", "", new Vector2(10, 8), new Vector2(PanelWidth - 20, 30), UiBuilder.BottomLeft, UiBuilder.BottomLeft, 12, TextAlign.Left);
        root.ActiveSelf = false;
        root.AddBehaviour(new FocusScope { FocusOnShow = true, FirstIn = ui.threshold.Object });
        scene.Add(root);
        return ui;
    }

    public bool Shown => Object.ActiveSelf;

    /// <summary>Opens the panel for one value of a component.</summary>
    public void Open(ObjectBase component, string caption, Func<double?> sample)
    {
        this.component = component;
        field = caption;
        read = () => WatchedValue.Format(sample());
        title.Text = caption;
        threshold.Text = "";
        picture.Object.SetActive(component.Kind is KindBehaviour k && SimulationReport.PictureOf(k) != null);
        Object.SetActive(true);
        Object.SetAsLastSibling();
    }

    public void Close() => Object.SetActive(false);

    private void Add(BreakWhen when)
    {
        if (component == null || read == null)
        {
            return;
        }
        var number = 0.0;
        if (when != BreakWhen.Changes && !double.TryParse(threshold.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out number))
        {
            status.Text = "Type a number first";
            return;
        }
        run.Breaks.Add(new BreakCondition(component, field, read, when, number));
        status.Text = Added();
    }

    private void AddPicture()
    {
        if (component?.Kind is KindBehaviour kind)
        {
            run.Breaks.Add(new BreakCondition(component, "picture", () => SimulationReport.PictureOf(kind) ?? "", BreakWhen.Changes));
            status.Text = Added();
        }
    }

    private string Added() => string.Create(CultureInfo.InvariantCulture, $"{run.Breaks.All.Count} set; the last: {run.Breaks.All[^1].When.ToString().ToLowerInvariant()}");

    private void ClearAll()
    {
        foreach (var c in run.Breaks.All.ToList())
        {
            run.Breaks.Remove(c);
        }
        status.Text = "None set";
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        if (input.Pressed(Key.Escape) && !input.KeyboardCaptured)
        {
            Close();
            return;
        }
        if (component?.IsDestroyed == true)
        {
            Close();
            return;
        }
        // By the pinned inspector wherever it stands: at its right, as the picture export sits by its first place, else
        // at its left, below or above it, the first side with room in the window; kept whole inside the window.
        var (corner, size) = inspector() ?? (RunBar.TopLeft(input, sidePanelShown()) - new Vector2(0, RunBar.HeightWith(run) + WorkspaceMetrics.Gap), Vector2.Zero);
        var right = (input.ScreenWidth - WorkspaceMetrics.RightStrip(input.ScreenWidth)) / input.UiScale;
        const float gap = WorkspaceMetrics.Gap;
        var below = size.Y > 0 ? gap : 0;
        Span<Vector2> sides =
        [
            new(corner.X + size.X + gap, corner.Y),
            new(corner.X - gap - PanelWidth, corner.Y),
            new(corner.X, corner.Y - size.Y - below),
            new(corner.X, corner.Y + PanelHeight + gap),
        ];
        var at = sides[0];
        foreach (var side in sides)
        {
            if (side.X >= 0 && side.X + PanelWidth <= right && side.Y - PanelHeight >= 0 && side.Y <= input.LayoutHeight)
            {
                at = side;
                break;
            }
        }
        var x = Math.Clamp(at.X, 0, MathF.Max(0, input.LayoutWidth - PanelWidth));
        var top = Math.Clamp(at.Y, MathF.Min(PanelHeight, input.LayoutHeight), input.LayoutHeight);
        Object.GetBehaviour<ScreenRect>()!.Position = new Vector2(x, top - input.LayoutHeight);
    }
}
