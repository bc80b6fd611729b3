using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// Where a component from the palette goes: a click puts it at the middle of the view, moved aside just enough not to
/// cover a component already there; an entry dragged out of the palette and let go over the workspace puts it
/// where it was dropped. Lives on the component manager's object.
/// </summary>
public sealed class PaletteDrop : Behaviour, IUpdatable
{
    /// <summary>The grid the free spot is looked for on, in world units.</summary>
    public const float SearchStep = 0.25f;

    /// <summary>How many rings of the search grid are tried before the middle is taken after all.</summary>
    public const int SearchRings = 160;

    private readonly List<SceneObject> nearRoots = [];
    private readonly List<LineRenderer> nearLines = [];
    private readonly List<(float Distance, Vector2 At)> ring = [];

    /// <summary>The entry whose button the current press began on, while it is still that button's press.</summary>
    private string? dragged;

    private ScrollList? list;
    private float listOffset;
    private SceneObject? ghost;
    private ScreenImage? ghostImage;
    private Vector2 ghostSize;

    public static PaletteDrop? Of(Scene scene) => scene.Find<PaletteDrop>();

    /// <summary>A palette click: the entry's component at the middle of the view, clear of the others; one undo step.</summary>
    public static void PlaceFromClick(string name)
    {
        var manager = ComponentManager.Instance;
        if (manager?.Create(name) is not ObjectBase ob)
        {
            return;
        }
        var at = ob.Object.Position;
        if (manager.Object.GetBehaviour<PaletteDrop>() is PaletteDrop drop)
        {
            ob.Object.Position = new Vector3(drop.FreeSpot(ob, new Vector2(at.X, at.Y)), 0);
        }
        EditRecording.Commit("Place", ob);
    }

    /// <summary>
    /// A press on an entry that leaves the palette is a drag out, whichever way it first moved: a vertical drag inside
    /// the list scrolls it (as the wheel and the scroll bar do), and once the pointer is over the workspace the list
    /// goes back to where it was and a ghost of the component follows the pointer until it is let go.
    /// </summary>
    public void Update()
    {
        var scene = Object.Scene!;
        var input = scene.Runtime.Input;
        if (input.PrimaryDown)
        {
            dragged = scene.Ui.PressTarget is Button b && b.Object.GetBehaviour<ComponentListInstance>() != null ? b.Object.Name : null;
            list = dragged == null ? null : scene.Ui.PressTarget!.Object.GetBehaviourInParent<ScrollList>();
            listOffset = list?.ScrollOffset ?? 0;
            ghostSize = dragged == null ? Vector2.Zero : BodySize(dragged);
        }
        if (dragged == null)
        {
            HideGhost();
            return;
        }
        var outside = !input.PointerOverUi;
        if (input.PrimaryHeld)
        {
            if (outside)
            {
                list?.ScrollOffset = listOffset;
                ShowGhost(scene, input, dragged);
            }
            else
            {
                HideGhost();
            }
            return;
        }
        HideGhost();
        var name = dragged;
        dragged = null;
        if (!input.PrimaryUp || !outside || WorkspaceParts.Of(scene).Camera is not Camera camera)
        {
            return;
        }
        // Leaving the palette vertically scrolled its list on the way; the drag was not meant to.
        list?.ScrollOffset = listOffset;
        var world = camera.ScreenToWorld(input.PointerPosition);
        if (ComponentManager.Instance?.Create(name) is ObjectBase ob)
        {
            ob.Object.Position = new Vector3(world.X, world.Y, 0);
            EditRecording.Commit("Place", ob);
        }
    }

    private static Vector2 BodySize(string name)
    {
        var template = ComponentManager.GetInstance(name)?.Template;
        return template?.Invoke().GetBehaviour<SpriteRenderer>()?.Size is Vector2 size ? new Vector2(Math.Abs(size.X), Math.Abs(size.Y)) : new Vector2(2, 2);
    }

    private void ShowGhost(Scene scene, InputState input, string name)
    {
        if (ghost == null)
        {
            ghost = UiBuilder.Rect(null, "PaletteGhost", Vector2.Zero, Vector2.One, UiBuilder.BottomLeft, UiBuilder.Center);
            ghostImage = ghost.AddBehaviour(new ScreenImage { Color = new Color(1, 1, 1, 0.6f), PassesPointer = true });
            scene.Add(ghost);
        }
        var picture = ComponentManager.GetInstance(name)?.Image ?? "";
        if (ghostImage!.Picture != picture)
        {
            ghostImage.Picture = picture;
        }
        var rect = ghost.GetBehaviour<ScreenRect>()!;
        var scale = input.UiScale;
        // The size the component's body will have in the workspace, so the ghost shows where it lands.
        var unit = WorkspaceParts.Of(scene).Camera is Camera camera ? MathF.Abs(camera.WorldToScreen(Vector3.UnitX).X - camera.WorldToScreen(Vector3.Zero).X) : 40;
        rect.Size = ghostSize * unit / scale;
        rect.Position = input.PointerPosition / scale;
        if (!ghost.ActiveSelf)
        {
            ghost.SetActive(true);
        }
        ghost.SetAsLastSibling();
    }

