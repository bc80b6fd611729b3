using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;
using CircuitSandbox.Workspace;

namespace CircuitSandbox.Tests;

/// <summary>What the workspace used to refuse, replace or limit silently is said in the message line.</summary>
public class SaidMessagesTests
{
    [Theory]
    [InlineData("a frequency above its range", "RF Broadcaster", "99999", "Frequency: 99999 is above the highest allowed, 9999, so it was set to 9999.")]
    [InlineData("a duration below its range", "Timer", "0", "Duration (seconds): 0 is below the lowest allowed, 1, so it was set to 1.")]
    [InlineData("text that is no number", "Timer", "abc", "Duration (seconds): \"abc\" is not a whole number from -2147483648 to 2147483647, so nothing was changed.")]
    [InlineData("a decimal that does not parse", "Small Generator", "x", "Fuel: \"x\" is not a number, so nothing was changed.")]
    [InlineData("water the barrel keeps within its capacity", "Water Barrel", "-5", "Water (millilitres): -5 was kept within")]
    [InlineData("a value within range says nothing", "Timer", "7", "")]
    public void Applying_a_context_menu_value_says_what_became_of_it(string because, string name, string text, string expected)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name, 0, 0);
        w.Control.OpenContextMenu(ob);
        // The panel is looked up by currentMenuType, which OpenContextMenu has set for this
        // component, so the menu must be open before the text is typed.
        w.Control.ContextMenus[(int)w.Control.currentMenuType].Object.Children[Control.ValueChild].GetBehaviour<InputField>()!.Text = text;

        w.Control.ApplyContext();

        // An empty expectation needs its own branch, because StartsWith with an empty string
        // passes for any message. The other rows compare only the beginning, which lets the water
        // row leave the barrel's capacity out.
        if (expected == "")
        {
            Assert.True(w.Control.LastMessage == "", because);
        }
        else
        {
            Assert.StartsWith(expected, w.Control.LastMessage);
        }
    }

    [Fact]
    public void An_empty_save_name_is_said_and_the_menu_stays_open()
    {
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        w.Control.SaveNameField!.Text = "";

        w.Control.SaveToFile(w.Control.SaveNameField);

        Assert.Equal(Control.EmptySaveName, w.Control.LastMessage);
        Assert.True(w.Control.SaveMenu!.ActiveSelf);
        Assert.True(w.Control.messageLine!.Object.ActiveSelf);
    }

    [Fact]
    public void Replaced_characters_in_a_save_name_are_named_in_the_message()
    {
        using var w = new TestWorkspace();
        w.Control.OpenSaveMenu();
        w.Control.SaveNameField!.Text = "a*b?c/d_e";

        w.Control.SaveToFile(w.Control.SaveNameField);

        // The list must hold this one name and nothing else, so the test relies on starting with
        // no saved files. The underscore typed by the user is kept and not listed among the
        // replaced characters.
        Assert.Equal(["a_b_c_d_e"], SaveAndLoad.GetSaveFiles());
        Assert.Equal("Saved as \"a_b_c_d_e\": * ? / cannot stand in a file name and became _.", w.Control.LastMessage);
    }

    [Fact]
    public void A_short_circuit_keeps_its_label_and_says_why_in_the_message_line()
    {
        using var w = new TestWorkspace();
        var splitter = w.Create("Splitter", 0, 0);
        var gate = w.Create("AND Gate", 5, 0);
        // The splitter already feeds the gate, so the wire drawn from the gate's output back to
        // the splitter's input would complete a loop and is refused.
        TestWorkspace.Connect(splitter, 0, gate, 0);

        w.Draw(gate.outputs[0], splitter.inputs[0]);

        Assert.Equal("Short Circuit!", w.Control.MessageLabel!.Text);
        Assert.Equal("Short Circuit! This wire would close a loop between AND Gate and Splitter, which are already wired to each other.", w.Control.LastMessage);
    }

    [Fact]
    public void A_battery_s_panel_says_its_charge_in_the_terms_of_its_label()
    {
        using var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery", 0, 0);
        // The charge has a fraction so that the test shows both texts giving a whole number.
        // 17.08333 comes out as 17 whether rounded or cut off, so the row does not tell which is
        // done. UpdateInfo is called because the label is text that has to be refreshed after the
        // field is set.
        battery.Object.GetBehaviour<Battery>()!.RWM = 17.08333f;
        battery.Object.GetBehaviour<Battery>()!.UpdateInfo();

        w.Control.OpenContextMenu(battery);

        var panel = w.Control.ContextMenus[(int)ContextMenuTypes.Battery].Object;
        Assert.Equal("Charge in power-minutes (label: 17/150)", panel.Children[MenuPlan.CaptionChild].GetBehaviour<ScreenText>()!.Text);
        Assert.EndsWith("17/150", battery.Object.GetBehaviour<Battery>()!.charge!.Text);
    }

    [Fact]
    public void Only_panels_with_something_to_apply_offer_Apply()
    {
        using var w = new TestWorkspace();
        foreach (var plan in MenuPlans.All)
        {
            var captions = w.Control.ContextMenus[(int)plan.Type].Object.GetBehavioursInChildren<Button>().Select(b => b.Caption);
            // Compares both ways: a panel with a value must have Apply, and one without must lack
            // it. Delete is expected on each panel.
            Assert.Equal(plan.Value != MenuValue.None, captions.Contains("Apply"));
            Assert.Contains("Delete", captions);
        }
    }
}
