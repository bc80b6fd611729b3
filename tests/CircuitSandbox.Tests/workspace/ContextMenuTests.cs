using System.Globalization;
using System.Numerics;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Wiring;
using CircuitSandbox.Workspace;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

public class ContextMenuTests
{
    /// <summary>
    /// Child positions of the toggles in the turret panel, standing for TurretTarget, TurretLowAmmo
    /// and TurretNoAmmo in that order.
    /// </summary>
    private static readonly int[] TurretToggles = [4, 5, 6];

    /// <summary>
    /// The enum's numeric value is the index into ContextMenus, so the panels must stay in the
    /// order of the ContextMenuTypes values or the lookups land on the wrong panel.
    /// </summary>
    private static Panel PanelOf(TestWorkspace w, ContextMenuTypes type) => w.Control.ContextMenus[(int)type];

    /// <summary>
    /// If the child at Control.ValueChild has no InputField, the result is null despite the
    /// forgiving operator, and the test fails at its first use.
    /// </summary>
    private static InputField Field(TestWorkspace w, ContextMenuTypes type) =>
        PanelOf(w, type).Object.Children[Control.ValueChild].GetBehaviour<InputField>()!;

    private static Toggle ToggleAt(TestWorkspace w, ContextMenuTypes type, int child) =>
        PanelOf(w, type).Object.Children[child].GetBehaviour<Toggle>()!;

    /// <summary>The edited field of a component, as invariant text.</summary>
    private static string Edited(ObjectBase ob) => ob.Name switch
    {
        "Small Rechargable Battery" => ob.Object.GetBehaviour<Battery>()!.RWM.ToString(CultureInfo.InvariantCulture),
        "Electrical Branch" => ob.Object.GetBehaviour<ElectricalBranch>()!.branchOut.ToString(CultureInfo.InvariantCulture),
        "Timer" => ob.Object.GetBehaviour<Timer>()!.Duration.ToString(CultureInfo.InvariantCulture),
        "Counter" => ob.Object.GetBehaviour<Counter>()!.Target.ToString(CultureInfo.InvariantCulture),
        "RF Broadcaster" => ob.Object.GetBehaviour<RFbroadcaster>()!.Frequency.ToString(CultureInfo.InvariantCulture),
        "RF Receiver" => ob.Object.GetBehaviour<RFreceiver>()!.Frequency.ToString(CultureInfo.InvariantCulture),
        "HBHF Sensor" => ob.Object.GetBehaviour<HBHFsensor>()!.Detected.ToString(CultureInfo.InvariantCulture),
        "Small Generator" => ob.Object.GetBehaviour<FuelGenerator>()!.fuel.ToString(CultureInfo.InvariantCulture),
        "Water Barrel" => ob.Object.GetBehaviour<WaterContainer>()!.FluidAmount.ToString(CultureInfo.InvariantCulture),
        _ => throw new ArgumentException(ob.Name),
    };

