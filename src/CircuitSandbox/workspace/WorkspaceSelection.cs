using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;

namespace CircuitSandbox.Workspace;

/// <summary>
/// The selected components and how they are chosen: selection mode's rectangle, Shift+click, select all; their tint;
/// and the arrow keys that nudge them. One per workspace; the controller forwards to it.
/// </summary>
public sealed class WorkspaceSelection : IWorkspaceService, ISelection
{
    /// <summary>How far an arrow key moves the selection, in world units; with Shift, <see cref="NudgeFar"/>; with snapping, one snap step.</summary>
    public const float NudgeStep = 0.25f;

    public const float NudgeFar = 1f;

    private Control control = null!;
    private readonly HashSet<ObjectBase> tinted = [];
    private readonly HashSet<ObjectBase> selectedNow = [];

    // The selection and tint last applied; while they hold, a frame only compares the list with them.
    private readonly List<ObjectBase> synced = [];
    private Color syncedTint;
    private int syncedAlive;
    private bool tintStale = true;

    /// <summary>The selected components, in the order they were chosen.</summary>
    public List<ObjectBase> Selected = [];

    List<ObjectBase> ISelection.Selected => Selected;

    /// <summary>Selection mode on or off.</summary>
    public bool ModeActive;

    /// <summary>The selection rectangle: its position is its top-left anchor, drawn size.x rightwards and size.y downwards.</summary>
    public SpriteRenderer? Rectangle;

    /// <summary>The anchor of the selection rectangle.</summary>
    public Vector2 Anchor;

    /// <summary>Tint of selected components.</summary>
    public Color Tint = Theme.Of(ColourRole.SelectionTint);

    public static WorkspaceSelection Of(Scene scene) => scene.Service<WorkspaceSelection>();

    public void Attach(SceneObject controller) => control = controller.GetBehaviour<Control>()!;

    /// <summary>True while the rectangle is shown.</summary>
    public bool RectangleShown => Rectangle != null && Rectangle.Object.ActiveSelf;

    public void ToggleMode() => ModeActive = !ModeActive;

    /// <summary>Ctrl+A and the workspace menu: every component is selected.</summary>
    public void SelectAll()
    {
        Selected.Clear();
        Selected.AddRange(control.Object.Scene!.All<ObjectBase>());
    }

    /// <summary>Begins a new selection at a world point: the old one is forgotten (unless kept, with Shift) and the rectangle anchored there.</summary>
    public void Start(Vector2 p, bool keep = false)
    {
        if (!keep)
        {
            Selected.Clear();
        }
        ShowRectangle();
        PlaceAnchor(p);
    }

    /// <summary>Stretches the rectangle from its anchor to a world point; right and down give a positive size.</summary>
    public void Resize(Vector2 p)
    {
        if (Rectangle != null)
        {
            Rectangle.Size = new Vector2(p.X - Anchor.X, Anchor.Y - p.Y);
        }
    }

    /// <summary>
    /// Tints and appends every component strictly inside the rectangle, whichever way it was drawn (a negative size
    /// reaches left or up from the anchor, as it is drawn); every other one is untinted.
    /// </summary>
    public void Finish()
    {
        if (Rectangle == null)
        {
            return;
        }
        var anchor = Rectangle.Object.Position;
        var size = Rectangle.Size;
        float ax = MathF.Min(anchor.X, anchor.X + size.X), ay = MathF.Max(anchor.Y, anchor.Y - size.Y), w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        var components = control.Object.Scene!.All<ObjectBase>();
        for (var i = 0; i < components.Count; i++)
        {
            var ob = components[i];
            if (ob.IsDestroyed)
            {
                continue;
            }
            var p = ob.Object.Position;
            var inside = ax < p.X && p.X < ax + w && ay - h < p.Y && p.Y < ay;
            var sprite = ob.Object.GetBehaviour<SpriteRenderer>();
            if (sprite != null)
            {
                sprite.Tint = inside ? Tint : Color.White;
            }
            if (inside)
            {
                Selected.Add(ob);
                tinted.Add(ob);
            }
        }
        tintStale = true;
        // Finished once: a later frame must not add the same components again.
        HideRectangle();
    }

