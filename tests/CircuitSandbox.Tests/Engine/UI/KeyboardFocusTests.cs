using System.Numerics;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests.Engine.UI;

/// <summary>Moving the keyboard focus between widgets and working them with keys.</summary>
public class KeyboardFocusTests
{
    private readonly List<string> pressed = [];
    private Toggle toggle = null!;
    private Slider slider = null!;
    private ScrollList list = null!;
    private SceneObject dialog = null!;

    // A row of widgets (one button switched off, one hidden), a list of six entries of which three show, and a hidden
    // modal dialog whose first focus is its second button.
    private UiHarness Build(bool worldTakesKeys = false) => new(scene =>
    {
        scene.Ui.WorldTakesKeys = worldTakesKeys;
        var row = UiBuilder.Rect(null, "Row", Vector2.Zero, new Vector2(800, 600), UiBuilder.BottomLeft, UiBuilder.BottomLeft);
        UiBuilder.Button(row, "A", new Vector2(50, 550), new Vector2(60, 30), () => pressed.Add("A"));
        UiBuilder.Button(row, "Off", new Vector2(120, 550), new Vector2(60, 30), () => pressed.Add("Off")).Interactable = false;
        UiBuilder.Button(row, "Hidden", new Vector2(190, 550), new Vector2(60, 30), () => pressed.Add("Hidden")).Object.ActiveSelf = false;
        UiBuilder.Input(row, "Field", new Vector2(300, 550), new Vector2(120, 30));
        toggle = UiBuilder.Toggle(row, "Toggle", "On", new Vector2(450, 550), new Vector2(80, 30));
        slider = UiBuilder.Slider(row, "Slider", "Level", new Vector2(600, 550), new Vector2(120, 40), 0, 10, 5, wholeNumbers: true);
        list = UiBuilder.List(row, "List", new Vector2(100, 100), new Vector2(200, 150), entryHeight: 50, pivot: UiBuilder.BottomLeft);
        list.EntryPadding = 0;
        list.Content!.GetBehaviour<ScreenRect>()!.Size = new Vector2(200, 300);
        for (var i = 0; i < 6; i++)
        {
            var name = "Entry" + i;
            UiBuilder.Button(list.Content, name, Vector2.Zero, Vector2.One, () => pressed.Add(name));
        }
        scene.Add(row);

        dialog = UiBuilder.Panel(null, "Dialog", Vector2.Zero, new Vector2(300, 200), UiBuilder.Center, UiBuilder.Center).Object;
        dialog.ActiveSelf = false;
        UiBuilder.Button(dialog, "Close", new Vector2(0, 60), new Vector2(60, 30), () => pressed.Add("Close"));
        var yes = UiBuilder.Button(dialog, "Yes", new Vector2(-50, -60), new Vector2(60, 30), () => pressed.Add("Yes"));
        UiBuilder.Button(dialog, "No", new Vector2(50, -60), new Vector2(60, 30), () => pressed.Add("No"));
        dialog.AddBehaviour(new FocusScope { Modal = true, FocusOnShow = true, FirstIn = yes.Object });
        scene.Add(dialog);
    });

    private static void Keys(UiHarness ui, params Key[] keys)
    {
        foreach (var key in keys)
        {
            ui.Input.KeysPressed.Add(key);
            ui.Frame();
        }
    }

    private static string? Focus(UiHarness ui) => ui.Scene.Ui.KeyFocus?.Object.Name;

    [Fact]
    public void Tab_goes_through_the_widgets_that_can_take_it_in_tree_order_and_round_and_Shift_Tab_back()
    {
        var ui = Build();
        var seen = new List<string?>();
        for (var i = 0; i < 11; i++)
        {
            Keys(ui, Key.Tab);
            seen.Add(Focus(ui));
        }
        Assert.Equal(["A", "Field", "Toggle", "Slider", "Entry0", "Entry1", "Entry2", "Entry3", "Entry4", "Entry5", "A"], seen);

        ui.Input.Shift = true;
        Keys(ui, Key.Tab);
        Assert.Equal("Entry5", Focus(ui));
        Assert.True(ui.Scene.Ui.FocusRingShown);
    }

    [Fact]
    public void Tab_from_a_text_field_moves_on_and_the_field_gives_up_the_keyboard()
    {
        var ui = Build();
        Keys(ui, Key.Tab, Key.Tab);
        Assert.Equal("Field", Focus(ui));
        Assert.True(ui.Input.KeyboardCaptured);
        Keys(ui, Key.Tab);
        Assert.Equal("Toggle", Focus(ui));
        Assert.False(ui.Input.KeyboardCaptured);
        Assert.Null(ui.Scene.Ui.Focused);
    }

    [Fact]
    public void Enter_and_Space_work_the_focused_widget_and_are_taken_from_the_frame()
    {
        var ui = Build();
        Keys(ui, Key.Tab);
        ui.Input.KeysPressed.Add(Key.Enter);
        ui.Runtime.Frame();
        Assert.Empty(ui.Input.KeysPressed);
        ui.Input.EndFrame();
        Assert.Equal(["A"], pressed);

        Keys(ui, Key.Tab, Key.Tab, Key.Space);
        Assert.True(toggle.IsOn);
        Keys(ui, Key.Space);
        Assert.False(toggle.IsOn);
    }

