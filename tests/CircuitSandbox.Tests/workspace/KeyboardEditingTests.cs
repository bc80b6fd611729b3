using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>Picking, opening and wiring components with keys alone.</summary>
public class KeyboardEditingTests
{
    private static void Keys(TestWorkspace w, params Key[] keys)
    {
        foreach (var key in keys)
        {
            w.Runtime.Input.KeysPressed.Add(key);
            w.Frame();
        }
    }

    private static void AltKey(TestWorkspace w, Key key)
    {
        w.Runtime.Input.Alt = true;
        Keys(w, key);
        w.Runtime.Input.Alt = false;
    }

    private static string? Selected(TestWorkspace w) => w.Control.Selecting.Selected.LastOrDefault()?.Object.Name;

    // A 2 x 2 grid, the lower row a little off level, and one far to the right on the lower row.
    private static TestWorkspace Grid()
    {
        var w = new TestWorkspace();
        w.Create("AND Gate", 4, 3).Object.Name = "TopRight";
        w.Create("AND Gate", -4, 3).Object.Name = "TopLeft";
        w.Create("AND Gate", 4, -3.2f).Object.Name = "LowMiddle";
        w.Create("AND Gate", -4, -2.9f).Object.Name = "LowLeft";
        w.Create("AND Gate", 12, -3).Object.Name = "LowRight";
        w.Frame();
        return w;
    }

    [Fact]
    public void Tab_selects_the_components_in_reading_order_round_and_Shift_Tab_goes_back()
    {
        using var w = Grid();
        var seen = new List<string?>();
        for (var i = 0; i < 6; i++)
        {
            Keys(w, Key.Tab);
            seen.Add(Selected(w));
        }
        Assert.Equal(["TopLeft", "TopRight", "LowLeft", "LowMiddle", "LowRight", "TopLeft"], seen);
        Assert.Single(w.Control.Selecting.Selected);

        w.Runtime.Input.Shift = true;
        Keys(w, Key.Tab);
        w.Runtime.Input.Shift = false;
        Assert.Equal("LowRight", Selected(w));
    }

    [Fact]
    public void Tab_in_an_empty_workspace_goes_to_the_palette()
    {
        using var w = new TestWorkspace();
        Keys(w, Key.Tab);
        Assert.Equal("Category Power", w.Scene.Ui.KeyFocus?.Object.Name);
    }

    [Theory]
    [InlineData("LowLeft", Key.Right, "LowMiddle")]
    [InlineData("LowLeft", Key.Up, "TopLeft")]
    [InlineData("TopRight", Key.Down, "LowMiddle")]
    [InlineData("LowMiddle", Key.Right, "LowRight")]
    [InlineData("TopRight", Key.Right, "LowRight")]
    [InlineData("TopLeft", Key.Left, "TopLeft")]
    public void Alt_and_an_arrow_select_the_nearest_component_that_way_and_do_not_move_it(string from, Key arrow, string expected)
    {
        using var w = Grid();
        var start = w.Scene.All<ObjectBase>().First(o => o.Object.Name == from);
        w.Control.Selecting.Selected.Add(start);
        var at = start.Object.Position;

        AltKey(w, arrow);

        Assert.Equal(expected, Selected(w));
        Assert.Equal(at, start.Object.Position);
    }

