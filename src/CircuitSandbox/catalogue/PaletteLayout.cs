using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox;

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
    ];

    private const float Margin = 8;
    private const float TabHeight = 34;

    private readonly List<Button> tabs = [];
    private ScreenRect panel = null!;
    private ScreenRect list = null!;
    private ScreenRect content = null!;

    public static ComponentManager Build(Scene scene, Control control)
    {
        TemplateLibrary.Of(scene).Register(ComponentManager.EntryTemplatePath, EntryTemplate);

        var panelObject = new SceneObject("SidePanel");
        var rect = panelObject.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        control.anim = panelObject.AddBehaviour(new Panel { AnimationTag = "Shown", Roundness = 0.02f });
        var layout = panelObject.AddBehaviour(new PaletteLayout { panel = rect });

        var listObject = new SceneObject("Palette");
        layout.list = listObject.AddBehaviour(new ScreenRect { Pivot = Vector2.Zero });
        listObject.AddBehaviour(new ScrollList { EntryHeight = ComponentManager.EntryHeight });
        var contentObject = new SceneObject("Content");
        layout.content = contentObject.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1) });
        listObject.AddChild(contentObject);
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
                _ => "water components",
            };
            layout.tabs.Add(tab.AddBehaviour(new Button { Caption = caption, Tooltip = tooltip, OnPressed = () => ComponentManager.Instance?.SortViewport(id) }));
            panelObject.AddChild(tab);
        }
        scene.Add(panelObject);

        var managerObject = new SceneObject("ComponentManager");
        var manager = new ComponentManager { Components = Catalogue.Entries(), ViewportParent = contentObject };
        managerObject.AddBehaviour(manager);
        scene.Add(managerObject);
        return manager;
    }

    /// <summary>The palette entry: picture, name and badge (a picture with a text), pressable as a whole.</summary>
    private static SceneObject EntryTemplate()
    {
        var root = new SceneObject("ComponentListInstance");
        root.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 1), Pivot = new Vector2(0, 1), Size = new Vector2(200, ComponentManager.EntryHeight) });
        var instance = root.AddBehaviour(new ComponentListInstance());
        root.AddBehaviour(new Button { Background = new Color(1f, 1f, 1f, 0.9f), OnPressed = instance.OnClicked, Tooltip = "Place one in the workspace" });

        var image = new SceneObject("Image");
        image.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(10, 0), Size = new Vector2(64, 56) });
        image.AddBehaviour(new ScreenImage());
        root.AddChild(image);

        var name = new SceneObject("Name");
        name.AddBehaviour(new ScreenRect { Anchor = new Vector2(0, 0.5f), Pivot = new Vector2(0, 0.5f), Position = new Vector2(84, 0), Size = new Vector2(150, 40) });
        name.AddBehaviour(new ScreenText { Align = TextAlign.Left, FontSize = 16 });
        root.AddChild(name);

        var badge = new SceneObject("Badge");
        badge.AddBehaviour(new ScreenRect { Anchor = new Vector2(1, 0.5f), Pivot = new Vector2(1, 0.5f), Position = new Vector2(-10, 0), Size = new Vector2(54, 26) });
        badge.AddBehaviour(new ScreenImage { Color = new Color(0.35f, 0.6f, 0.25f) });
        var badgeText = new SceneObject("Text");
        badgeText.AddBehaviour(new ScreenRect { Anchor = new Vector2(0.5f, 0.5f), Size = new Vector2(54, 26) });
        badgeText.AddBehaviour(new ScreenText { Color = Color.White, FontSize = 14 });
        badge.AddChild(badgeText);
        root.AddChild(badge);
        return root;
    }

    public void Update()
    {
        var input = Object.Scene!.Runtime.Input;
        float w = input.ScreenWidth;
        float h = input.ScreenHeight;
        var width = MathF.Floor(w / 4f);
        var top = h - MathF.Floor(h / 10f);
        panel.Position = Vector2.Zero;
        panel.Size = new Vector2(width, top);

        var tabWidth = (width - (Margin * (tabs.Count + 1))) / tabs.Count;
        var current = ComponentManager.Instance?.CurrentCategory ?? 0;
        for (var i = 0; i < tabs.Count; i++)
        {
            var r = tabs[i].Object.GetBehaviour<ScreenRect>()!;
            r.Position = new Vector2(Margin + (i * (tabWidth + Margin)), -Margin);
            r.Size = new Vector2(tabWidth, TabHeight);
            tabs[i].Selected = i == current;
        }

        list.Position = new Vector2(Margin, Margin);
        list.Size = new Vector2(width - (2 * Margin), top - TabHeight - (3 * Margin));
        content.Size = new Vector2(list.Size.X, content.Size.Y);
        var y = 0f;
        foreach (var entry in content.Object.Children)
        {
            if (!entry.ActiveSelf)
            {
                continue;
            }
            var r = entry.GetBehaviour<ScreenRect>()!;
            r.Position = new Vector2(0, -y);
            r.Size = new Vector2(list.Size.X, ComponentManager.EntryHeight - 6);
            var badge = entry.Children[2].GetBehaviour<ScreenRect>()!;
            var name = entry.Children[1].GetBehaviour<ScreenRect>()!;
            name.Size = new Vector2(Math.Max(40, list.Size.X - 84 - badge.Size.X - 20), name.Size.Y);
            y += ComponentManager.EntryHeight;
        }
    }
}
