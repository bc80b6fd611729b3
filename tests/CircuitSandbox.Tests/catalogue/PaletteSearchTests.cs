using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class PaletteSearchTests
{
    private static InputField SearchField(TestWorkspace w) =>
        w.Scene.Roots.Single(r => r.Name == "SidePanel").Children.Single(c => c.Name == "Search").GetBehaviour<InputField>()!;

    private static List<string> Shown(TestWorkspace w) =>
        [.. w.Scene.Find<ComponentManager>()!.ViewportParent!.Children.Where(c => c.ActiveSelf).Select(c => c.Name)];

    private static void Type(TestWorkspace w, string text)
    {
        w.Runtime.Input.TypedText = text;
        w.Frame();
    }

    [Fact]
    public void Ctrl_F_and_typing_filter_every_category_by_name_ignoring_case()
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.Control = true;
        w.Runtime.Input.KeysPressed.Add(Key.F);
        w.Frame();
        Assert.Same(SearchField(w), w.Scene.Ui.Focused);

        Type(w, "SWITCH");
        // Switches live in the logic and the water categories; the search shows them together.
        Assert.Equal(["Fluid Switch & Pump", "Random Switch", "Switch", "Toggle Switch"], Shown(w).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Clearing_the_search_or_pressing_a_tab_brings_a_category_back()
    {
        using var w = new TestWorkspace();
        var manager = w.Scene.Find<ComponentManager>()!;
        var power = Shown(w);
        w.Scene.Ui.Focus(SearchField(w));
        Type(w, "gate");
        Assert.Equal(3, Shown(w).Count);

        w.Runtime.Input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.Equal("", SearchField(w).Text);
        Assert.Equal(power, Shown(w));

        manager.Search("lamp");
        w.Scene.Roots.Single(r => r.Name == "SidePanel").Children.Single(c => c.Name == "Category Use").GetBehaviour<Button>()!.Press();
        Assert.Equal("", manager.SearchText);
        Assert.All(Shown(w), name => Assert.Equal(componentTypes.PowerConsumers, ComponentManager.GetInstance(name)!.componentType));
    }

    [Fact]
    public void Enter_places_the_first_match_as_one_undo_step()
    {
        using var w = new TestWorkspace();
        w.Scene.Ui.Focus(SearchField(w));
        Type(w, "timer");
        w.Runtime.Input.KeysPressed.Add(Key.Enter);
        w.Frame();
        var placed = Assert.Single(w.Scene.All<ObjectBase>());
        Assert.Equal("Button Timer", placed.Name);

        EditHistory.Of(w.Scene).Undo();
        Assert.DoesNotContain(w.Scene.All<ObjectBase>(), o => !o.IsDestroyed);
    }
}
