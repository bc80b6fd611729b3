using CircuitSandbox.Observing;

namespace CircuitSandbox.Tests;

/// <summary>Scenario texts over a small circuit: a solar panel through a switch into a lamp, and a battery on its own.</summary>
public class ScenarioTests
{
    // The ids are given as the circuit is built: panel 1, switch 2, lamp 3, battery 4.
    private static (LoopCircuit C, Func<IReadOnlyList<ExpectationResult>> Run) Circuit(string text) => Circuit(text, new int[1]);

    private static (LoopCircuit C, Func<IReadOnlyList<ExpectationResult>> Run) Circuit(string text, int[] ticks)
    {
        var c = new LoopCircuit();
        var panel = c.Add("Solar Panel");
        var sw = c.Add("Switch");
        var lamp = c.Add("Lamp");
        var battery = c.Add("Small Rechargable Battery");
        foreach (var (ob, id) in new[] { (panel, 1), (sw, 2), (lamp, 3), (battery, 4) })
        {
            ob.id = id;
        }
        LoopCircuit.Wire(panel, 0, sw, 0);
        LoopCircuit.Wire(sw, 0, lamp, 0);
        var tick = ScenarioRun.TickOf(c.W.Scene, c.W.Control.sendTick);
        return (c, () => ScenarioRun.Run(c.W.Scene, Scenario.Parse(text), () =>
        {
            ticks[0]++;
            tick();
        }));
    }

    [Theory]
    [InlineData("expect 1 3 picture = Off", "pass")]
    [InlineData("at 0 switch 2 on\nexpect 1 3 picture = On\nexpect 1 3 power = 18\nexpect 1 2 sent = 19", "pass pass pass")]
    [InlineData("at 0 switch 2 on\nat 1 sun 0\nexpect 1 3 picture = On\nexpect 2 3 picture = Off", "pass pass")]
    [InlineData("at 0 switch 2 on\nat 2 switch 2 off\nexpect 3 2 sent = 0\nexpect 3 2 Toggled = false", "pass pass")]
    [InlineData("at 0 set 4 RWM 100\nexpect 0 4 RWM = 100\nexpect 0 4 RWM >= 100.5", "pass FAIL")]
    [InlineData("expect 2 3 picture = On   # the switch is off", "FAIL")]
    [InlineData("at 0 switch 2 on\nexpect 1 3 outputEnergy = \"18\"\nexpect 1 3 outputEnergy = \"19\"", "pass FAIL")]
    public void A_scenario_gives_each_expectation_its_outcome_in_the_order_of_the_text(string text, string outcomes)
    {
        var (c, run) = Circuit(text);
        using var _ = c;

        var results = run();

        Assert.Equal(outcomes, string.Join(" ", results.Select(r => r.Passed ? "pass" : "FAIL")));
    }

    [Fact]
    public void A_failed_expectation_says_what_was_expected_and_what_came()
    {
        var (c, run) = Circuit("at 0 switch 2 on\nexpect 2 3 power < 10");
        using var _ = c;

        var failed = Assert.Single(run());

        Assert.Equal("FAIL  line 2: expect 2 3 power < 10 (expected < 10, came 18)", failed.Line);
        Assert.Equal(3, failed.Component!.id);
    }

    [Theory]
    [InlineData("expect 1 3", 1, 11, "ends too soon")]
    [InlineData("at 1 fly 3", 1, 6, "switch, sun, wind or set")]
    [InlineData("# a comment\n\nexpect x 3 power = 1", 3, 8, "a tick is a whole number")]
    [InlineData("expect 1 3 power => 1", 1, 18, "a comparison is one of")]
    [InlineData("expect 1 3 power < \"much\"", 1, 20, "compares numbers")]
    [InlineData("at 1 switch 2 maybe", 1, 15, "\"on\" or \"off\"")]
    [InlineData("expect 1 3 label = \"open", 1, 20, "not closed")]
    [InlineData("make 1 3", 1, 1, "begins with \"at\" or \"expect\"")]
    [InlineData("at 1 sun 5 6", 1, 12, "after the end of the step")]
    public void A_text_with_a_syntax_error_is_refused_at_its_line_and_column(string text, int line, int column, string reason)
    {
        var e = Assert.Throws<ScenarioException>(() => Scenario.Parse(text));

        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("at 0 switch 2 on\nexpect 1 99 power = 1", 2, 10, "no component has the id 99")]
    [InlineData("at 0 switch 2 on\nexpect 1 3 brightness = 1", 2, 12, "has no value \"brightness\"")]
    [InlineData("at 0 switch 3 on", 1, 13, "no button to switch")]
    [InlineData("at 0 switch 2 on\nat 0 set 4 RWM plenty", 2, 16, "no value for RWM")]
    [InlineData("at 0 switch 2 on\nexpect 1 3 sent4 = 1", 2, 12, "output(s)")]
    public void A_text_naming_what_the_workspace_lacks_is_refused_before_anything_runs(string text, int line, int column, string reason)
    {
        var ticks = new int[1];
        var (c, run) = Circuit(text, ticks);
        using var _ = c;
        var sw = c.W.Scene.All<Components.Switch>().Single();

        var e = Assert.Throws<ScenarioException>(() => run());

        Assert.Equal((line, column), (e.Line, e.Column));
        Assert.Contains(reason, e.Reason, StringComparison.Ordinal);
        Assert.False(sw.Toggled);
        Assert.Equal(0, ticks[0]);
    }
}
