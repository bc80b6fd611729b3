using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>The screens at the smallest window, the reference size, full HD and 4K: nothing overlaps, nothing is cut, all text is readable.</summary>
public class ScreenLayoutTests
{
    public static readonly TheoryData<int, int> Sizes = new() { { 800, 560 }, { 1280, 720 }, { 1920, 1080 }, { 3840, 2160 } };

    /// <summary>
    /// The size is set before the first frame runs. The caller owns the workspace and has to
    /// dispose it.
    /// </summary>
    private static TestWorkspace At(int width, int height)
    {
        var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        w.Frame();
        return w;
    }

    /// <summary>
    /// Puts the size and state in front of the problems, since one test body runs for many
    /// combinations.
    /// </summary>
    private static void AssertClean(List<string> problems, string what) =>
        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems));

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_workspace_shows_every_palette_category_cleanly(int width, int height)
    {
        using var w = At(width, height);
        for (var category = 0; category < 4; category++)
        {
            ComponentManager.Instance!.SortViewport(category);
            w.Frame();
            AssertClean(LayoutCheck.Problems(w.Scene), $"{width}x{height}, category {category}");
        }
    }

    private static IEnumerable<SceneObject> Family(SceneObject obj) => obj.Children.SelectMany(Family).Prepend(obj);

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_palette_tab_caption_stays_on_one_line(int width, int height)
    {
        using var w = At(width, height);
        w.Scene.Ui.MeasureText = LayoutCheck.Measure;
        w.Frame();
        var tabs = w.Scene.Roots.SelectMany(Family).Where(static o => o.Name.StartsWith("Category ", StringComparison.Ordinal)).ToList();
        Assert.NotEmpty(tabs);
        foreach (var tab in tabs)
        {
            var button = tab.GetBehaviour<Button>()!;
            var size = tab.GetBehaviour<ScreenRect>()!.LayoutBounds().Size;
            var fit = TextFit.Fit(button.Caption, WidgetGeometry.ButtonCaptionRoom(button, size), WidgetGeometry.ButtonFontSize(size), TextFit.MinimumPixels, false, false, w.Scene.Ui.LayoutMeasure);
            Assert.True(fit.Fits && !fit.Shortened, $"{width}x{height}: \"{button.Caption}\" in a tab {size} runs onto a second line");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_wire_in_progress_and_a_long_message_keep_clear_of_the_rest(int width, int height)
    {
        using var w = At(width, height);
        var battery = w.Create("Small Rechargable Battery", 0, 0);
        // The wire is begun and left open, so it and the message are on screen in the same frame.
        w.Control.BeginConnecting(battery.outputs[0]);
        w.Control.ShowMessage("Short Circuit! This wire would close a loop between Splitter and Lamp, which would feed itself.");
        w.Frame();
        AssertClean(LayoutCheck.Problems(w.Scene), $"{width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Every_context_menu_fits_and_stands_beside_its_component(int width, int height)
    {
        using var w = At(width, height);
        foreach (var plan in MenuPlans.All)
        {
            // A plan that names no component is opened on an AND Gate.
            var name = plan.Names.Count > 0 ? plan.Names[0] : "AND Gate";
            var ob = w.Create(name, 2, 1);
            w.Control.OpenContextMenu(ob);
            w.Frame();
            // The menus are indexed by the number of the plan's type, so their order must follow
            // that enum.
            var panel = w.Control.ContextMenus[(int)plan.Type].Object;
            AssertClean(LayoutCheck.Problems(w.Scene, panel), $"{width}x{height}, {plan.Type}");
            // ScreenBounds is used here, not LayoutBounds, so that the panel and the component are
            // compared in the same units.
            var (pMin, pSize) = panel.GetBehaviour<ScreenRect>()!.ScreenBounds();
            var (cMin, cSize) = ContextMenuPlacement.ComponentOnScreen(w.Control, ob);
            // Two rectangles are apart if they are separated on at least one axis. Touching edges
            // count as apart: a panel starting at x 160 clears a component that ends at 160.
            var apart = pMin.X >= cMin.X + cSize.X || pMin.X + pSize.X <= cMin.X || pMin.Y >= cMin.Y + cSize.Y || pMin.Y + pSize.Y <= cMin.Y;
            Assert.True(apart, $"{width}x{height}: the {plan.Type} panel {pMin} {pSize} covers its component {cMin} {cSize}");
            // Removes the component before the next plan puts its own at the same place.
            w.Control.DeleteObject();
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_save_and_load_menus_fit(int width, int height)
    {
        using var w = At(width, height);
        w.Control.Save("A project with a name long enough to need shortening somewhere");
        w.Control.Save("garden");
        w.Control.OpenSaveMenu();
        w.Frame();
        AssertClean(LayoutCheck.Problems(w.Scene, w.Control.SaveMenu!), $"{width}x{height}, save menu");
        w.Control.OpenLoadMenu();
        w.Frame();
        AssertClean(LayoutCheck.Problems(w.Scene, w.Control.LoadMenu!), $"{width}x{height}, load menu");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_main_menu_with_saves_and_a_recovery_offer_fits(int width, int height)
    {
        using var w = At(width, height);
        w.Control.Save("garden");
        w.Control.Save("pumps");
        // Writes the copy directly instead of waiting for the autosave. It has to exist before the
        // main menu loads, or there is nothing to offer.
        Recovery.Write(w.DataDirectory, "a project whose unsaved work was kept", Recovery.Gather(w.Scene), DateTime.UtcNow);
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        w.Frame();
        // Makes sure the offer is really shown; without it the layout could pass just because the
        // offer is missing.
        Assert.Contains(menu.Roots, r => r.Name == "RecoveryOffer" && r.ActiveSelf);
        AssertClean(LayoutCheck.Problems(menu), $"{width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_taller_window_lists_more_saves_in_the_main_menu(int width, int height)
    {
        using var w = At(width, height);
        var menu = w.Runtime.LoadSceneNow(MainMenuScene.Index);
        w.Frame();
        var list = menu.Find<MenuManager>()!.SavesParent!.Parent!.GetBehaviour<ScreenRect>()!;
        // The list's height in layout units over the height of an entry gives the number of saves
        // visible without scrolling.
        var shown = list.LayoutBounds().Size.Y / MenuManager.EntryHeight;
        Assert.True(shown >= 1.5f, $"{width}x{height} shows {shown:0.#} saves");
        // The window height is in pixels, so the list is measured on the screen here: at 800x560
        // it must take at least 168.
        Assert.True(list.ScreenBounds().Size.Y >= height * 0.3f, $"{width}x{height}: the list takes {list.ScreenBounds().Size.Y} of {height} pixels");
    }
}