    private void HideGhost()
    {
        if (ghost is { ActiveSelf: true })
        {
            ghost.SetActive(false);
        }
    }

    /// <summary>
    /// The nearest point to <paramref name="wanted"/>, on the search grid, where the component's body covers no other
    /// component's body; the wanted point itself when nothing is in the way (or nothing free is near).
    /// </summary>
    public Vector2 FreeSpot(ObjectBase ob, Vector2 wanted)
    {
        if (IsFree(ob, wanted))
        {
            return wanted;
        }
        for (var k = 1; k <= SearchRings; k++)
        {
            ring.Clear();
            for (var i = -k; i <= k; i++)
            {
                foreach (var (x, y) in (ReadOnlySpan<(int, int)>)[(i, -k), (i, k), (-k, i), (k, i)])
                {
                    var d = new Vector2(x, y) * SearchStep;
                    ring.Add((d.LengthSquared(), wanted + d));
                }
            }
            ring.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
            foreach (var (_, at) in ring)
            {
                if (IsFree(ob, at))
                {
                    return at;
                }
            }
        }
        return wanted;
    }

    private bool IsFree(ObjectBase ob, Vector2 at)
    {
        var shift = at - new Vector2(ob.Object.Position.X, ob.Object.Position.Y);
        var body = Body(ob.Object, at);
        var box = Footprint(ob.Object, body, shift);
        Object.Scene!.QueryDrawn(box, nearRoots, nearLines);
        var free = true;
        foreach (var root in nearRoots)
        {
            if (root != ob.Object && root.ActiveSelf && root.GetBehaviour<ObjectBase>() is { IsDestroyed: false } other
                && Covers(ob.Object, body, shift, other.Object))
            {
                free = false;
                break;
            }
        }
        nearRoots.Clear();
        nearLines.Clear();
        return free;
    }

    /// <summary>Whether the new component (its body and labels, moved by <paramref name="shift"/>) would cover another's body or labels.</summary>
    private static bool Covers(SceneObject placed, WorldBox body, Vector2 shift, SceneObject other)
    {
        var otherBody = Body(other, new Vector2(other.Position.X, other.Position.Y));
        if (otherBody.Overlaps(body))
        {
            return true;
        }
        foreach (var label in Labels(other))
        {
            if (LabelBox(label, Vector2.Zero).Overlaps(body))
            {
                return true;
            }
        }
        foreach (var label in Labels(placed))
        {
            var own = LabelBox(label, shift);
            if (own.Overlaps(otherBody) || Labels(other).Any(l => LabelBox(l, Vector2.Zero).Overlaps(own)))
            {
                return true;
            }
        }
        return false;
    }

    private static WorldBox Footprint(SceneObject root, WorldBox body, Vector2 shift)
    {
        var box = body;
        foreach (var label in Labels(root))
        {
            box = box.Union(LabelBox(label, shift));
        }
        return box;
    }

    /// <summary>The component's shown labels (the texts over its body, not its sockets' captions).</summary>
    private static IEnumerable<TextLabel> Labels(SceneObject root) =>
        root.GetBehavioursInChildren<TextLabel>().Where(l => l.Object.Parent?.Name == "Label" && l.Visible && l.Text.Length > 0);

    /// <summary>The box a label's text takes, a little wider than its letters, moved by <paramref name="shift"/>.</summary>
    private static WorldBox LabelBox(TextLabel label, Vector2 shift)
    {
        var at = new Vector2(label.Object.Position.X, label.Object.Position.Y) + label.Offset + shift;
        var lines = label.Text.Split('\n');
        var width = (lines.Max(l => l.Length) * label.Size * 0.62f) + label.Size;
        var height = (lines.Length * label.Size * 1.25f) + (label.Size * 0.5f);
        return WorldBox.Around(at.X, at.Y, width / 2, height / 2).Grow(-0.01f);
    }

    /// <summary>A component's body at a point, a hair smaller so that bodies side by side do not count as covering.</summary>
    private static WorldBox Body(SceneObject root, Vector2 at)
    {
        var sprite = root.GetBehaviour<SpriteRenderer>();
        var box = sprite != null ? Scene.SpriteBox(sprite, new Vector3(at, 0)) : WorldBox.Around(at.X, at.Y, 0.5f, 0.5f);
        return box.Grow(-0.01f);
    }
}
