using System.Globalization;
using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>Keeps the catalogue, builds the palette from it and creates components by name.</summary>
public class ComponentManager : Behaviour, IUpdatable
{
    /// <summary>The catalogue as searched by <see cref="GetInstance"/>; sorted by name once the palette is built.</summary>
    public static List<ElectricComponent> components
    {
        get => CatalogueValues.Current.Catalogue;
        set => CatalogueValues.Current.Catalogue = value;
    }

    public static ComponentManager? Instance
    {
        get => CatalogueValues.Current.Manager;
        set => CatalogueValues.Current.Manager = value;
    }

    /// <summary>The catalogue as configured, in configuration order.</summary>
    public List<ElectricComponent> Components = [];

    /// <summary>The palette's list container; the entries are its children.</summary>
    public SceneObject? ViewportParent;

    /// <summary>Badge picture for entries that show a water drop.</summary>
    public string waterDrop = Pictures.WaterDrop;

    /// <summary>Height of one palette entry, in layout units.</summary>
    public const int EntryHeight = 100;

    public const string EntryTemplatePath = "Ui/ComponentListInstance";

    protected override void Awake()
    {
        Instance = this;
        components = Components;
        LoadIntoViewport();
    }

    protected override void OnDestroy()
    {
        if (Instance == this)
        {
            Instance = null;
        }
    }

    /// <summary>Builds the palette: one entry per catalogue entry, sorted by name in the current culture.</summary>
    public void LoadIntoViewport()
    {
        var content = ViewportParent;
        if (content == null)
        {
            return;
        }
        SetContentHeight(0);
        var comparer = StringComparer.Create(CultureInfo.CurrentCulture, ignoreCase: false);
        // OrderBy is a stable sort, so entries with equal names keep their configured order.
        components = [.. Components.OrderBy(c => c.Name, comparer)];
        var template = TemplateLibrary.Of(Object.Scene!).Load(EntryTemplatePath);
        foreach (var entry in components)
        {
            var item = Object.Scene!.Instantiate(template, content);
            item.Name = entry.Name;
            item.Children[0].GetBehaviour<ScreenImage>()!.Picture = entry.Image;
            item.Children[1].GetBehaviour<ScreenText>()!.Text = entry.Name;
            FillBadge(entry, item.Children[2]);
            item.GetBehaviour<Button>()?.Tooltip = PaletteTooltips.For(entry);
        }
        SortViewport((int)componentTypes.PowerProducesrs);
        ResizeList();
    }

    private void FillBadge(ElectricComponent entry, SceneObject badge)
    {
        var image = badge.GetBehaviour<ScreenImage>()!;
        var text = badge.Children[0].GetBehaviour<ScreenText>()!;
        if (entry.showWaterImage)
        {
            text.Text = Number(entry.MinProduce);
            image.Color = Theme.Of(ColourRole.PaletteInUse);
            image.Picture = waterDrop;
        }
        // Uses and gives differ by the badge's shape (an arrow out of it, an arrow into it) as well as its colour,
        // which not every eye tells apart.
        else if (entry.Consumption > 0)
        {
            image.Color = Theme.Of(ColourRole.PaletteMissing);
            image.Picture = Pictures.BadgeUses;
            text.Text = Number(entry.Consumption);
        }
        else if (entry.MinProduce == entry.MaxProduce)
        {
            text.Text = Number(entry.MinProduce);
        }
        else
        {
            text.Text = Number(entry.MinProduce) + "-" + Number(entry.MaxProduce);
        }
    }

    private static string Number(int n) => n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Shows only the palette entries of one category, then resizes the list.</summary>
    public void SortViewport(int id)
    {
        if (ViewportParent == null)
        {
            return;
        }
        foreach (var child in ViewportParent.Children)
        {
            var entry = GetInstance(child.Name);
            child.SetActive(entry != null && (int)entry.componentType == id);
        }
        CurrentCategory = id;
        ResizeList();
    }

    /// <summary>The category the palette shows.</summary>
    public int CurrentCategory { get; private set; }

    /// <summary>The palette's search text; while it is not blank the palette shows the matches of every category.</summary>
    public string SearchText { get; private set; } = "";