    /// <summary>
    /// A null expected value means the text is refused and the component keeps what it had.
    /// Otherwise it is the value stored after the kind's rule: a timer given 0 stores 1 and a
    /// broadcaster given 10000 stores 9999, while a generator keeps -3. A timer refuses "5.0"
    /// rather than rounding it.
    /// </summary>
    [Theory]
    [InlineData("timer 0 becomes 1", "Timer", "0", "1")]
    [InlineData("timer takes blanks and a sign", "Timer", " +12 ", "12")]
    [InlineData("timer refuses letters", "Timer", "abc", null)]
    [InlineData("timer refuses beyond 32 bits", "Timer", "2147483648", null)]
    [InlineData("timer refuses a decimal", "Timer", "5.0", null)]
    [InlineData("timer refuses empty text", "Timer", "", null)]
    [InlineData("timer takes the 32-bit maximum", "Timer", "2147483647", "2147483647")]
    [InlineData("counter -4 becomes 0", "Counter", "-4", "0")]
    [InlineData("broadcaster 10000 becomes 9999", "RF Broadcaster", "10000", "9999")]
    [InlineData("receiver 0 becomes 1", "RF Receiver", "0", "1")]
    [InlineData("branch 1 becomes 2", "Electrical Branch", "1", "2")]
    [InlineData("sensor -1 becomes 0", "HBHF Sensor", "-1", "0")]
    [InlineData("generator keeps a negative fuel", "Small Generator", "-3", "-3")]
    [InlineData("generator takes an exponent", "Small Generator", "1.5e2", "150")]
    [InlineData("generator takes group separators", "Small Generator", "1,000.25", "1000.25")]
    [InlineData("generator refuses NaN", "Small Generator", "NaN", null)]
    [InlineData("barrel -5 is bounded to 0 afterwards", "Water Barrel", "-5", "0")]
    [InlineData("barrel above capacity is bounded to it", "Water Barrel", "999999", "20000")]
    [InlineData("battery charge is bounded afterwards", "Small Rechargable Battery", "500", "150")]
    [InlineData("battery takes a decimal", "Small Rechargable Battery", "2.5", "2.5")]
    public void Applying_writes_the_value_back_by_the_kind_s_rule_and_closes(string because, string name, string text, string? expected)
    {
        // Texts such as "1,000.25" are read by the current culture, so the invariant one is set
        // for the run; the finally block restores the machine's own even when an assertion throws.
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var w = new TestWorkspace();
            var ob = w.Create(name, 3, 0);
            var before = Edited(ob);
            w.Control.OpenContextMenu(ob);
            // currentMenuType is set by OpenContextMenu, so it has to be read after that call to
            // reach the right panel.
            Field(w, w.Control.currentMenuType).Text = text;
            w.Control.ApplyContext();
            Assert.True((expected ?? before) == Edited(ob), $"{because}: {Edited(ob)}");
            // These checks run for refused text too: ApplyContext then drops the value but still
            // closes the panel, clears the selection and resets the kind to Default.
            Assert.False(w.Control.ContextMenuActive());
            Assert.Null(w.Control.SelectedObject);
            Assert.Equal(ContextMenuTypes.Default, w.Control.currentMenuType);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Theory]
    [InlineData("a decimal in a timer", "Timer", "5.0")]
    [InlineData("a decimal in a counter", "Counter", "2.5")]
    [InlineData("an exponent in a timer", "Timer", "1e3")]
    [InlineData("group separators in a timer", "Timer", "1,000")]
    [InlineData("letters in a generator", "Small Generator", "abc")]
    public void Typed_text_that_is_no_number_is_kept_refused_on_apply_and_says_why(string because, string name, string typed)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            using var w = new TestWorkspace();
            var ob = w.Create(name, 3, 0);
            var before = Edited(ob);
            w.Control.OpenContextMenu(ob);
            var type = w.Control.currentMenuType;
            var field = Field(w, type);
            w.Scene.Ui.Focus(field);
            // Anchoring the selection at the start lets the typed text replace the shown value;
            // the check below expects the field to hold the typed text alone.
            field.SelectionAnchor = 0;
            w.Runtime.Input.TypedText = typed;
            w.Frame();
            Assert.True(typed == field.Text, $"{because}: the field shows {field.Text}");
            Assert.NotNull(field.Error);
            var range = PanelOf(w, type).Object.Children.First(c => c.Name == "Range").GetBehaviour<ScreenText>()!;
            Assert.Equal(field.Error, range.Text);

            // Enter and the Apply button are both tried. Unlike a direct ApplyContext call,
            // neither may close the panel on refused text, so the user can still mend what was
            // typed.
            w.Runtime.Input.KeysPressed.Add(Key.Enter);
            w.Frame();
            PanelOf(w, type).Object.Children.First(c => c.Name == "Apply").GetBehaviour<Button>()!.Press();
            Assert.True(before == Edited(ob), $"{because}: the value became {Edited(ob)}");
            Assert.True(w.Control.ContextMenuActive(), because);
            Assert.Equal(typed, field.Text);

