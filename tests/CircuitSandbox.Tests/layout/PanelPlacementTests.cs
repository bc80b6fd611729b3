using System.Numerics;
using CircuitSandbox.Catalogue;
using CircuitSandbox.Engine;
using CircuitSandbox.Observing;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Every panel the workspace opens lies inside the window, whole, at the smallest window and the larger ones.</summary>
public class PanelPlacementTests
{
    public static TheoryData<int, int> Sizes => ScreenLayoutTests.Sizes;

    private static TestWorkspace At(int width, int height)
    {
        var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = width;
        w.Runtime.Input.ScreenHeight = height;
        w.Frame();
        return w;
    }

    private static void AssertClean(List<string> problems, string what) =>
        Assert.True(problems.Count == 0, what + ":\n" + string.Join("\n", problems));

    private static (Vector2 Min, Vector2 Max) Bounds(SceneObject o)
    {
        var (min, size) = o.GetBehaviour<ScreenRect>()!.ScreenBounds();
        return (min, min + size);
    }

    private static bool Apart(SceneObject a, SceneObject b)
    {
        var (aMin, aMax) = Bounds(a);
        var (bMin, bMax) = Bounds(b);
        return aMin.X >= bMax.X || bMin.X >= aMax.X || aMin.Y >= bMax.Y || bMin.Y >= aMax.Y;
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_picture_panel_lies_whole_inside_the_window(int width, int height)
    {
        using var w = At(width, height);
        var panel = w.Scene.Find<ExportPanel>()!;
        panel.Toggle();
        w.Frame();
        AssertClean(LayoutCheck.Problems(w.Scene, panel.Object), $"{width}x{height}");
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_right_click_menu_shows_every_entry_whole_even_opened_in_a_corner(int width, int height)
    {
        using var w = At(width, height);
        var menu = w.Control.ContextMenu.WorkspaceMenu!;
        foreach (var corner in new[] { new Vector2(width - 2, 2), new Vector2(width - 2, height - 2), new Vector2(width * 0.3f, 2), new Vector2(width / 2, height / 2) })
        {
            menu.Open(corner);
            w.Frame();
            AssertClean(LayoutCheck.Problems(w.Scene, menu.Object), $"{width}x{height}, opened at {corner}");
            var (min, max) = Bounds(menu.Object);
            Assert.True(min.X >= 3 && min.Y >= 3 && max.X <= width - 3 && max.Y <= height - 3, $"{width}x{height}: the menu opened at {corner} touches the window's edge ({min} to {max})");
            // Where there is room it has a corner at the pointer, as desktop menus do.
            if (corner == new Vector2(width / 2, height / 2))
            {
                Assert.Equal(corner.X, min.X, 0.5f);
                Assert.Equal(corner.Y, max.Y, 0.5f);
            }
            menu.Close();
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Palette_entries_keep_clear_of_the_scroll_bar(int width, int height)
    {
        using var w = At(width, height);
        var manager = ComponentManager.Instance!;
        var list = manager.ViewportParent!.Parent!;
        var (_, listMax) = Bounds(list);
        var scale = w.Runtime.Input.UiScale;
        for (var category = 0; category < 4; category++)
        {
            manager.SortViewport(category);
            w.Frame();
            if (UiSystem.MaxOffset(list.GetBehaviour<ScrollList>()!) <= 0)
            {
                continue;
            }
            foreach (var entry in manager.ViewportParent.Children.Where(c => c.ActiveSelf))
            {
                var (_, max) = Bounds(entry);
                Assert.True(max.X <= listMax.X - (WidgetGeometry.ScrollbarWidth * scale), $"{width}x{height}: {entry.Name} reaches {max.X}, the bar starts at {listMax.X - (WidgetGeometry.ScrollbarWidth * scale)}");
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pinned_inspector_and_two_plots_lie_inside_the_window_apart_from_each_other_and_the_run_strip(int width, int height)
    {
        using var w = At(width, height);
        var battery = w.Create("Small Rechargable Battery", 0, 0);
        var inspector = w.Scene.Find<Inspector>()!;
        inspector.Pin(battery);
        inspector.PlotRow(0);
        inspector.PlotRow(Inspection.Values(battery).FindIndex(v => v.Sample != null && v.Caption == "Charge"));
        w.Frame();
        var panel = w.Scene.Roots.Single(r => r.Name == "Inspector");
        var plots = w.Scene.Roots.Where(r => r.Name == "Plot" && r.ActiveSelf).ToList();
        Assert.Equal(2, plots.Count);
        AssertClean(LayoutCheck.Problems(w.Scene, [panel, .. plots]), $"{width}x{height}");
        var strip = w.Scene.Roots.Single(r => r.Name == "RunBar");
        Assert.True(Apart(panel, strip), $"{width}x{height}: the inspector covers the run strip");
        Assert.All(plots, p => Assert.True(Apart(panel, p), $"{width}x{height}: the inspector covers a plot"));
    }

    [Fact]
    public void The_pinned_inspector_moves_by_its_title_and_stays_whole_inside_the_window()
    {
        using var w = At(1280, 720);
        var battery = w.Create("Small Rechargable Battery", 0, 0);
        w.Scene.Find<Inspector>()!.Pin(battery);
        w.Frame();
        var panel = w.Scene.Roots.Single(r => r.Name == "Inspector");
        var (min, max) = Bounds(panel);
        var title = new Vector2(min.X + 60, max.Y - 12);

        w.Down(title);
        w.MoveTo(title + new Vector2(300, -150));
        w.Up();
        var (moved, _) = Bounds(panel);
        Assert.Equal(min + new Vector2(300, -150), moved);
        Assert.Same(battery, w.Scene.Find<Inspector>()!.Pinned);

        // Dragged past the edge, and then the window shrinks: it stays whole on the screen.
        w.Down(title + new Vector2(300, -150));
        w.MoveTo(new Vector2(5000, -3000));
        w.Up();
        w.Runtime.Input.ScreenWidth = 800;
        w.Runtime.Input.ScreenHeight = 560;
        w.Frame();
        AssertClean(LayoutCheck.Problems(w.Scene, panel), "after the drag and the resize");

        // A press on its body below the title moves nothing.
        var (before, size) = panel.GetBehaviour<ScreenRect>()!.ScreenBounds();
        w.Down(before + new Vector2(40, 20));
        w.MoveTo(before + new Vector2(140, 120));
        w.Up();
        Assert.Equal(before, panel.GetBehaviour<ScreenRect>()!.ScreenBounds().Min);
        Assert.True(size.Y > 40);
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void A_component_panel_opens_clear_of_the_component_and_its_neighbours_when_there_is_room(int width, int height)
    {
        using var w = At(width, height);
        var timer = w.Create("Timer", 2, 0);
        var neighbours = new[] { w.Create("Lamp", 6, 0), w.Create("Lamp", 2, 4) };
        w.Control.OpenContextMenu(timer);
        w.Frame();
        var panel = w.Control.ContextMenus[(int)w.Control.currentMenuType].Object;
        var (pMin, pSize) = panel.GetBehaviour<ScreenRect>()!.ScreenBounds();
        foreach (var ob in neighbours.Prepend(timer))
        {
            var (cMin, cSize) = ContextMenuPlacement.ComponentOnScreen(w.Control, ob);
            var apart = pMin.X >= cMin.X + cSize.X || pMin.X + pSize.X <= cMin.X || pMin.Y >= cMin.Y + cSize.Y || pMin.Y + pSize.Y <= cMin.Y;
            Assert.True(apart, $"{width}x{height}: the panel {pMin} {pSize} covers the {ob.Name} at {ob.Object.Position}");
        }
    }

    [Theory]
    [MemberData(nameof(Sizes))]
    public void The_pause_when_panel_stands_by_the_inspector_wherever_it_was_moved(int width, int height)
    {
        using var w = At(width, height);
        var battery = w.Create("Small Rechargable Battery", 0, 0);
        var inspector = w.Scene.Find<Inspector>()!;
        inspector.Pin(battery);
        w.Frame();
        var panel = w.Scene.Roots.Single(r => r.Name == "Inspector");
        var (min, max) = Bounds(panel);
        var title = new Vector2(min.X + 60, max.Y - 12);
        w.Down(title);
        w.MoveTo(title + new Vector2(width * 0.2f, -height * 0.3f));
        w.Up();
        inspector.PauseWhenRow(Inspection.Values(battery).FindIndex(v => v.Caption == "Charge"));
        w.Frame();

        var pauseWhen = w.Scene.Roots.Single(r => r.Name == "PauseWhen");
        Assert.True(pauseWhen.ActiveSelf);
        AssertClean(LayoutCheck.Problems(w.Scene, pauseWhen), $"{width}x{height}");
        Assert.True(Apart(panel, pauseWhen), $"{width}x{height}: the pause-when panel covers the inspector");
        var (pMin, pMax) = Bounds(pauseWhen);
        var (iMin, iMax) = Bounds(panel);
        var apart = new[] { pMin.X - iMax.X, iMin.X - pMax.X, pMin.Y - iMax.Y, iMin.Y - pMax.Y }.Max();
        Assert.True(apart < 20, $"{width}x{height}: the pause-when panel at {pMin} is not by the inspector at {iMin} to {iMax}");
    }
}
