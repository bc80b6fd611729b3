using System.Globalization;
using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// The palette's "My parts" category: one entry per part of the library, with a small picture of its components,
/// a rename and a delete button. A click places the part in the middle of the view, a drag out of the palette
/// places it where it is let go. Entries sit in the palette's own list, laid out as the catalogue's are.
/// </summary>
public sealed class PartsPalette : Behaviour, IUpdatable
{
    public const string Caption = "My parts";

    public const string DamagedBadge = "damaged";

    /// <summary>Links are drawn as this many dots between the components they join.</summary>
    private const int DotsPerLink = 5;

    private readonly List<(SceneObject Entry, ShelfPart Part)> entries = [];
    private int shownVersion = int.MinValue;
    private string? dragged;
    private ScrollList? list;
    private float listOffset;
    private PartGhost? ghost;

    /// <summary>The palette's list content the entries go into.</summary>
    public SceneObject? Content;

    public static PartsPalette? Of(Scene scene) => scene.Find<PartsPalette>();

    /// <summary>The part entries shown, for tests and the window.</summary>
    public IEnumerable<SceneObject> Entries => entries.Select(static e => e.Entry);

    private IPartShelf? Shelf => Object.Scene!.Service<PartShelfSlot>().Shelf;

    public void Update()
    {
        if (Content == null || Shelf is not IPartShelf shelf || ComponentManager.Instance is not ComponentManager manager)
        {
            return;
        }
        if (shelf.Version != shownVersion)
        {
            Rebuild(shelf);
        }
        var search = manager.SearchText.Trim();
        var ours = manager.CurrentCategory == (int)componentTypes.MyParts;
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        foreach (var (entry, _) in entries)
        {
            entry.SetActive(search != "" ? compare.IndexOf(entry.Name, search, CompareOptions.IgnoreCase) >= 0 : ours);
        }
        if (Content.GetBehaviour<ScreenRect>() is ScreenRect rect)
        {
            rect.Size = new Vector2(rect.Size.X, ComponentManager.EntryHeight * Content.Children.Count(static c => c.ActiveSelf));
        }
        foreach (var (entry, part) in entries)
        {
            if (entry.ActiveSelf)
            {
                LayOutPicture(entry, part);
            }
        }
        DragOut(shelf);
    }

    private void Rebuild(IPartShelf shelf)
    {
        shownVersion = shelf.Version;
        foreach (var (entry, _) in entries)
        {
            Object.Scene!.Destroy(entry);
        }
        entries.Clear();
        foreach (var part in shelf.Parts())
        {
            entries.Add((Entry(shelf, part), part));
        }
    }

