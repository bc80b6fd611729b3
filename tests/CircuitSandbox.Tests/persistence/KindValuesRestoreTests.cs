using CircuitSandbox.Engine;

namespace CircuitSandbox.Tests;

public class KindValuesRestoreTests
{
    [Fact]
    public void Restoring_a_record_taken_from_a_component_gives_a_fresh_one_the_same_values()
    {
        using var w = new TestWorkspace();
        var counter = w.Add(LogicTemplates.Counter, name: "Counter").Object.GetBehaviour<Counter>()!;
        counter.Value = 3;
        counter.Target = 12;
        counter.ShowPassthrough = true;
        var sw = w.Add(LogicTemplates.Switch, name: "Switch");
        PointerMessages.SendClick(sw.Object.GetBehaviourInChildren<SwitchButton>()!.Object);

        var freshCounter = w.Add(LogicTemplates.Counter, name: "Counter");
        KindValues.Restore(freshCounter.Object, new objectSave(counter.Component), _ => Assert.Fail("nothing is missing"));
        var restored = freshCounter.Object.GetBehaviour<Counter>()!;
        Assert.Equal((3, 12, true), (restored.Value, restored.Target, restored.ShowPassthrough));

        var freshSwitch = w.Add(LogicTemplates.Switch, name: "Switch");
        KindValues.Restore(freshSwitch.Object, new objectSave(sw), _ => Assert.Fail("nothing is missing"));
        Assert.True(freshSwitch.Object.GetBehaviour<Switch>()!.Toggled);
        Assert.True(freshSwitch.Object.GetBehaviourInChildren<SwitchButton>()!.LED!.ActiveSelf);
    }

    [Fact]
    public void A_record_lacking_kind_values_keeps_the_template_defaults_and_warns()
    {
        using var w = new TestWorkspace();
        var counter = w.Add(LogicTemplates.Counter, name: "Counter");
        var warnings = new List<string>();
        KindValues.Restore(counter.Object, new objectSave { Name = "Counter", Id = 7, ints = [4] }, warnings.Add);
        var c = counter.Object.GetBehaviour<Counter>()!;
        Assert.Equal((4, 10, false), (c.Value, c.Target, c.ShowPassthrough));
        Assert.Equal(2, warnings.Count);
        Assert.Contains("Target", warnings[0]);
    }
}