    /// <summary>
    /// Keeps the tint on exactly the selected components, whatever changed the selection (undo, paste, a delete, a
    /// load). Costs the size of the selection, not of the workspace.
    /// </summary>
    public void SyncTint()
    {
        if (Unchanged())
        {
            return;
        }
        selectedNow.Clear();
        syncedAlive = 0;
        foreach (var ob in Selected)
        {
            if (!ob.IsDestroyed)
            {
                syncedAlive++;
                selectedNow.Add(ob);
            }
        }
        foreach (var ob in tinted)
        {
            // A removed one too: undo may put the same component back.
            if (!selectedNow.Contains(ob))
            {
                TintOf(ob, Color.White);
            }
        }
        tinted.Clear();
        foreach (var ob in selectedNow)
        {
            TintOf(ob, Tint);
            tinted.Add(ob);
        }
        synced.Clear();
        synced.AddRange(Selected);
        syncedTint = Tint;
        tintStale = false;
    }

    private bool Unchanged()
    {
        if (tintStale || Tint != syncedTint || Selected.Count != synced.Count)
        {
            return false;
        }
        var alive = 0;
        for (var i = 0; i < synced.Count; i++)
        {
            if (!ReferenceEquals(Selected[i], synced[i]))
            {
                return false;
            }
            alive += synced[i].IsDestroyed ? 0 : 1;
        }
        return alive == syncedAlive;
    }

    private static void TintOf(ObjectBase ob, Color color)
    {
        if (ob.Object.GetBehaviour<SpriteRenderer>() is SpriteRenderer sprite && sprite.Tint != color)
        {
            sprite.Tint = color;
        }
    }

    /// <summary>Shift+click: adds a component to the selection, or takes it out when it is in it.</summary>
    public void Toggle(ObjectBase ob)
    {
        if (!Selected.Remove(ob))
        {
            Selected.Add(ob);
        }
        else
        {
            Selected.RemoveAll(c => c == ob);
        }
    }

    /// <summary>Whether a press on this component moves the whole selection: always in selection mode, else when it is selected.</summary>
    public bool DragsSelection(ObjectBase pressed) =>
        Selected.Count > 0 && (ModeActive || Selected.Contains(pressed));

    /// <summary>Anchors the rectangle, empty, at a world point.</summary>
    public void PlaceAnchor(Vector2 p)
    {
        Anchor = p;
        if (Rectangle != null)
        {
            Rectangle.Object.Position = new Vector3(p, 0);
            Rectangle.Size = Vector2.Zero;
        }
    }

    public void ShowRectangle() => Rectangle?.Object.SetActive(true);

    public void HideRectangle() => Rectangle?.Object.SetActive(false);

    /// <summary>Arrow keys move the selected components (with their wires) as one step per press.</summary>
    public void Nudge(InputState input)
    {
        var d = Vector2.Zero;
        foreach (var key in input.KeysPressed)
        {
            d += key switch
            {
                Key.Left => -Vector2.UnitX,
                Key.Right => Vector2.UnitX,
                Key.Up => Vector2.UnitY,
                Key.Down => -Vector2.UnitY,
                _ => Vector2.Zero,
            };
        }
        Selected.RemoveAll(static ob => ob.IsDestroyed);
        if (d == Vector2.Zero || Selected.Count == 0 || Control.IsDragging)
        {
            return;
        }
        var step = Control.snapping ? Control.snapValue : input.Shift ? NudgeFar : NudgeStep;
        foreach (var ob in Selected)
        {
            ob.Object.Position += new Vector3(d * step, 0);
        }
        foreach (var ob in Selected)
        {
            Wire.FollowSockets(ob.Object);
        }
        EditHooks.CommitAll("Nudge", Selected);
    }
}
