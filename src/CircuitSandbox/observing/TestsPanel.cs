using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Observing;

/// <summary>What running one scenario on a project file came to.</summary>
/// <param name="Code">0 when every expectation held, 1 when one failed, 2 when a file could not be read or the scenario was refused.</param>
/// <param name="Lines">A line per expectation, or the one line that says why nothing ran.</param>
/// <param name="FailedIds">The ids of the components whose expectations failed, in the order of the text.</param>
public sealed record ScenarioOutcome(int Code, IReadOnlyList<string> Lines, IReadOnlyList<int> FailedIds);

/// <summary>
/// The "Tests" panel: the current project's scenarios (<c>NAME.tests</c> and <c>NAME.*.tests</c> beside its save),
/// each with a run button and its outcome. A scenario runs on the project as saved, without a window and away from
/// the workspace, which goes on as it was; a failed expectation selects its component.
/// </summary>
public sealed class TestsPanel : Behaviour, IUpdatable
{
    /// <summary>The extension of a scenario file.</summary>
    public const string Extension = SaveAndLoad.ScenarioExtension;

    public const float PanelWidth = 420;
    public const float RowHeight = 34;
    private const int MaxRows = 8;

    private readonly List<(string Path, ScreenText Text, Button Run)> rows = [];
    private Func<bool> sidePanelShown = null!;
    private Action<IReadOnlyList<ObjectBase>> select = null!;
    private SceneObject panel = null!;
    private ScreenText empty = null!;
    private Button open = null!;
    private Task<ScenarioOutcome>? running;
    private int runningRow = -1;

    /// <summary>
    /// Runs a scenario file on a project file without a window (project path, scenario path, data directory); set by
    /// the program at start-up. Called away from the window's thread.
    /// </summary>
    public static Func<string, string, string, ScenarioOutcome>? Runner { get; set; }

    /// <summary>The scenario files of a project, by name, in the saves folder; none for a project never saved.</summary>
    public static IReadOnlyList<string> ScenariosOf(string project)
    {
        if (string.IsNullOrEmpty(project) || !Directory.Exists(SaveAndLoad.SavePath))
        {
            return [];
        }
        try
        {
            return [.. Directory.EnumerateFiles(SaveAndLoad.SavePath)
                .Where(p => Path.GetFileName(p) is string n && n.EndsWith(Extension, StringComparison.Ordinal)
                    && (n == project + Extension || n.StartsWith(project + ".", StringComparison.Ordinal)))
                .Order(StringComparer.Ordinal)];
        }
        catch (Exception e) when (SafeFile.IsFileError(e))
        {
            return [];
        }
    }

