using CircuitSandbox.Catalogue;
using CircuitSandbox.Core;
using CircuitSandbox.Editing;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class PaletteSearchTests
{
    private static InputField SearchField(TestWorkspace w) =>
        w.Scene.Roots.Single(r => r.Name == "SidePanel").Children.Single(c => c.Name == "Search").GetBehaviour<InputField>()!;

    /// <summary>
    /// Hidden entries stay among the children, so only the active ones count as shown.
    /// </summary>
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
        // Taken before searching, to prove later that Escape brings back the same category in the
        // same order.
        var power = Shown(w);
        w.Scene.Ui.Focus(SearchField(w));
        Type(w, "gate");
        Assert.Equal(3, Shown(w).Count);

        w.Runtime.Input.KeysPressed.Add(Key.Escape);
        w.Frame();
        Assert.Equal("", SearchField(w).Text);
        Assert.Equal(power, Shown(w));

        // Sets the search on the manager directly, without the field, so that the tab press alone
        // has to clear it.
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
        Assert.Equal("Timer", placed.Name);

        EditHistory.Of(w.Scene).Undo();
        Assert.DoesNotContain(w.Scene.All<ObjectBase>(), o => !o.IsDestroyed);
    }

    [Theory]
    [InlineData("switch", "Switch, Fluid Switch & Pump, Random Switch, Toggle Switch")]
    [InlineData("Timer", "Timer, Button Timer")]
    [InlineData("sw", "Switch, Fluid Switch & Pump, Random Switch, Toggle Switch")]
    [InlineData("gate", "AND Gate, OR Gate, XOR Gate")]
    [InlineData("itch", "Fluid Switch & Pump, Random Switch, Switch, Toggle Switch")]
    [InlineData("  lamp ", "Lamp")]
    public void The_search_lists_the_name_itself_then_names_that_start_with_it_then_words_that_do(string typed, string expected)
    {
        using var w = new TestWorkspace();
        w.Scene.Find<ComponentManager>()!.Search(typed);
        w.Frame();
        Assert.Equal(expected, string.Join(", ", Shown(w)));
    }

    [Fact]
    public void Switch_and_Enter_places_a_switch_clear_of_the_component_and_label_in_the_middle_of_the_view()
    {
        using var w = new TestWorkspace();
        w.Frame();
        var middle = w.Scene.Find<ComponentManager>()!.Object.Position;
        var barrel = w.Create("Water Barrel", middle.X, middle.Y - 1.2f);
        w.Tick();
        w.Frame();
        var label = barrel.Object.GetBehavioursInChildren<TextLabel>().Single(l => l.Object.Parent?.Name == "Label" && l.Visible && l.Text.Length > 0);

        w.Scene.Ui.Focus(SearchField(w));
        Type(w, "switch");
        w.Runtime.Input.KeysPressed.Add(Key.Enter);
        w.Frame();

        var placed = w.Scene.All<ObjectBase>().Single(o => o != barrel);
        Assert.Equal("Switch", placed.Name);
        var body = Scene.SpriteBox(placed.Object.GetBehaviour<SpriteRenderer>()!, placed.Object.Position);
        Assert.False(body.Overlaps(Scene.SpriteBox(barrel.Object.GetBehaviour<SpriteRenderer>()!, barrel.Object.Position)), "on the barrel");
        var at = label.Object.Position + new System.Numerics.Vector3(label.Offset, 0);
        Assert.False(body.Overlaps(WorldBox.Around(at.X, at.Y, label.Text.Length * label.Size * 0.3f, label.Size * 0.6f)), "on the barrel's label");
    }
}
