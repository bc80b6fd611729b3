using System.Globalization;
using System.Numerics;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Observing;

/// <summary>
/// The questions of a rewound run. Running on from an earlier tick drops the ticks after it, so when an edit was made
/// in them the user is asked first; an edit made while rewound asks whether to go on from the tick shown (the later
/// ticks dropped) or to undo the edit. A backdrop keeps presses from the workspace while a question shows.
/// </summary>
public sealed class RewindQuestion
{
    public const string RunOnCaption = "Run on from here";
    public const string ContinueCaption = "Go on from here";
    public const string UndoCaption = "Undo the edit";
    public const string CancelCaption = "Cancel";

    private readonly SceneObject root;
    private readonly ScreenText question;
    private readonly Button yes;
    private readonly Button no;
    private readonly RunControl run;
    private readonly EditHistory edits;
    private readonly SortedList<long, long> editsAt = [];
    private Action? onYes;
    private Action? onNo;
    private bool answering;
    private long lastEdits;

    private RewindQuestion(Scene scene)
    {
        run = RunControl.Of(scene);
        edits = EditHistory.Of(scene);
        root = UiBuilder.Panel(null, "RewindQuestion", Vector2.Zero, new Vector2(10000, 10000), UiBuilder.Center, UiBuilder.Center, Theme.Of(ColourRole.ModalShade)).Object;
        root.ActiveSelf = false;
        root.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true });
        var box = UiBuilder.Panel(root, "Box", Vector2.Zero, new Vector2(480, 170), UiBuilder.Center, UiBuilder.Center).Object;
        question = UiBuilder.Text(box, "Question", "", new Vector2(0, -20), new Vector2(450, 70), UiBuilder.Top, UiBuilder.Top, 19);
        yes = UiBuilder.Button(box, "Yes", new Vector2(-90, 24), new Vector2(170, 44), () => Answer(onYes), "", anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        no = UiBuilder.Button(box, "No", new Vector2(90, 24), new Vector2(170, 44), () => Answer(onNo), "", anchor: UiBuilder.Bottom, pivot: UiBuilder.Bottom);
        scene.Add(root);
        run.Ticked += Ticked;
        run.ConfirmRunOn = AskBeforeRunningOn;
        edits.Changed += EditedWhileRewound;
    }

    /// <summary>The scene's questions, put on its run control and edit history the first time.</summary>
    public static RewindQuestion Of(Scene scene)
    {
        var holder = scene.Service<Holder>();
        return holder.Question ??= new RewindQuestion(scene);
    }

    private sealed class Holder
    {
        public RewindQuestion? Question;
    }

    public bool IsShown => root.ActiveSelf;

    /// <summary>The question shown, for tests and the window.</summary>
    public string Text => question.Text;

    /// <summary>Answers the question shown as its first button does.</summary>
    public void Yes() => Answer(onYes);

    /// <summary>Answers the question shown as its second button does.</summary>
    public void No() => Answer(onNo);

    private void Ticked()
    {
        editsAt[run.Ticks] = edits.Edits;
        // Only the kept ticks can be run on from.
        var oldest = run.History?.OldestTick ?? 0;
        while (editsAt.Count > 1 && editsAt.Keys[1] <= oldest)
        {
            editsAt.RemoveAt(0);
        }
    }

    private bool AskBeforeRunningOn(Action runOn)
    {
        var history = run.History!;
        var shown = history.ShownTick;
        if (EditsAt(history.NewestTick) == EditsAt(shown))
        {
            return true;
        }
        Ask(string.Create(CultureInfo.InvariantCulture, $"Run on from tick {shown:N0}? The {history.NewestTick - shown:N0} ticks after it, and the edits made in them, are dropped."),
            RunOnCaption, runOn, CancelCaption, null);
        return false;
    }

    private void EditedWhileRewound()
    {
        var changed = edits.Edits != lastEdits;
        lastEdits = edits.Edits;
        if (!changed || answering || !run.Rewound)
        {
            return;
        }
        var history = run.History!;
        Ask(string.Create(CultureInfo.InvariantCulture, $"Go on from tick {history.ShownTick:N0} with this edit? The {history.NewestTick - history.ShownTick:N0} ticks after it are dropped."),
            ContinueCaption, run.ContinueFromShown, UndoCaption, () =>
            {
                edits.Undo();
                // The undo puts back what the edit history kept, which may be of another tick: the tick shown is put back over it.
                history.Reshow();
            });
    }

    private long EditsAt(long tick)
    {
        // The count after the last tick at or before this one; none recorded means no edit was counted yet.
        var keys = editsAt.Keys;
        var lo = 0;
        var hi = keys.Count - 1;
        var found = -1;
        while (lo <= hi)
        {
            var mid = (lo + hi) / 2;
            if (keys[mid] <= tick)
            {
                found = mid;
                lo = mid + 1;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return found < 0 ? 0 : editsAt.Values[found];
    }

    private void Ask(string text, string yesCaption, Action? yesAction, string noCaption, Action? noAction)
    {
        question.Text = text;
        yes.Caption = yesCaption;
        no.Caption = noCaption;
        onYes = yesAction;
        onNo = noAction;
        root.SetActive(true);
        root.SetAsLastSibling();
    }

    private void Answer(Action? action)
    {
        root.SetActive(false);
        onYes = onNo = null;
        answering = true;
        try
        {
            action?.Invoke();
        }
        finally
        {
            answering = false;
        }
    }
}