    [Fact]
    public void Enter_opens_the_selected_components_panel_with_the_keyboard_in_its_field_and_Enter_again_applies()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 0, 0);
        w.Frame();
        Keys(w, Key.Tab);
        Assert.Same(timer, w.Control.Selecting.Selected.Single());
        Keys(w, Key.Enter);

        Assert.True(w.Control.ContextMenu.Active());
        Assert.Same(timer, w.Control.ContextMenu.Component);
        var field = Assert.IsType<InputField>(w.Scene.Ui.KeyFocus);
        Assert.Equal("Value", field.Object.Name);

        // Tab goes round the panel's widgets, not the components.
        var order = w.Scene.Ui.FocusOrder(field.Object.GetBehaviourInParent<FocusScope>()).Select(b => b.Object.Name).ToList();
        Assert.Equal(["Value", "Apply", "Close", "Delete"], order);
        Keys(w, Key.Tab);
        Assert.Equal("Apply", w.Scene.Ui.KeyFocus?.Object.Name);
        w.Runtime.Input.Shift = true;
        Keys(w, Key.Tab);
        w.Runtime.Input.Shift = false;

        field.Text = "";
        w.Runtime.Input.TypedText = "7";
        w.Frame();
        Keys(w, Key.Enter);
        Assert.False(w.Control.ContextMenu.Active());
        Assert.Equal("7", w.Control.ContextMenu.Panels[(int)ContextMenuTypes.Timer].Object.Children[ContextMenuController.ValueChild].GetBehaviour<InputField>()!.Text);
    }

    [Fact]
    public void Esc_on_a_panels_button_closes_the_panel_and_Tab_picks_components_again()
    {
        using var w = new TestWorkspace();
        var timer = w.Create("Timer", 0, 0);
        w.Create("Timer", 5, 0);
        w.Frame();
        Keys(w, Key.Tab, Key.Enter, Key.Tab);
        Assert.Equal("Apply", w.Scene.Ui.KeyFocus?.Object.Name);
        Keys(w, Key.Escape);
        Assert.False(w.Control.ContextMenu.Active());
        w.Frame();
        Assert.Null(w.Scene.Ui.KeyFocus);
        // The first Esc closed the panel only; the timer stays selected, and Tab goes on from it.
        Assert.Same(timer, w.Control.Selecting.Selected.Single());
        Keys(w, Key.Tab);
        Assert.Equal(5, w.Control.Selecting.Selected.Single().Object.Position.X);
    }

    [Fact]
    public void W_wires_the_first_free_output_to_the_nearest_input_first_Tab_takes_the_next_and_Enter_connects()
    {
        using var w = new TestWorkspace();
        var source = w.Create("AND Gate", 0, 0);
        var near = w.Create("AND Gate", 5, 0);
        var far = w.Create("AND Gate", 12, 0);
        w.Frame();
        w.Control.Selecting.Selected.Add(source);
        Keys(w, Key.W);

        var keyed = KeyboardWiring.Of(w.Scene);
        Assert.True(keyed.Active);
        Assert.Same(source.outputs[0], w.Control.Wiring.StartOutput);
        Assert.All(keyed.Targets, i => Assert.True(w.Control.Rules.AcceptsTarget(source.outputs[0], i)));
        Assert.Contains(keyed.Targets, i => i.Owner == near);
        Assert.Contains(keyed.Targets, i => i.Owner == far);
        var distances = keyed.Targets.Select(i => (i.Object.Position - source.outputs[0].Object.Position).Length()).ToList();
        Assert.Equal(distances.Order(), distances);
        Assert.Same(keyed.Targets[0], keyed.Offered);

        var count = keyed.Targets.Count;
        for (var i = 0; i < count; i++)
        {
            Keys(w, Key.Tab);
        }
        Assert.Same(keyed.Targets[0], keyed.Offered);
        Keys(w, Key.Tab, Key.Tab, Key.Tab);
        var chosen = keyed.Offered!;
        Assert.Same(keyed.Targets[3 % count], chosen);
        Assert.Same(chosen, w.Control.Wiring.OfferedInput);

        Keys(w, Key.Enter);
        Assert.False(w.Control.Wiring.Active);
        Assert.True(WiringDriver.Linked(source.outputs[0], chosen));
        Assert.Equal(1, w.History().UndoCount);
    }

    [Fact]
    public void Esc_cancels_a_wire_started_by_key_and_nothing_is_linked()
    {
        using var w = new TestWorkspace();
        var source = w.Create("AND Gate", 0, 0);
        w.Create("AND Gate", 5, 0);
        w.Frame();
        w.Control.Selecting.Selected.Add(source);
        Keys(w, Key.W, Key.Escape);
        Assert.False(w.Control.Wiring.Active);
        Assert.Null(source.outputs[0].connectedTo);
        Assert.Empty(w.Scene.All<Wire>());
    }

    [Fact]
    public void A_wire_started_by_the_pointer_after_one_by_key_is_not_steered_by_Tab()
    {
        using var w = new TestWorkspace();
        var source = w.Create("AND Gate", 0, 0);
        var other = w.Create("AND Gate", 5, 0);
        w.Frame();
        w.Control.Selecting.Selected.Add(source);
        Keys(w, Key.W, Key.Escape);
        w.Press(other.outputs[0]);
        w.Frame();
        Assert.Same(other.outputs[0], w.Control.Wiring.StartOutput);
        Assert.False(KeyboardWiring.Of(w.Scene).Active);
        var offered = w.Control.Wiring.OfferedInput;
        Keys(w, Key.Tab);
        Assert.Same(offered, w.Control.Wiring.OfferedInput);
    }

    [Fact]
    public void W_on_a_component_whose_outputs_are_all_wired_says_so_and_starts_nothing()
    {
        using var w = new TestWorkspace();
        var source = w.Create("AND Gate", 0, 0);
        var other = w.Create("AND Gate", 5, 0);
        w.Frame();
        foreach (var o in source.outputs)
        {
            w.Draw(o, other.inputs[source.outputs.IndexOf(o)]);
        }
        w.Control.Selecting.Selected.Add(source);
        Keys(w, Key.W);
        Assert.False(w.Control.Wiring.Active);
        Assert.Contains("no free output", w.Control.messageLine!.Text);
    }

    [Fact]
    public void The_keys_with_a_text_field_typing_are_the_fields_not_the_workspaces()
    {
        using var w = Grid();
        w.Scene.Ui.Focus(w.Scene.All<InputField>().First(f => f.Object.ActiveInHierarchy));
        w.Runtime.Input.TypedText = "w";
        Keys(w, Key.W, Key.Tab);
        Assert.Empty(w.Control.Selecting.Selected);
        Assert.False(w.Control.Wiring.Active);
    }
}