            // Mended text applies and the reason goes.
            field.Text = "7";
            Assert.Null(field.Error);
            Assert.NotEqual(field.Error, range.Text);
            w.Control.ApplyShownContext();
            Assert.False(w.Control.ContextMenuActive());
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void Values_are_shown_and_parsed_in_the_current_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        // German swaps the two separators: 2.5 is shown as "2,5", and "1.000,75" is read as
        // 1000.75. Both numbers are exact in a float, so plain equality is enough.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            using var w = new TestWorkspace();
            var gen = w.Create("Small Generator", 3, 0);
            gen.Object.GetBehaviour<FuelGenerator>()!.fuel = 2.5f;
            w.Control.OpenContextMenu(gen);
            Assert.Equal("2,5", Field(w, ContextMenuTypes.FuelGen).Text);
            Field(w, ContextMenuTypes.FuelGen).Text = "1.000,75";
            w.Control.ApplyContext();
            Assert.Equal(1000.75f, gen.Object.GetBehaviour<FuelGenerator>()!.fuel);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_counter_panel_shows_target_and_toggle_and_a_refused_target_leaves_the_toggle_alone()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Counter", 3, 0);
        var counter = ob.Object.GetBehaviour<Counter>()!;
        counter.Target = 5;
        counter.ShowPassthrough = true;
        w.Control.OpenContextMenu(ob);
        Assert.Equal("5", Field(w, ContextMenuTypes.Counter).Text);
        Assert.True(ToggleAt(w, ContextMenuTypes.Counter, 5).IsOn);

        // The refused target also holds back the toggle: ShowPassthrough stays true although its
        // toggle was turned off before applying.
        Field(w, ContextMenuTypes.Counter).Text = "x";
        ToggleAt(w, ContextMenuTypes.Counter, 5).IsOn = false;
        w.Control.ApplyContext();
        Assert.True(counter.ShowPassthrough);

