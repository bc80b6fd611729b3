using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using Timer = CircuitSandbox.Components.Timer;

namespace CircuitSandbox.Tests;

public class LogicTemplatesTests
{
    /// <summary>
    /// The strings are compared whole, so socket count, order and flags all matter. "E ER ER"
    /// stands for three electrical inputs of which the second and third ignore the recursive check.
    /// </summary>
    public static TheoryData<string, Template, string, string> Sockets => new()
    {
        // Inputs as E/L with R for ignoreRecursiveCheck; outputs as E/L.
        { "AND Gate", LogicTemplates.AndGate, "E E", "E" },
        { "Switch", LogicTemplates.Switch, "E ER ER", "E" },
        { "Toggle Switch", LogicTemplates.ToggleSwitch, "E ER", "E" },
        { "Fluid Switch & Pump", LogicTemplates.FluidSwitch, "L ER", "L" },
        { "Blocker", LogicTemplates.Blocker, "E ER", "E" },
        { "Pressure Pad", LogicTemplates.PressurePad, "E", "E" },
        { "Memory Cell", LogicTemplates.MemoryCell, "E ER ER ER", "E E" },
        { "Random Switch", LogicTemplates.RandomSwitch, "E ER ER", "E" },
        { "Counter", LogicTemplates.Counter, "E ER ER ER", "E" },
        { "Timer", LogicTemplates.Timer, "E ER", "E" },
        { "Button Timer", LogicTemplates.ButtonTimer, "E E", "E" },
        { "Splitter", LogicTemplates.Splitter, "E", "E E E" },
        { "Fluid Splitter", LogicTemplates.FluidSplitter, "L", "L L L" },
        { "Root Combiner", LogicTemplates.RootCombiner, "E E", "E" },
        { "Fluid Combiner", LogicTemplates.FluidCombiner, "L L", "L" },
        { "Electrical Branch", LogicTemplates.ElectricalBranch, "E", "E E" },
    };

    [Theory]
    [MemberData(nameof(Sockets))]
    public void Each_template_has_the_catalogue_sockets_in_order(string name, Template template, string inputs, string outputs)
    {
        // The name serves to label the case in the test report; the discard marks it as
        // deliberately unused.
        _ = name;
        using var w = new TestWorkspace();
        var ob = w.Add(template);
        Assert.Equal(inputs, string.Join(' ', ob.inputs.Select(i => (i.FluidConnection ? "L" : "E") + (i.ignoreRecursiveCheck ? "R" : ""))));
        Assert.Equal(outputs, string.Join(' ', ob.outputs.Select(o => o.FluidConnection ? "L" : "E")));
    }

    public static TheoryData<string, Template> Buttons => new()
    {
        { "Switch", LogicTemplates.Switch },
        { "Toggle Switch", LogicTemplates.ToggleSwitch },
        { "Fluid Switch & Pump", LogicTemplates.FluidSwitch },
        { "Pressure Pad", LogicTemplates.PressurePad },
        { "Button Timer", LogicTemplates.ButtonTimer },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void Components_with_a_press_button_carry_one_linked_overlay_button_and_switches_an_LED(string name, Template template)
    {
        _ = name;
        using var w = new TestWorkspace();
        var ob = w.Add(template);
        var buttons = ob.Object.GetBehavioursInChildren<SwitchButton>();
        var button = Assert.Single(buttons);
        Assert.Equal("OverlayButton", button.Object.Tag);
        // The three links have different types, so the casts to object give the ?? chain a common
        // type. It yields the first link that is set, which must be the component's own behaviour.
        var linked = (object?)button._switch ?? (object?)button._pressurePad ?? button._timer;
        Assert.Same(ob.Object.GetBehaviour<KindBehaviour>(), linked);
        // An LED is expected exactly when the component has a Switch behaviour, so the pressure
        // pad and the button timer must leave it null.
        Assert.Equal(ob.Object.GetBehaviour<Switch>() != null, button.LED != null);
    }

    [Fact]
    public void Labels_are_wired_and_start_as_a_user_expects()
    {
        using var w = new TestWorkspace();
        Assert.False(w.Add(LogicTemplates.AndGate).Kind<ANDswitch>().output!.Visible);
        Assert.False(w.Add(LogicTemplates.Switch).Kind<Switch>().output!.Visible);
        var counter = w.Add(LogicTemplates.Counter).Kind<Counter>();
        Assert.True(counter._value!.Visible);
        var timer = w.Add(LogicTemplates.Timer).Kind<Timer>();
        Assert.True(timer._Duration!.Visible);
        Assert.False(timer.output!.Visible);
        var branch = w.Add(LogicTemplates.ElectricalBranch).Kind<ElectricalBranch>();
        // The branch shows its amount from the start, whereas the label for the remaining power
        // stays hidden until power arrives.
        Assert.Equal("2", branch.branchTxt!.Text);
        Assert.True(branch.branchTxt.Visible);
        Assert.False(branch.powerTxt!.Visible);
        Assert.NotSame(branch.branchTxt, branch.powerTxt);
    }
}
