using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

public partial class Control
{
    /// <summary>Selection mode on or off.</summary>
    public bool SelectionModeActive;

    /// <summary>The selection rectangle: its position is its top-left anchor, drawn size.x rightwards and size.y downwards.</summary>
    public SpriteRenderer? selection;

    /// <summary>The anchor of the selection rectangle.</summary>
    public Vector2 selectionBeginPos;

    /// <summary>Tint of selected components.</summary>
    public Color SelectionColor = new(0.55f, 0.78f, 1f, 1f);

    internal bool SelectionShown => selection != null && selection.Object.ActiveSelf;

    public void ToggleSelection() => SelectionModeActive = !SelectionModeActive;

    public void ToggleSnapping() => snapping = !snapping;

    /// <summary>Begins a new selection at a world point: the old one is forgotten (unless kept, with Shift) and the rectangle anchored there.</summary>
    public void SelectionStart(Vector2 p, bool keep = false)
    {
        if (!keep)
        {
            selectedObjects.Clear();
        }
        ShowSelection();
        PlaceSelectionAnchor(p);
    }

    /// <summary>Stretches the rectangle from its anchor to a world point; right and down give a positive size.</summary>
    public void SelectionResize(Vector2 p)
    {
        if (selection != null)
        {
            selection.Size = new Vector2(p.X - selectionBeginPos.X, selectionBeginPos.Y - p.Y);
        }
    }

    /// <summary>
    /// Tints and appends every component strictly inside the rectangle, whichever way it was drawn (a negative size
    /// reaches left or up from the anchor, as it is drawn); every other one is untinted.
    /// </summary>
    public void SelectionFinish()
    {
        if (selection == null)
        {
            return;
        }
        var anchor = selection.Object.Position;
        var size = selection.Size;
        float ax = MathF.Min(anchor.X, anchor.X + size.X), ay = MathF.Max(anchor.Y, anchor.Y - size.Y), w = MathF.Abs(size.X), h = MathF.Abs(size.Y);
        var components = Object.Scene!.All<ObjectBase>();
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
                sprite.Tint = inside ? SelectionColor : Color.White;
            }
            if (inside)
            {
                selectedObjects.Add(ob);
            }
        }
    }

    private readonly HashSet<ObjectBase> tinted = [];
    private readonly HashSet<ObjectBase> selectedNow = [];

    /// <summary>
    /// Keeps the tint on exactly the selected components, whatever changed the selection (undo, paste, a delete, a
    /// load). Costs the size of the selection, not of the workspace.
    /// </summary>
    internal void SyncSelectionTint()
    {
        selectedNow.Clear();
        foreach (var ob in selectedObjects)
        {
            if (!ob.IsDestroyed)
            {
                selectedNow.Add(ob);
            }
        }
        foreach (var ob in tinted)
        {
            if (!selectedNow.Contains(ob) && !ob.IsDestroyed)
            {
                Tint(ob, Color.White);
            }
        }
        tinted.Clear();
        foreach (var ob in selectedNow)
        {
            Tint(ob, SelectionColor);
            tinted.Add(ob);
        }
    }

    private static void Tint(ObjectBase ob, Color color)
    {
        if (ob.Object.GetBehaviour<SpriteRenderer>() is SpriteRenderer sprite && sprite.Tint != color)
        {
            sprite.Tint = color;
        }
    }

    /// <summary>Shift+click: adds a component to the selection, or takes it out when it is in it.</summary>
    public void ToggleSelected(ObjectBase ob)
    {
        if (!selectedObjects.Remove(ob))
        {
            selectedObjects.Add(ob);
        }
        else
        {
            selectedObjects.RemoveAll(c => c == ob);
        }
    }

    /// <summary>Whether a press on this component moves the whole selection: always in selection mode, else when it is selected.</summary>
    public bool DragsSelection(ObjectBase pressed) =>
        selectedObjects.Count > 0 && (SelectionModeActive || selectedObjects.Contains(pressed));

    internal void PlaceSelectionAnchor(Vector2 p)
    {
        selectionBeginPos = p;
        if (selection != null)
        {
            selection.Object.Position = new Vector3(p, 0);
            selection.Size = Vector2.Zero;
        }
    }

    internal void ShowSelection() => selection?.Object.SetActive(true);

    internal void HideSelection() => selection?.Object.SetActive(false);
}