    /// <summary>An entry shaped as the catalogue's (picture, name, badge), with its own two buttons.</summary>
    private SceneObject Entry(IPartShelf shelf, ShelfPart part)
    {
        var root = new SceneObject(part.Name);
        root.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Size = new Vector2(200, ComponentManager.EntryHeight) });
        root.AddBehaviour(new PartListInstance());
        root.AddBehaviour(new Button
        {
            Background = Theme.Of(ColourRole.EntryFace),
            OnPressed = () => shelf.Place(part.Name, null),
            Tooltip = part.Damage == null ? $"Place the part {MessageText.Quote(part.Name)} ({part.Components.Count} components)." : $"This part cannot be placed: {part.Damage}",
        });
        var picture = UiBuilder.Image(root, "Image", "", Vector2.Zero, new Vector2(64, 56), color: Theme.Of(ColourRole.PartPictureFace));
        foreach (var (kind, _) in part.Components)
        {
            UiBuilder.Image(picture.Object, "Component", ComponentManager.GetInstance(kind)?.Image ?? "", Vector2.Zero, Vector2.One, UiBuilder.BottomLeft, UiBuilder.Center);
        }
        foreach (var _ in part.Links)
        {
            for (var d = 0; d < DotsPerLink; d++)
            {
                UiBuilder.Image(picture.Object, "Wire", "", Vector2.Zero, Vector2.One, UiBuilder.BottomLeft, UiBuilder.Center, Theme.Of(ColourRole.PartPictureWire));
            }
        }
        var name = UiBuilder.Text(root, "Name", part.Name, Vector2.Zero, new Vector2(150, 40), fontSize: 16, align: TextAlign.Left);
        name.Wrap = true;
        var badge = UiBuilder.Image(root, "Badge", "", Vector2.Zero, new Vector2(54, 26), color: part.Damage == null ? Theme.Of(ColourRole.PartBadgeFace) : Theme.Of(ColourRole.PartBadgeDamaged));
        UiBuilder.Text(badge.Object, "Text", part.Damage == null ? Count(part.Components.Count) : DamagedBadge, Vector2.Zero, new Vector2(54, 26), UiBuilder.Center, UiBuilder.Center, 14).Color = Theme.Of(ColourRole.BadgeText);
        UiBuilder.Button(root, "Rename", new Vector2(-40, 6), new Vector2(70, 24), () => shelf.AskRename(part.Name), "Rename", tooltip: "Rename this part", anchor: UiBuilder.BottomRight, pivot: UiBuilder.BottomRight);
        UiBuilder.Button(root, "Delete", new Vector2(-6, 6), new Vector2(30, 24), () => shelf.AskDelete(part.Name), icon: Icons.Delete, tooltip: "Delete this part", anchor: UiBuilder.BottomRight, pivot: UiBuilder.BottomRight);
        Content!.AddChild(root);
        return root;
    }

    private static string Count(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>The components' pictures at their places, scaled to fit the entry's picture, and dots along the links.</summary>
    private static void LayOutPicture(SceneObject entry, ShelfPart part)
    {
        var frame = entry.Children[0];
        var size = frame.GetBehaviour<ScreenRect>()!.Size;
        if (part.Components.Count == 0)
        {
            return;
        }
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (_, at) in part.Components)
        {
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }
        // One component's picture takes a unit of the world; the frame shows the spread plus one unit round it.
        var span = max - min + Vector2.One;
        var unit = MathF.Min(size.X / span.X, size.Y / span.Y);
        var middle = (min + max) / 2;
        Vector2 Place(Vector2 at) => (size / 2) + ((at - middle) * unit);
        var i = 0;
        foreach (var (_, at) in part.Components)
        {
            var r = frame.Children[i++].GetBehaviour<ScreenRect>()!;
            r.Position = Place(at);
            r.Size = new Vector2(unit * 0.9f);
        }
        foreach (var (from, to) in part.Links)
        {
            var a = Place(part.Components[from].At);
            var b = Place(part.Components[to].At);
            for (var d = 0; d < DotsPerLink; d++)
            {
                var r = frame.Children[i++].GetBehaviour<ScreenRect>()!;
                r.Position = Vector2.Lerp(a, b, (d + 1f) / (DotsPerLink + 1));
                r.Size = new Vector2(MathF.Max(2, unit * 0.12f));
            }
        }
    }

    /// <summary>A press on a part entry let go over the workspace places the part there; on the way its ghost follows the pointer.</summary>
    private void DragOut(IPartShelf shelf)
    {
        var scene = Object.Scene!;
        var input = scene.Runtime.Input;
        if (input.PrimaryDown)
        {
            EndDrag();
            dragged = scene.Ui.PressTarget is Button b && b.Object.GetBehaviour<PartListInstance>() != null ? b.Object.Name : null;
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
            EndDrag();
            return;
        }
        var world = scene.MainCamera?.ScreenToWorld(input.PointerPosition) ?? Vector3.Zero;
        if (input.PrimaryHeld)
        {
            if (input.PointerOverUi)
            {
                ghost?.Hide();
            }
            else if (entries.FirstOrDefault(e => e.Entry.Name == dragged).Part is { Damage: null } part)
            {
                ghost ??= PartGhost.Of(scene, part);
                ghost.MoveTo(new Vector2(world.X, world.Y));
            }
            return;
        }
        var name = dragged;
        EndDrag();
        if (!input.PrimaryUp || input.PointerOverUi)
        {
            return;
        }
        // Leaving the palette vertically scrolled its list on the way; the drag was not meant to.
        list?.ScrollOffset = listOffset;
        shelf.Place(name, new Vector2(world.X, world.Y));
    }

    private void EndDrag()
    {
        dragged = null;
        ghost?.Destroy(Object.Scene!);
        ghost = null;
    }
}

/// <summary>Marks a palette entry as a part of the library; its scene object is named after the part.</summary>
public sealed class PartListInstance : Behaviour
{
}