    [Fact]
    public void The_arrows_step_a_slider_and_stop_at_its_ends()
    {
        var ui = Build();
        var released = 0;
        slider.OnReleased = _ => released++;
        ui.Scene.Ui.FocusOn(slider);
        Keys(ui, Key.Right, Key.Up);
        Assert.Equal(7, slider.Value);
        Keys(ui, Key.Left);
        Assert.Equal(6, slider.Value);
        Assert.Equal(3, released);
        for (var i = 0; i < 8; i++)
        {
            Keys(ui, Key.Down);
        }
        Assert.Equal(0, slider.Value);
    }

    [Fact]
    public void Up_and_Down_move_between_a_lists_entries_and_scroll_the_one_reached_into_view()
    {
        var ui = Build();
        ui.Scene.Ui.FocusOn(list.Content!.Children[0].GetBehaviour<Button>());
        Keys(ui, Key.Down, Key.Down, Key.Down);
        Assert.Equal("Entry3", Focus(ui));
        // Three entries of 50 show in 150: the fourth needs the list scrolled by one entry.
        Assert.Equal(50, list.ScrollOffset);
        Keys(ui, Key.Down, Key.Down, Key.Down);
        Assert.Equal("Entry5", Focus(ui));
        Assert.Equal(150, list.ScrollOffset);
        Keys(ui, Key.Up, Key.Up, Key.Up, Key.Up, Key.Up);
        Assert.Equal("Entry0", Focus(ui));
        Assert.Equal(0, list.ScrollOffset);
    }

    [Fact]
    public void A_modal_group_takes_the_focus_as_it_shows_keeps_Tab_inside_and_leaves_Esc_to_its_owner()
    {
        var ui = Build();
        Keys(ui, Key.Tab);
        dialog.SetActive(true);
        ui.Frame();
        Assert.Equal("Yes", Focus(ui));
        var seen = new List<string?>();
        for (var i = 0; i < 3; i++)
        {
            Keys(ui, Key.Tab);
            seen.Add(Focus(ui));
        }
        Assert.Equal(["No", "Close", "Yes"], seen);

        ui.Input.KeysPressed.Add(Key.Escape);
        ui.Runtime.Frame();
        Assert.Equal([Key.Escape], ui.Input.KeysPressed);
        ui.Input.EndFrame();
        dialog.SetActive(false);
        ui.Frame();
        Assert.Null(ui.Scene.Ui.KeyFocus);
        Keys(ui, Key.Tab);
        Assert.Equal("A", Focus(ui));
    }

    [Fact]
    public void Outside_a_modal_group_Esc_only_takes_the_focus_away()
    {
        var ui = Build();
        Keys(ui, Key.Tab, Key.Escape);
        Assert.Null(ui.Scene.Ui.KeyFocus);
        Assert.Empty(pressed);
    }

    [Fact]
    public void Where_the_world_takes_keys_Tab_with_no_focus_is_left_to_it_but_not_while_a_modal_group_shows()
    {
        var ui = Build(worldTakesKeys: true);
        ui.Input.KeysPressed.Add(Key.Tab);
        ui.Runtime.Frame();
        Assert.Equal([Key.Tab], ui.Input.KeysPressed);
        Assert.Null(ui.Scene.Ui.KeyFocus);
        ui.Input.EndFrame();

        // F6 goes from the world to the widgets and back.
        Keys(ui, Key.F6);
        Assert.Equal("A", Focus(ui));
        Keys(ui, Key.F6);
        Assert.Null(ui.Scene.Ui.KeyFocus);
    }

    [Fact]
    public void A_press_of_the_pointer_hides_the_ring_and_takes_the_focus_from_a_button()
    {
        var ui = Build();
        Keys(ui, Key.Tab);
        Assert.True(ui.Scene.Ui.FocusRingShown);
        ui.Click(new Vector2(700, 300));
        Assert.False(ui.Scene.Ui.FocusRingShown);
        Assert.Null(ui.Scene.Ui.KeyFocus);
        Keys(ui, Key.Tab);
        Assert.True(ui.Scene.Ui.FocusRingShown);
        Assert.Equal("A", Focus(ui));
    }

    [Fact]
    public void A_focused_widget_that_goes_hands_the_focus_to_the_next_of_its_group_or_the_one_before()
    {
        var ui = Build();
        ui.Scene.Ui.FocusOn(list.Content!.Children[4].GetBehaviour<Button>());
        ui.Frame();
        ui.Scene.Destroy(list.Content.Children[4]);
        ui.Frame();
        Assert.Equal("Entry5", Focus(ui));
        ui.Scene.Destroy(list.Content.Children[^1]);
        ui.Frame();
        Assert.Equal("Entry3", Focus(ui));
    }

    [Fact]
    public void A_focused_widget_whose_whole_group_hides_leaves_no_focus()
    {
        var ui = Build();
        dialog.SetActive(true);
        ui.Frame();
        Assert.Equal("Yes", Focus(ui));
        dialog.SetActive(false);
        ui.Frame();
        Assert.Null(ui.Scene.Ui.KeyFocus);
    }
}
