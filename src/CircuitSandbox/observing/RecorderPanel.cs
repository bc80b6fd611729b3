using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>The strip at the bottom left while values are recorded: how many over how many ticks, the CSV export and stop.</summary>
public sealed class RecorderPanel : Behaviour, IUpdatable
{
    public const float PanelWidth = 420;
    public const float PanelHeight = 44;

    private Recorder recorder = null!;
    private Func<bool> sidePanelShown = null!;
    private ScreenText status = null!;
    private SceneObject panel = null!;
    private string? saved;

    public static RecorderPanel Build(Scene scene, Func<bool> sidePanelShown)
    {
        // The panel hides while nothing is recorded; this object stays active to show it again.
        var owner = new SceneObject("Recording");
        var ui = owner.AddBehaviour(new RecorderPanel { recorder = Recorder.Of(scene), sidePanelShown = sidePanelShown });
        scene.Add(owner);
        var root = UiBuilder.Panel(null, "Recorder", Vector2.Zero, new Vector2(PanelWidth, PanelHeight), UiBuilder.BottomLeft, UiBuilder.BottomLeft, Theme.Of(ColourRole.RecorderBackground)).Object;
        ui.panel = root;
        root.AddBehaviour(new FocusScope());
        ui.status = UiBuilder.Text(root, "Status", "", new Vector2(10, 0), new Vector2(PanelWidth - 200, 30), UiBuilder.Left, UiBuilder.Left, 15, TextAlign.Left);
        UiBuilder.Button(root, "ExportCsv", new Vector2(-88, 0), new Vector2(96, 32), ui.Export, "Export CSV", "", "Write the recording as CSV into the Recordings folder of the data directory", new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        UiBuilder.Button(root, "StopRecording", new Vector2(-6, 0), new Vector2(76, 32), ui.Stop, "Stop", "", "Stop recording and let go of it", new Vector2(1, 0.5f), new Vector2(1, 0.5f));
        root.ActiveSelf = false;
        scene.Add(root);
        return ui;
    }

    /// <summary>Where the last export went, or why it failed; none before the first.</summary>
    public string? LastExport => saved;

    public void Export()
    {
        var path = recorder.Export(out var error);
        saved = path != null ? "Saved: " + Path.GetFileName(path) : "Not saved: " + error;
    }

    public void Stop()
    {
        recorder.Clear();
        saved = null;
    }

    public void Update()
    {
        var shown = recorder.Recording;
        if (panel.ActiveSelf != shown)
        {
            panel.SetActive(shown);
        }
        if (!shown)
        {
            return;
        }
        var input = Object.Scene!.Runtime.Input;
        panel.GetBehaviour<ScreenRect>()!.Position = new Vector2(RunBar.TopLeft(input, sidePanelShown()).X + 70 + WorkspaceMetrics.Gap, WorkspaceMetrics.Gap);
        var text = saved ?? string.Create(CultureInfo.InvariantCulture, $"Recording {recorder.Columns.Count} value(s) · {recorder.Count:N0} ticks");
        if (status.Text != text)
        {
            status.Text = text;
        }
    }
}
