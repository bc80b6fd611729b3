using System.Globalization;
using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>The small panel below the run strip, beside the inspector's place where a picture is chosen: the whole circuit or the view, its scale and background.</summary>
public sealed class ExportPanel : Behaviour, IUpdatable
{
    public const float PanelWidth = 300;
    public const float PanelHeight = 176;

    private SidePanel sidePanel = null!;
    private PictureExport export = null!;
    private Button scale = null!;
    private Toggle transparent = null!;

    public static ExportPanel Build(Scene scene)
    {
        var panel = UiBuilder.Panel(null, "ExportPanel", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), UiBuilder.TopLeft, UiBuilder.TopLeft);
        var root = panel.Object;
        var ui = root.AddBehaviour(new ExportPanel { sidePanel = SidePanel.Of(scene), export = PictureExport.Of(scene) });
        UiBuilder.Text(root, "Caption", "Export a picture (PNG)", new Vector2(14, -22), new Vector2(PanelWidth - 60, 26), UiBuilder.TopLeft, UiBuilder.Left, 18, TextAlign.Left);
        UiBuilder.Button(root, "Close", new Vector2(-8, -8), new Vector2(32, 32), ui.Close, "", Icons.Close, "Close (Esc)", UiBuilder.TopRight, UiBuilder.TopRight);
        ui.scale = UiBuilder.Button(root, "Scale", new Vector2(14, -58), new Vector2(130, 34), ui.export.CycleScale, "", "", "Pixels of the picture per pixel of the window: 1x, 2x or 4x", UiBuilder.TopLeft, UiBuilder.TopLeft);
        ui.transparent = UiBuilder.Toggle(root, "Transparent", "Transparent", new Vector2(156, -58), new Vector2(130, 34), ui.export.Transparent, t => ui.export.Transparent = t.IsOn, UiBuilder.TopLeft, UiBuilder.TopLeft);
        UiBuilder.Button(root, "WholeCircuit", new Vector2(14, 14), new Vector2(130, 40), () => ui.Export(PictureArea.WholeCircuit), "Whole circuit", "", "Every component, fitted into the picture", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        UiBuilder.Button(root, "CurrentView", new Vector2(-14, 14), new Vector2(130, 40), () => ui.Export(PictureArea.View), "Current view", "", "The workspace as the window shows it now", new Vector2(1, 0), new Vector2(1, 0));
        root.ActiveSelf = false;
        root.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true, FirstIn = ui.scale.Object });
        scene.Add(root);
        ui.Update();
        return ui;
    }

    public bool Shown => Object.ActiveSelf;

    /// <summary>Opens the panel over every other panel (the pinned inspector, the plots), or closes it.</summary>
    public void Toggle()
    {
        Object.SetActive(!Object.ActiveSelf);
        if (Object.ActiveSelf)
        {
            Object.SetAsLastSibling();
        }
    }

    public void Close() => Object.SetActive(false);

    private void Export(PictureArea area)
    {
        // The request copies the scale and background as they are now, so changing them afterwards
        // leaves it alone. Only one request is pending at a time: a second one made before the
        // first is taken replaces it.
        export.Request(area);
        Close();
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        if (input.Pressed(Key.Escape) && !input.KeyboardCaptured)
        {
            Close();
            return;
        }
        var rect = Object.GetBehaviour<ScreenRect>()!;
        // Beside the pinned inspector's first place below the strip, moved left as far as the window needs to show it whole.
        var at = RunBar.TopLeft(input, sidePanel.Shown) + new Vector2(Inspector.PanelWidth + WorkspaceMetrics.Gap, -input.LayoutHeight - RunBar.HeightWith(RunControl.Of(Object.Scene!)) - WorkspaceMetrics.Gap);
        var rightmost = input.LayoutWidth - (WorkspaceMetrics.RightStrip(input.ScreenWidth) / input.UiScale) - WorkspaceMetrics.Gap - PanelWidth;
        rect.Position = new Vector2(Math.Clamp(at.X, 0, MathF.Max(0, rightmost)), at.Y);
        var caption = string.Create(CultureInfo.InvariantCulture, $"Scale {export.Scale:0.#}x");
        if (scale.Caption != caption)
        {
            scale.Caption = caption;
        }
        if (transparent.IsOn != export.Transparent)
        {
            transparent.IsOn = export.Transparent;
        }
    }
}
