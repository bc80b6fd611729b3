using CircuitSandbox.Catalogue;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Tests;

public class KindValuesRestoreTests
{
    [Fact]
    public void Restoring_a_record_taken_from_a_component_gives_a_fresh_one_the_same_values()
    {
        using var w = new TestWorkspace();
        var counter = w.Add(LogicTemplates.Counter, name: "Counter").Object.GetBehaviour<Counter>()!;
        counter.Value = 3;
        // 12 and true differ from the template's 10 and false, so a restore that did nothing would
        // show.
        counter.Target = 12;
        counter.ShowPassthrough = true;
        var sw = w.Add(LogicTemplates.Switch, name: "Switch");
        // Switched by a click on its button, the way a user does it, rather than by setting
        // Toggled.
        PointerMessages.SendClick(sw.Object.GetBehaviourInChildren<SwitchButton>()!.Object);

        var freshCounter = w.Add(LogicTemplates.Counter, name: "Counter");
        KindValues.Restore(freshCounter.Object, new objectSave(counter.Component), _ => Assert.Fail("nothing is missing"));
        var restored = freshCounter.Object.GetBehaviour<Counter>()!;
        Assert.Equal((3, 12, true), (restored.Value, restored.Target, restored.ShowPassthrough));

        var freshSwitch = w.Add(LogicTemplates.Switch, name: "Switch");
        KindValues.Restore(freshSwitch.Object, new objectSave(sw), _ => Assert.Fail("nothing is missing"));
        Assert.True(freshSwitch.Object.GetBehaviour<Switch>()!.Toggled);
        // The LED sits on the button child, so restoring the switch must bring its display along
        // with the value.
        Assert.True(freshSwitch.Object.GetBehaviourInChildren<SwitchButton>()!.LED!.ActiveSelf);
    }

    [Fact]
    public void A_record_lacking_kind_values_keeps_the_template_defaults_and_warns()
    {
        using var w = new TestWorkspace();
        var counter = w.Add(LogicTemplates.Counter, name: "Counter");
        var warnings = new List<string>();
        // Values are taken by position: the only int, 4, fills Value, which leaves Target without
        // a second int and ShowPassthrough without a boolean, hence two warnings.
        KindValues.Restore(counter.Object, new objectSave { Name = "Counter", Id = 7, ints = [4] }, warnings.Add);
        var c = counter.Object.GetBehaviour<Counter>()!;
        Assert.Equal((4, 10, false), (c.Value, c.Target, c.ShowPassthrough));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Target", warnings[0]);
    }

    [Theory]
    [MemberData(nameof(Persistence.objectSaveTests.Kinds), MemberType = typeof(Persistence.objectSaveTests))]
    public void Every_kind_gives_a_fresh_component_of_its_template_the_values_it_saved(string shows, Template template, Action<SceneObject> set, int[] ints, float[] floats, bool[] booleans)
    {
        using var w = new TestWorkspace();
        var ob = w.Add(template);
        set(ob.Object);
        var saved = new objectSave(ob);

        var fresh = w.Add(template);
        KindValues.Restore(fresh.Object, saved, m => Assert.Fail($"{shows}: {m}"));

        var again = new objectSave(fresh);
        // Compared with the literal values of the case and not with the first record, so a value
        // lost in saving as well as in restoring still fails.
        Assert.Equal(ints, again.ints);
        Assert.Equal(floats, again.floats);
        Assert.Equal(booleans, again.booleans);
    }

    [Theory]
    [InlineData("Small Rechargable Battery", float.NaN, 0f)]
    [InlineData("Small Rechargable Battery", float.PositiveInfinity, 150f)]
    [InlineData("Small Rechargable Battery", float.NegativeInfinity, 0f)]
    [InlineData("Small Generator", float.NaN, 0f)]
    [InlineData("Small Generator", float.PositiveInfinity, float.MaxValue)]
    [InlineData("Small Generator", float.NegativeInfinity, 0f)]
    public void A_saved_float_that_is_no_number_loads_as_the_field_s_sound_value_with_one_warning(string name, float saved, float loaded)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name);
        var record = new objectSave(ob) { Id = 42, floats = [saved] };
        var warnings = new List<string>();

        KindValues.Restore(ob.Object, record, warnings.Add);

        var field = name.EndsWith("Battery", StringComparison.Ordinal) ? "RWM" : "fuel";
        Assert.Equal(loaded, new objectSave(ob).floats[0]);
        var warning = Assert.Single(warnings);
        Assert.Contains("component 42 (" + name + ")", warning);
        Assert.Contains("saved " + field + " of ", warning);
    }

    [Fact]
    public void A_battery_saved_with_a_charge_that_is_no_number_is_empty_and_lights_nothing()
    {
        using var w = new TestWorkspace();
        var battery = w.Create("Small Rechargable Battery");
        var lamp = w.Create("Lamp");
        TestWorkspace.Connect(battery, 0, lamp, 0);
        KindValues.Restore(battery.Object, new objectSave(battery) { floats = [float.NaN] }, _ => { });

        w.Tick();

        Assert.Equal("0/150", battery.Object.GetBehaviour<Battery>()!.charge!.Text);
        Assert.Equal(Pictures.LampOff, lamp.Object.GetBehaviour<SpriteRenderer>()!.Picture);
    }

    /// <summary>
    /// Each row gives a kind and its values in the order the warnings must come. The last two rows
    /// name none, so fields is empty and no warning may appear.
    /// </summary>
    [Theory]
    [InlineData("Small Rechargable Battery", "RWM")]
    [InlineData("Counter", "Value", "Target", "ShowPassthrough")]
    [InlineData("Electrical Branch", "branchOut")]
    [InlineData("HBHF Sensor", "Detected")]
    [InlineData("Memory Cell", "State")]
    [InlineData("Random Switch", "State")]
    [InlineData("RF Broadcaster", "Frequency")]
    [InlineData("RF Receiver", "Frequency")]
    [InlineData("Switch", "Toggled")]
    [InlineData("Timer", "Duration")]
    [InlineData("Small Generator", "fuel")]
    [InlineData("Water Barrel", "FluidAmount")]
    [InlineData("AND Gate")]
    [InlineData("Auto Turret")]
    public void A_record_without_kind_values_names_each_missing_one_and_leaves_the_template_s(string name, params string[] fields)
    {
        using var w = new TestWorkspace();
        var ob = w.Create(name);
        // Taken before the restore, as the state the component must still have afterwards.
        var template = new objectSave(ob);
        var warnings = new List<string>();

        KindValues.Restore(ob.Object, new objectSave { Name = name, Id = 5 }, warnings.Add);

        Assert.Equal(fields.Select(f => $"component 5 ({name}) has no saved {f}; it keeps its default"), warnings);
        var kept = new objectSave(ob);
        Assert.Equal(template.ints, kept.ints);
        Assert.Equal(template.floats, kept.floats);
        Assert.Equal(template.booleans, kept.booleans);
    }
}