    /// <summary>
    /// Shows the entries of every category whose name holds the text, ignoring case as the device's language does,
    /// best matches first: the name itself, then names that start with it, then names with a word that does, then
    /// the rest, each group in name order. Blank text brings the current category back in name order.
    /// </summary>
    public void Search(string text)
    {
        SearchText = text;
        if (ViewportParent == null)
        {
            return;
        }
        if (string.IsNullOrWhiteSpace(text))
        {
            Arrange(c => 0);
            SortViewport(CurrentCategory);
            return;
        }
        var wanted = text.Trim();
        Arrange(c => Rank(c.Name, wanted));
        foreach (var child in ViewportParent.Children)
        {
            child.SetActive(Rank(child.Name, wanted) < NoMatch);
        }
        ResizeList();
    }

    private const int NoMatch = 4;

    /// <summary>How well a name matches the searched text: 0 is the name itself, <see cref="NoMatch"/> no match at all.</summary>
    public static int Rank(string name, string wanted)
    {
        var compare = CultureInfo.CurrentCulture.CompareInfo;
        const CompareOptions Case = CompareOptions.IgnoreCase;
        if (compare.Compare(name, wanted, Case) == 0)
        {
            return 0;
        }
        if (compare.IsPrefix(name, wanted, Case))
        {
            return 1;
        }
        var at = compare.IndexOf(name, wanted, Case);
        if (at < 0)
        {
            return NoMatch;
        }
        foreach (var word in name.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (compare.IsPrefix(word, wanted, Case))
            {
                return 2;
            }
        }
        return 3;
    }

    /// <summary>Orders the entries by a rank, then by name (the catalogue's order), so the best matches come first.</summary>
    private void Arrange(Func<SceneObject, int> rank)
    {
        var order = new Dictionary<string, int>();
        for (var i = 0; i < components.Count; i++)
        {
            order.TryAdd(components[i].Name, i);
        }
        var children = ViewportParent!.Children.ToList();
        foreach (var child in children.OrderBy(rank).ThenBy(c => order.GetValueOrDefault(c.Name, int.MaxValue)))
        {
            child.SetAsLastSibling();
        }
    }

    /// <summary>The first entry the palette shows, in its order, or none.</summary>
    public ElectricComponent? FirstShown()
    {
        foreach (var child in ViewportParent?.Children ?? [])
        {
            if (child.ActiveSelf && GetInstance(child.Name) is ElectricComponent entry)
            {
                return entry;
            }
        }
        return null;
    }

    private void ResizeList()
    {
        if (ViewportParent == null)
        {
            return;
        }
        var active = ViewportParent.Children.Count(c => c.ActiveSelf);
        SetContentHeight(EntryHeight * active);
    }

    private void SetContentHeight(float height)
    {
        if (ViewportParent?.GetBehaviour<ScreenRect>() is ScreenRect rect)
        {
            rect.Size = new Vector2(rect.Size.X, height);
        }
    }

    /// <summary>The first catalogue entry with exactly this name, or none.</summary>
    public static ElectricComponent? GetInstance(string ComponentName)
    {
        foreach (var c in components)
        {
            if (c.Name == ComponentName)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>Creates a component of the named kind where the manager stands (the middle of the visible workspace).</summary>
    public ObjectBase? Create(string ComponentName)
    {
        var entry = GetInstance(ComponentName);
        if (entry == null)
        {
            return null;
        }
        var at = Object.Position;
        return Placement.Place(Object.Scene!, entry, new Vector3(at.X, at.Y, 0));
    }

    /// <summary>Keeps the manager at the middle of the workspace area in view, so new components appear where the user looks.</summary>
    public void Update()
    {
        var scene = Object.Scene!;
        if (scene.MainCamera is not Camera camera)
        {
            return;
        }
        var input = scene.Runtime.Input;
        var left = SidePanel.Of(scene).Shown ? input.ScreenWidth / 4f : 0f;
        var centre = new Vector2((left + input.ScreenWidth) / 2f, input.ScreenHeight * 0.45f);
        var world = camera.ScreenToWorld(centre);
        Object.Position = new Vector3(world.X, world.Y, 0);
    }
}
