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

    public void Update()
    {
        var scene = Object.Scene!;
        var input = scene.Runtime.Input;
        if (input.PrimaryDown)
        {
            dragged = scene.Ui.PressTarget is Button b && b.Object.GetBehaviour<ComponentListInstance>() != null ? b.Object.Name : null;
            list = dragged == null ? null : scene.Ui.PressTarget!.Object.GetBehaviourInParent<ScrollList>();
            listOffset = list?.ScrollOffset ?? 0;
        }
        if (dragged == null)
        {
            return;
        }
        if (input.PrimaryHeld && input.PointerOverUi && scene.Ui.PressTarget == null)
        {
            // Still over the palette the press became a scroll of the list: nothing is dragged out.
            dragged = null;
            return;
        }
        if (input.PrimaryHeld)
        {
            return;
        }
        var name = dragged;
        dragged = null;
        if (!input.PrimaryUp || input.PointerOverUi || WorkspaceParts.Of(scene).Camera is not Camera camera)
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
        var box = Body(ob.Object, at);
        Object.Scene!.QueryDrawn(box, nearRoots, nearLines);
        var free = true;
        foreach (var root in nearRoots)
        {
            if (root != ob.Object && root.ActiveSelf && root.GetBehaviour<ObjectBase>() is { IsDestroyed: false } other
                && Body(other.Object, new Vector2(other.Object.Position.X, other.Object.Position.Y)).Overlaps(box))
            {
                free = false;
                break;
            }
        }
        nearRoots.Clear();
        nearLines.Clear();
        return free;
    }

    /// <summary>A component's body at a point, a hair smaller so that bodies side by side do not count as covering.</summary>
    private static WorldBox Body(SceneObject root, Vector2 at)
    {
        var sprite = root.GetBehaviour<SpriteRenderer>();
        var box = sprite != null ? Scene.SpriteBox(sprite, new Vector3(at, 0)) : WorldBox.Around(at.X, at.Y, 0.5f, 0.5f);
        return box.Grow(-0.01f);
    }
}