        // The refused apply closed the panel, so it is opened again; this time both settings are
        // acceptable and both are stored.
        w.Control.OpenContextMenu(ob);
        Field(w, ContextMenuTypes.Counter).Text = "7";
        ToggleAt(w, ContextMenuTypes.Counter, 5).IsOn = false;
        w.Control.ApplyContext();
        Assert.Equal(7, counter.Target);
        Assert.False(counter.ShowPassthrough);
    }

    [Fact]
    public void The_turret_panel_edits_its_three_signals_in_child_order()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Auto Turret", 3, 0);
        var lamp = ob.Object.GetBehaviour<Lamp>()!;
        lamp.TurretLowAmmo = true;
        w.Control.OpenContextMenu(ob);
        Assert.Equal(ContextMenuTypes.AutoTurret, w.Control.currentMenuType);
        // Only TurretLowAmmo was set, so just the middle toggle is on. All three are then flipped,
        // so a signal that is not written back shows up in the final tuple.
        Assert.Equal([false, true, false], TurretToggles.Select(i => ToggleAt(w, ContextMenuTypes.AutoTurret, i).IsOn));
        ToggleAt(w, ContextMenuTypes.AutoTurret, 4).IsOn = true;
        ToggleAt(w, ContextMenuTypes.AutoTurret, 5).IsOn = false;
        ToggleAt(w, ContextMenuTypes.AutoTurret, 6).IsOn = true;
        w.Control.ApplyContext();
        Assert.Equal((true, false, true), (lamp.TurretTarget, lamp.TurretLowAmmo, lamp.TurretNoAmmo));
    }

    [Fact]
    public void A_name_outside_the_table_gets_the_default_panel_and_opening_another_hides_the_first()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", 3, 0);
        var timer = w.Create("Timer", -3, 0);
        w.Control.OpenContextMenu(gate);
        var heading = PanelOf(w, ContextMenuTypes.Default).Object.Children[0].GetBehaviour<ScreenText>()!;
        Assert.Equal("AND Gate", heading.Text);
        Assert.True(PanelOf(w, ContextMenuTypes.Default).Object.ActiveSelf);

        // The gate's panel is not closed first; opening the timer's must hide it and leave exactly
        // one panel active.
        w.Control.OpenContextMenu(timer);
        Assert.False(PanelOf(w, ContextMenuTypes.Default).Object.ActiveSelf);
        Assert.True(PanelOf(w, ContextMenuTypes.Timer).Object.ActiveSelf);
        Assert.Equal(1, w.Control.ContextMenus.Count(p => p.Object.ActiveSelf));
        Assert.Equal(11, w.Control.ContextMenus.Count);
    }

    /// <summary>
    /// Apply and delete both run with no component selected, and neither may throw or leave a panel
    /// open.
    /// </summary>
    [Fact]
    public void Applying_with_nothing_selected_only_closes()
    {
        using var w = new TestWorkspace();
        w.Control.ApplyContext();
        w.Control.DeleteObject();
        Assert.False(w.Control.ContextMenuActive());
    }

    /// <summary>
    /// The result is the panel's centre in pixels. For a 1920 by 1080 screen and a 400 by 300
    /// panel, the right limit is 1920 * 0.9 - 200 = 1528 and the upper one 1080 * 0.9 - 150 = 822.
    /// At the lower left only half the panel's size is kept, giving 200 and 150. In the middle case
    /// y goes from -1 to 0, the centre of the screen.
    /// </summary>
    [Theory]
    [InlineData("far right and up is held off the right and top tenths", 100f, 100f, 1528f, 822f)]
    [InlineData("far left and down is held on screen", -100f, -100f, 200f, 150f)]
    [InlineData("in the middle it sits one unit above the component", 0f, -1f, 960f, 540f)]
    public void The_panel_is_placed_above_the_component_and_kept_on_screen(string because, float x, float y, float ex, float ey)
    {
        using var w = new TestWorkspace();
        w.Runtime.Input.ScreenWidth = 1920;
        w.Runtime.Input.ScreenHeight = 1080;
        var at = w.Control.PanelPosition(new Vector3(x, y, 0), new Vector2(400, 300));
        Assert.True(Vector2.Distance(new Vector2(ex, ey), at) < 1e-3f, $"{because}: {at}");
    }

    [Fact]
    public void An_opened_panel_lies_within_the_screen_clear_of_the_right_and_top_tenths()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Timer", 100, 100);
        w.Control.OpenContextMenu(ob);
        // Measures the opened panel itself instead of the computed position. The limits rely on
        // the workspace's screen being 1280 by 720: the right edge may reach 1152 and the top edge
        // 648, with a small margin for float rounding.
        var (min, size) = PanelOf(w, ContextMenuTypes.Timer).Object.GetBehaviour<ScreenRect>()!.ScreenBounds();
        Assert.True(min.X >= 0 && min.Y >= 0);
        Assert.True(min.X + size.X <= 1280 * 0.9f + 1e-3 && min.Y + size.Y <= 720 * 0.9f + 1e-3);
    }

    [Fact]
    public void Deleting_a_battery_wired_to_a_lamp_frees_the_lamp_and_removes_the_wire()
    {
        using var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", -3, 0);
        var lamp = w.Create("Lamp", 3, 0);
        var gate = w.Create("AND Gate", -3, -4);
        // The battery gets a wire on each side, one feeding the lamp and one fed by the gate, so
        // the delete has to clean up both its output and its input.
        w.Draw(battery.outputs[0], lamp.inputs[0]);
        w.Draw(gate.outputs[0], battery.inputs[0]);
        Assert.Equal(2, w.Scene.All<Wire>().Count);

        w.Control.OpenContextMenu(battery);
        w.Control.DeleteObject();

        Assert.True(battery.IsDestroyed);
        Assert.DoesNotContain(w.Scene.All<Wire>(), x => !x.IsDestroyed);
        // The sockets at the far ends belong to components that survive. Their links must be
        // cleared and their free markers shown again, or they would go on looking taken by a
        // destroyed battery.
        Assert.Null(lamp.inputs[0].connectedTo);
        Assert.True(lamp.inputs[0].FreeMarker!.ActiveSelf);
        Assert.Null(gate.outputs[0].connectedTo);
        Assert.True(gate.outputs[0].FreeMarker!.ActiveSelf);
        Assert.Null(w.Control.SelectedObject);
        Assert.False(w.Control.ContextMenuActive());
    }

    [Fact]
    public void Deleting_the_component_a_wire_is_being_drawn_from_cancels_the_wire()
    {
        using var w = new TestWorkspace();
        var gate = w.Create("AND Gate", -3, 0);
        w.Control.BeginConnecting(gate.outputs[0]);
        w.Control.OpenContextMenu(gate);
        w.Control.DeleteObject();
        Assert.False(Control.UsingWireTool());
        // A frame and a late apply follow the delete to show that neither brings the wire tool
        // back once its starting component is gone.
        w.Frame();
        Control.ApplyWirePos();
        Assert.False(w.Control.wireTool!.ActiveSelf);
    }

    [Fact]
    public void Enter_in_the_field_applies_and_the_apply_button_is_bound()
    {
        using var w = new TestWorkspace();
        var ob = w.Create("Timer", 3, 0);
        w.Control.OpenContextMenu(ob);
        var field = Field(w, ContextMenuTypes.Timer);
        field.Text = "9";
        // Runs the submit handler directly, without a key press; a handler that was never attached
        // would fail here.
        field.OnSubmit!(field);
        Assert.Equal(9, ob.Object.GetBehaviour<Timer>()!.Duration);
        Assert.False(w.Control.ContextMenuActive());

        w.Control.OpenContextMenu(ob);
        // The field found earlier is used again, which works only because the timer panel is
        // reused between openings.
        field.Text = "4";
        // Children without a Button give null, and b?.Caption lets the search pass over them.
        PanelOf(w, ContextMenuTypes.Timer).Object.Children.Select(c => c.GetBehaviour<Button>()).First(b => b?.Caption == "Apply")!.Press();
        Assert.Equal(4, ob.Object.GetBehaviour<Timer>()!.Duration);
    }

    /// <summary>
    /// The whole name must match, case and spaces included: "timer", "Timer " and "Button Timer"
    /// all fall to Default. Several names may share a kind, as the three battery sizes do.
    /// </summary>
    [Theory]
    [InlineData("Small Rechargable Battery", ContextMenuTypes.Battery)]
    [InlineData("Medium Rechargable Battery", ContextMenuTypes.Battery)]
    [InlineData("Large Rechargable Battery", ContextMenuTypes.Battery)]
    [InlineData("Electrical Branch", ContextMenuTypes.Branch)]
    [InlineData("Timer", ContextMenuTypes.Timer)]
    [InlineData("Counter", ContextMenuTypes.Counter)]
    [InlineData("RF Broadcaster", ContextMenuTypes.Broadcaster)]
    [InlineData("RF Receiver", ContextMenuTypes.Receiver)]
    [InlineData("HBHF Sensor", ContextMenuTypes.HBHFsensor)]
    [InlineData("Auto Turret", ContextMenuTypes.AutoTurret)]
    [InlineData("Small Generator", ContextMenuTypes.FuelGen)]
    [InlineData("Water Barrel", ContextMenuTypes.WaterContainer)]
    [InlineData("Small Water Catcher", ContextMenuTypes.WaterContainer)]
    [InlineData("Lamp", ContextMenuTypes.Default)]
    [InlineData("Floodlight", ContextMenuTypes.Default)]
    [InlineData("Button Timer", ContextMenuTypes.Default)]
    [InlineData("Toggle Switch", ContextMenuTypes.Default)]
    [InlineData("timer", ContextMenuTypes.Default)]
    [InlineData("Timer ", ContextMenuTypes.Default)]
    public void The_panel_kind_goes_by_the_exact_catalogue_name(string name, ContextMenuTypes expected)
    {
        Assert.Equal(expected, Control.MenuTypeFor(name));
    }

    private static string TextAt(TestWorkspace w, ContextMenuTypes type, int child) =>
        PanelOf(w, type).Object.Children[child].GetBehaviour<ScreenText>()!.Text;

    /// <summary>
    /// Promised reads the hints of the whole-number kinds, so changing the shape of "At least 2",
    /// "0 or more" or "1 to 9999" breaks the bounds test below as well as this one.
    /// </summary>
    [Theory]
    [InlineData(ContextMenuTypes.Default, "This component has no settings.", "")]
    [InlineData(ContextMenuTypes.Battery, "Charge (power-minutes)", "Kept within the battery's capacity")]
    [InlineData(ContextMenuTypes.Branch, "Outputs to share power over", "At least 2")]
    [InlineData(ContextMenuTypes.Timer, "Duration (seconds)", "At least 1")]
    [InlineData(ContextMenuTypes.Counter, "Target count", "0 or more")]
    [InlineData(ContextMenuTypes.Broadcaster, "Frequency", "1 to 9999")]
    [InlineData(ContextMenuTypes.Receiver, "Frequency", "1 to 9999")]
    [InlineData(ContextMenuTypes.HBHFsensor, "Detected", "0 or more")]
    [InlineData(ContextMenuTypes.AutoTurret, "Turret signals", "")]
    [InlineData(ContextMenuTypes.FuelGen, "Fuel", "")]
    [InlineData(ContextMenuTypes.WaterContainer, "Water (millilitres)", "Kept within the container's capacity")]
    public void Each_panel_shows_its_caption_and_hint(ContextMenuTypes type, string caption, string hint)
    {
        using var w = new TestWorkspace();
        Assert.Equal(caption, TextAt(w, type, 1));
        Assert.Equal(hint, TextAt(w, type, 2));
    }

    /// <summary>The bounds a hint promises, read the way a user reads it.</summary>
    private static (int Min, int Max) Promised(string hint)
    {
        // "1 to 9999" splits into three words and gives (1, 9999); "At least 2" gives (2,
        // int.MaxValue). A hint of another shape throws, so new wording cannot pass unnoticed as
        // having no bound.
        var words = hint.Split(' ');
        return words switch
        {
            ["At", "least", var n] => (int.Parse(n, CultureInfo.InvariantCulture), int.MaxValue),
            [var n, "or", "more"] => (int.Parse(n, CultureInfo.InvariantCulture), int.MaxValue),
            [var lo, "to", var hi] => (int.Parse(lo, CultureInfo.InvariantCulture), int.Parse(hi, CultureInfo.InvariantCulture)),
            _ => throw new ArgumentException(hint),
        };
    }

    [Theory]
    [InlineData("Electrical Branch")]
    [InlineData("Timer")]
    [InlineData("Counter")]
    [InlineData("RF Broadcaster")]
    [InlineData("RF Receiver")]
    [InlineData("HBHF Sensor")]
    public void What_an_integer_panel_writes_back_stays_within_the_bounds_its_hint_states(string name)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name, 3, 0);
        var type = Control.MenuTypeFor(name);
        // The bounds are taken from the hint on the panel, so the text shown and the rule applied
        // cannot drift apart without a failure.
        var (min, max) = Promised(TextAt(w, type, 2));
        // Tries the values on and beside each bound. They are long because a timer's maximum is
        // int.MaxValue, and one more would overflow an int; the filter below then drops
        // 2147483648, which would be refused, not bounded. For a broadcaster, 0 must come back as
        // 1 and 10000 as 9999.
        long[] typed = [int.MinValue, (long)min - 1, min, (long)min + 1, (long)max - 1, max, (long)max + 1, int.MaxValue];
        foreach (var value in typed.Where(v => v is >= int.MinValue and <= int.MaxValue))
        {
            w.Control.OpenContextMenu(ob);
            Field(w, type).Text = value.ToString(CultureInfo.CurrentCulture);
            w.Control.ApplyContext();
            // Opening again makes the field show the stored value; without it the comparison could
            // see just the typed text.
            w.Control.OpenContextMenu(ob);
            var expected = Math.Clamp(value, min, max);
            Assert.True(expected.ToString(CultureInfo.CurrentCulture) == Field(w, type).Text, $"{name}, typed {value}: {Field(w, type).Text}");
            w.Control.CloseContextMenu();
        }
    }
}