    public static TestsPanel Build(Scene scene, Func<bool> sidePanelShown, Action<IReadOnlyList<ObjectBase>> select)
    {
        // The list hides while closed; this object stays active for the button and a run under way.
        var owner = new SceneObject("Tests");
        var ui = owner.AddBehaviour(new TestsPanel { sidePanelShown = sidePanelShown, select = select });
        scene.Add(owner);
        ui.open = UiBuilder.Button(null, "TestsButton", Vector2.Zero, new Vector2(70, 34), ui.Toggle, "Tests", "", "The project's tests (scenario files named after the project, ending in .tests, beside its save): run them and see which hold", UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        scene.Add(ui.open.Object);
        ui.panel = UiBuilder.Panel(null, "TestsPanel", Vector2.Zero, new Vector2(PanelWidth, 60), UiBuilder.BottomLeft, UiBuilder.BottomLeft).Object;
        UiBuilder.Text(ui.panel, "Caption", "Tests", new Vector2(12, -18), new Vector2(200, 24), UiBuilder.TopLeft, UiBuilder.Left, 18, TextAlign.Left);
        UiBuilder.Button(ui.panel, "Close", new Vector2(-6, -6), new Vector2(28, 28), ui.Close, "", Icons.Close, "Close (Esc)", UiBuilder.TopRight, UiBuilder.TopRight);
        ui.empty = UiBuilder.Text(ui.panel, "Empty", "", new Vector2(12, 10), new Vector2(PanelWidth - 24, 22), UiBuilder.BottomLeft, UiBuilder.BottomLeft, 14, TextAlign.Left);
        ui.panel.ActiveSelf = false;
        ui.panel.AddBehaviour(new FocusScope { FocusOnShow = true });
        scene.Add(ui.panel);
        return ui;
    }

    public bool Shown => panel.ActiveSelf;

    /// <summary>The outcome shown in each row, in order.</summary>
    public IReadOnlyList<string> Outcomes => [.. rows.Select(r => r.Text.Text)];

    public void Toggle()
    {
        if (Shown)
        {
            Close();
        }
        else
        {
            Open();
        }
    }

    public void Close() => panel.SetActive(false);

    /// <summary>Lists the project's scenarios afresh and shows the panel.</summary>
    public void Open()
    {
        foreach (var (_, text, run) in rows)
        {
            Object.Scene!.Destroy(text.Object);
            Object.Scene!.Destroy(run.Object);
        }
        rows.Clear();
        var project = ProgramValues.Current.SaveFileName;
        var files = ScenariosOf(project).Take(MaxRows).ToList();
        for (var i = 0; i < files.Count; i++)
        {
            var y = -40 - (i * RowHeight);
            var index = i;
            var text = UiBuilder.Text(panel, "Scenario " + i, Path.GetFileName(files[i]), new Vector2(12, y), new Vector2(PanelWidth - 100, RowHeight - 4), UiBuilder.TopLeft, UiBuilder.TopLeft, 14, TextAlign.Left);
            var run = UiBuilder.Button(panel, "Run " + i, new Vector2(-12, y), new Vector2(64, RowHeight - 6), () => Run(index), "Run", "", "Run this scenario on the project as saved", UiBuilder.TopRight, UiBuilder.TopRight);
            rows.Add((files[i], text, run));
        }
        empty.Text = project == "" ? "Save the project first: its tests are kept beside its save."
            : files.Count == 0 ? $"No tests yet: write {project}{Extension} beside the save (see the README)."
            : "";
        panel.GetBehaviour<ScreenRect>()!.Size = new Vector2(PanelWidth, 74 + (files.Count * RowHeight));
        panel.SetActive(true);
        panel.SetAsLastSibling();
    }

    /// <summary>Runs the scenario of a row away from the window; its outcome shows when it is done.</summary>
    public void Run(int index)
    {
        if (running != null || index >= rows.Count || Runner is not { } runner)
        {
            return;
        }
        var project = Path.Combine(SaveAndLoad.SavePath, ProgramValues.Current.SaveFileName);
        var scenario = rows[index].Path;
        var data = Object.Scene!.Runtime.DataDirectory;
        runningRow = index;
        rows[index].Text.Text = Path.GetFileName(scenario) + ": running…";
        running = Task.Run(() => runner(project, scenario, data));
    }

    /// <summary>Waits for a run under way to end and shows its outcome; for the window's tests.</summary>
    public bool Finish()
    {
        running?.Wait();
        Update();
        return running == null;
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        var left = RunBar.TopLeft(input, sidePanelShown()).X;
        open.Object.GetBehaviour<ScreenRect>()!.Position = new Vector2(left, WorkspaceMetrics.Gap);
        if (Shown)
        {
            panel.GetBehaviour<ScreenRect>()!.Position = new Vector2(left, WorkspaceMetrics.Gap + 34 + WorkspaceMetrics.Gap);
            if (input.Pressed(Key.Escape) && !input.KeyboardCaptured)
            {
                Close();
            }
        }
        if (running is { IsCompleted: true } done)
        {
            running = null;
            Show(done.IsCompletedSuccessfully ? done.Result : new ScenarioOutcome(2, ["the run failed: " + done.Exception?.InnerException?.Message], []));
        }
    }

    private void Show(ScenarioOutcome outcome)
    {
        if (runningRow >= rows.Count)
        {
            return;
        }
        var name = Path.GetFileName(rows[runningRow].Path);
        var failed = outcome.Lines.FirstOrDefault(l => l.StartsWith("FAIL", StringComparison.Ordinal));
        rows[runningRow].Text.Text = outcome.Code switch
        {
            0 => $"{name}: passed ({outcome.Lines.Count} held)",
            1 => $"{name}: FAILED · {failed?[6..]}",
            _ => $"{name}: not run · {(outcome.Lines.Count > 0 ? outcome.Lines[0] : "")}",
        };
        var ids = outcome.FailedIds.ToHashSet();
        if (ids.Count > 0)
        {
            select([.. Object.Scene!.All<ObjectBase>().Where(o => ids.Contains(o.id))]);
        }
    }
}
