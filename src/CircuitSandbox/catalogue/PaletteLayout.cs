using System.Numerics;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Catalogue;

/// <summary>
/// The side panel with the palette: four category buttons over a scrolling list of entries, on the left quarter of
/// the screen below the tool bar. Sizes follow the window every frame.
/// </summary>
public sealed class PaletteLayout : Behaviour, IUpdatable
{
    private static readonly (string Caption, componentTypes Type)[] Categories =
    [
        ("Power", componentTypes.PowerProducesrs),
        ("Logic", componentTypes.LogicalGates),
        ("Use", componentTypes.PowerConsumers),
        ("Water", componentTypes.WaterComponents),
        (PartsPalette.Caption, componentTypes.MyParts),
    ];

    private const float Margin = 8;
    private const float TabHeight = 34;

    private const float SearchHeight = 30;

    private readonly List<Button> tabs = [];
    private InputField search = null!;
    private ScreenRect panel = null!;
    private ScreenRect list = null!;
    private ScreenRect content = null!;
    private ScrollList scroll = null!;

    public static ComponentManager Build(Scene scene)
    {
        TemplateLibrary.Of(scene).Register(ComponentManager.EntryTemplatePath, EntryTemplate);

        var panelObject = new SceneObject("SidePanel");
        var rect = panelObject.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        SidePanel.Of(scene).Panel = panelObject.AddBehaviour(new Panel { AnimationTag = "Shown", Roundness = 0.02f });
        var layout = panelObject.AddBehaviour(new PaletteLayout { panel = rect });
        panelObject.AddBehaviour(new FocusScope());
        panelObject.AddBehaviour(new PartsPalette());

        var listObject = new SceneObject("Palette");
        layout.list = listObject.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        layout.scroll = listObject.AddBehaviour(new ScrollList { EntryHeight = ComponentManager.EntryHeight });
        var contentObject = new SceneObject("Content");
        layout.content = contentObject.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1) });
        listObject.AddChild(contentObject);
        panelObject.GetBehaviour<PartsPalette>()!.Content = contentObject;
        panelObject.AddChild(listObject);

        foreach (var (caption, type) in Categories)
        {
            var tab = new SceneObject("Category " + caption);
            tab.AddBehaviour(new ScreenRect { Pivot = new Vector2(0, 1), Anchor = new Vector2(0, 1) });
            var id = (int)type;
            var tooltip = "Show the " + type switch
            {
                componentTypes.PowerProducesrs => "power producers",
                componentTypes.LogicalGates => "logic and control components",
                componentTypes.PowerConsumers => "power consumers",
                componentTypes.MyParts => "parts you saved from your own circuits",
                _ => "water components",
            };
            layout.tabs.Add(tab.AddBehaviour(new Button { Caption = caption, Tooltip = tooltip, OnPressed = () => layout.ShowCategory(id) }));
            panelObject.AddChild(tab);
        }
        layout.search = UiBuilder.Input(panelObject, "Search", Vector2.Zero, new Vector2(100, SearchHeight), InputContent.Standard, "Search (Ctrl+F)",
            field => ComponentManager.Instance?.Search(field.Text), new Vector2(0, 1), new Vector2(0, 1));
        layout.search.FontSize = 16;
        layout.search.OnSubmit = _ => layout.PlaceFirstMatch();
        layout.search.OnCancel = field =>
        {
            field.Text = "";
            ComponentManager.Instance?.Search("");
        };
        scene.Add(panelObject);

        return AddManager(scene, new ComponentManager { Components = ComponentCatalogue.Entries(), ViewportParent = contentObject }, new PaletteDrop());
    }

    /// <summary>The catalogue alone, with no palette to show it: what placing and loading look entries up in.</summary>
    public static ComponentManager BuildCatalogue(Scene scene) => AddManager(scene, new ComponentManager { Components = ComponentCatalogue.Entries() });

    /// <summary>
    /// Attaches the manager and its companions before the object enters the scene; BuildCatalogue
    /// passes no companions, which leaves the manager alone on its object.
    /// </summary>
    private static ComponentManager AddManager(Scene scene, ComponentManager manager, params ReadOnlySpan<Behaviour> alongside)
    {
        var managerObject = new SceneObject("ComponentManager");
        managerObject.AddBehaviour(manager);
        managerObject.AddBehaviours(alongside);
        scene.Add(managerObject);
        return manager;
    }

    /// <summary>The palette entry: picture, name and badge (a picture with a text), pressable as a whole.</summary>
    private static SceneObject EntryTemplate()
    {
        var root = new SceneObject("ComponentListInstance");
        root.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Size = new Vector2(200, ComponentManager.EntryHeight) });
        var instance = root.AddBehaviour(new ComponentListInstance());
        root.AddBehaviour(new Button { Background = Theme.Of(ColourRole.EntryFace), OnPressed = instance.OnPressed, Tooltip = "Place one in the workspace." });

        var image = new SceneObject("Image");
        image.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(10, 0), Size = new Vector2(64, 56) });
        image.AddBehaviour(new ScreenImage());
        root.AddChild(image);

        var name = new SceneObject("Name");
        name.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(84, 0), Size = new Vector2(150, 40) });
        name.AddBehaviour(new ScreenText { Align = TextAlign.Left, FontSize = 16, Wrap = true });
        root.AddChild(name);

        var badge = new SceneObject("Badge");
        badge.AddBehaviour(new ScreenRect { Anchor = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), Position = new Vector2(-10, 0), Size = new Vector2(54, 26) });
        badge.AddBehaviour(new ScreenImage { Color = Theme.Of(ColourRole.BadgeFace), Picture = Pictures.BadgeGives });
        var badgeText = new SceneObject("Text");
        badgeText.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(54, 26) });
        badgeText.AddBehaviour(new ScreenText { Color = Theme.Of(ColourRole.BadgeText), FontSize = 14 });
        badge.AddChild(badgeText);
        root.AddChild(badge);
        return root;
    }

    /// <summary>A category tab: the search ends and the category shows, as the described tab does.</summary>
    private void ShowCategory(int id)
    {
        // A tab is highlighted only while the search text is blank, so the search has to end for
        // the chosen category to show as selected.
        search.Text = "";
        if (ComponentManager.Instance is ComponentManager manager)
        {
            manager.Search("");
            manager.SortViewport(id);
        }
    }

    /// <summary>Enter in the search field places the first match, as a pointer click on its entry would.</summary>
    private void PlaceFirstMatch()
    {
        // A blank search places nothing, so Enter in an empty field does not drop the category's
        // first entry into the workspace; a search without matches places nothing either.
        if (ComponentManager.Instance is ComponentManager manager && manager.SearchText.Trim() != "" && manager.FirstShown() is ElectricComponent entry)
        {
            PaletteDrop.PlaceFromClick(entry.Name);
        }
    }

    /// <summary>Tabs narrower than this go on two rows.</summary>
    private const float NarrowestTab = 64;

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        if (input.Control && input.Pressed(Key.F) && !input.KeyboardCaptured && Object.ActiveInHierarchy)
        {
            Object.Scene.Ui.Focus(search);
        }
        var scale = input.UiScale;
        // The panel keeps the screen's left quarter below the tool bar, the area the workspace refuses presses in.
        var width = (input.ScreenWidth / 4) / scale;
        var top = (input.ScreenHeight - (input.ScreenHeight / 10)) / scale;
        panel.Position = Vector2.Zero;
        panel.Size = new Vector2(width, top);

        var perRow = (width - (Margin * (tabs.Count + 1))) / tabs.Count >= NarrowestTab ? tabs.Count : (tabs.Count + 1) / 2;
        var rows = (tabs.Count + perRow - 1) / perRow;
        var current = ComponentManager.Instance?.CurrentCategory ?? 0;
        for (var i = 0; i < tabs.Count; i++)
        {
            var r = tabs[i].Object.GetBehaviour<ScreenRect>()!;
            var column = i % perRow;
            var row = i / perRow;
            // A shorter last row shares the whole width, so its captions get the room a long one needs.
            var inRow = Math.Min(perRow, tabs.Count - (row * perRow));
            var tabWidth = (width - (Margin * (inRow + 1))) / inRow;
            r.Position = new Vector2(Margin + (column * (tabWidth + Margin)), -Margin - (row * (TabHeight + Margin)));
            r.Size = new Vector2(tabWidth, TabHeight);
            tabs[i].Selected = i == current && (ComponentManager.Instance?.SearchText.Trim() ?? "") == "";
        }
        var searchRect = search.Object.GetBehaviour<ScreenRect>()!;
        searchRect.Position = new Vector2(Margin, -Margin - (rows * (TabHeight + Margin)));
        searchRect.Size = new Vector2(width - (2 * Margin), SearchHeight);

        list.Position = new Vector2(Margin, Margin);
        list.Size = new Vector2(width - (2 * Margin), Math.Max(0, top - (rows * (TabHeight + Margin)) - SearchHeight - (3 * Margin)));
        content.Size = new Vector2(list.Size.X, content.Size.Y);
        // While the list scrolls, its bar takes a strip at the right that no entry reaches into.
        var bar = UiSystem.MaxOffset(scroll) > 0 ? WidgetGeometry.ScrollbarWidth + 6 : 0;
        var y = 0f;
        foreach (var entry in content.Object.Children)
        {
            if (!entry.ActiveSelf)
            {
                continue;
            }
            var r = entry.GetBehaviour<ScreenRect>()!;
            r.Position = new Vector2(0, -y);
            r.Size = new Vector2(list.Size.X - bar, ComponentManager.EntryHeight - 6);
            LayOutEntry(entry, r.Size);
            y += ComponentManager.EntryHeight;
        }
    }

    /// <summary>
    /// The picture on the left; the name beside it, on up to three lines, and the badge under the name, so neither
    /// covers the other however narrow the palette is.
    /// </summary>
    private static void LayOutEntry(SceneObject entry, Vector2 size)
    {
        var picture = size.X >= 250 ? 64 : 48;
        var image = entry.Children[0].GetBehaviour<ScreenRect>()!;
        image.Anchor = new Vector2(0, 0.5f);
        image.Pivot = new Vector2(0, 0.5f);
        image.Position = new Vector2(8, 0);
        image.Size = new Vector2(picture, picture * 0.875f);

        var left = 8 + picture + 10;
        var name = entry.Children[1].GetBehaviour<ScreenRect>()!;
        name.Anchor = new Vector2(0, 1);
        name.Pivot = new Vector2(0, 1);
        name.Position = new Vector2(left, -6);
        name.Size = new Vector2(Math.Max(0, size.X - left - 8), size.Y - 6 - 6 - BadgeHeight - 4);

        var badge = entry.Children[2].GetBehaviour<ScreenRect>()!;
        badge.Anchor = Vector2.Zero;
        badge.Pivot = Vector2.Zero;
        badge.Position = new Vector2(left, 6);
        badge.Size = new Vector2(Math.Min(BadgeWidth, Math.Max(0, size.X - left - 8)), BadgeHeight);
        if (entry.Children[2].Children.Count > 0 && entry.Children[2].Children[0].GetBehaviour<ScreenRect>() is ScreenRect text)
        {
            // The text keeps clear of the arrow at the left of a badge of what is used or given.
            var mark = entry.Children[2].GetBehaviour<ScreenImage>()?.Picture is Pictures.BadgeUses or Pictures.BadgeGives ? BadgeMark : 0;
            text.Position = new Vector2(mark / 2, 0);
            text.Size = new Vector2(Math.Max(0, badge.Size.X - mark), badge.Size.Y);
        }
    }

    private const float BadgeWidth = 64;
    private const float BadgeHeight = 24;

    /// <summary>Room the badge's arrow takes at its left.</summary>
    private const float BadgeMark = 12;
}
