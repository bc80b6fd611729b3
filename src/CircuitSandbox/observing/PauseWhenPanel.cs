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
    public const float PanelWidth = 330;
    public const float PanelHeight = 150;

    private RunControl run = null!;
    private Func<bool> sidePanelShown = null!;
    private ScreenText title = null!;
    private InputField threshold = null!;
    private ScreenText status = null!;
    private Button picture = null!;
    private ObjectBase? component;
    private string field = "";
    private Func<string>? read;

    public static PauseWhenPanel Build(Scene scene, Func<bool> sidePanelShown)
    {
        var panel = UiBuilder.Panel(null, "PauseWhen", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), UiBuilder.TopLeft, UiBuilder.TopLeft);
        var root = panel.Object;
        var ui = root.AddBehaviour(new PauseWhenPanel { run = RunControl.Of(scene), sidePanelShown = sidePanelShown });
        ui.title = UiBuilder.Text(root, "Title", "", new Vector2(12, -20), new Vector2(PanelWidth - 56, 24), UiBuilder.TopLeft, UiBuilder.Left, 16, TextAlign.Left);
        UiBuilder.Button(root, "Close", new Vector2(-6, -6), new Vector2(28, 28), ui.Close, "", Icons.Close, "Close (Esc)", UiBuilder.TopRight, UiBuilder.TopRight);
        ui.threshold = UiBuilder.Input(root, "Threshold", new Vector2(12, -42), new Vector2(90, 32), InputContent.Decimal, "number", null, UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "Below", new Vector2(110, -42), new Vector2(66, 32), () => ui.Add(BreakWhen.Below), "below", "", "Pause when the value goes below the number", UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "Above", new Vector2(182, -42), new Vector2(66, 32), () => ui.Add(BreakWhen.Above), "above", "", "Pause when the value goes above the number", UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "Changes", new Vector2(254, -42), new Vector2(66, 32), () => ui.Add(BreakWhen.Changes), "changes", "", "Pause when the value changes", UiBuilder.TopLeft, UiBuilder.TopLeft);
        ui.picture = UiBuilder.Button(root, "Picture", new Vector2(12, -80), new Vector2(160, 30), ui.AddPicture, "picture changes", "", "Pause when the component's picture changes (a lamp going off)", UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "ClearAll", new Vector2(-12, -80), new Vector2(130, 30), ui.ClearAll, "Clear all", "", "Remove every pause-when", UiBuilder.TopRight, UiBuilder.TopRight);
        ui.status = UiBuilder.Text(root, "Status", "", new Vector2(12, 12), new Vector2(PanelWidth - 24, 22), UiBuilder.BottomLeft, UiBuilder.BottomLeft, 14, TextAlign.Left);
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
        title.Text = $"Pause when {caption} · {component.Name}";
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
            status.Text = "Type the number first (such as 10 or 2.5)";
            return;
        }
        run.Breaks.Add(new BreakCondition(component, field, read, when, number));
        status.Text = "Added: " + run.Breaks.All[^1].Description;
    }

    private void AddPicture()
    {
        if (component?.Kind is KindBehaviour kind)
        {
            run.Breaks.Add(new BreakCondition(component, "picture", () => SimulationReport.PictureOf(kind) ?? "", BreakWhen.Changes));
            status.Text = "Added: " + run.Breaks.All[^1].Description;
        }
    }

    private void ClearAll()
    {
        foreach (var c in run.Breaks.All.ToList())
        {
            run.Breaks.Remove(c);
        }
        status.Text = "No pause-when is set";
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
        // Beside the pinned inspector, as the picture export sits.
        Object.GetBehaviour<ScreenRect>()!.Position = RunBar.TopLeft(input, sidePanelShown()) + new Vector2(Inspector.PanelWidth + WorkspaceMetrics.Gap, -input.LayoutHeight - RunBar.HeightWith(run) - WorkspaceMetrics.Gap);
    }
}
