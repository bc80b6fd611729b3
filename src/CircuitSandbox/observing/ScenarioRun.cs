using System.Globalization;
using CircuitSandbox.Components;
using CircuitSandbox.Core;
using CircuitSandbox.Engine;
using CircuitSandbox.Persistence;

namespace CircuitSandbox.Observing;

/// <summary>What one expectation of a scenario came to: whether it held, and the value that came.</summary>
public sealed record ExpectationResult(ScenarioStep Step, bool Passed, string? Came, ObjectBase? Component)
{
    /// <summary>The line a report prints for it.</summary>
    public string Line => Passed
        ? $"pass  line {Step.Line}: {Step.Text}"
        : $"FAIL  line {Step.Line}: {Step.Text} (expected {Step.Comparison} {Show(Step.Value)}, came {Show(Came)})";

    private static string Show(string? value) => value == null ? "none"
        : value.Length == 0 || value == "none" || value.AsSpan().IndexOfAny(" \t\"#") >= 0 ? MessageText.Quote(value) : value;
}

/// <summary>
/// Runs a scenario on a workspace from its state as it stands (tick 0): every id, name and value is checked first,
/// so a scenario that names something the workspace lacks runs nothing.
/// </summary>
public static class ScenarioRun
{
    /// <summary>Checks the scenario against the workspace; a <see cref="ScenarioException"/> names the first thing it lacks.</summary>
    public static void Check(Scene scene, Scenario scenario)
    {
        foreach (var step in scenario.Steps)
        {
            Resolve(scene, step);
        }
    }

    /// <summary>
    /// Runs the scenario, <paramref name="tick"/> running one tick of the workspace, and returns the expectations'
    /// outcomes in the order of the text.
    /// </summary>
    public static IReadOnlyList<ExpectationResult> Run(Scene scene, Scenario scenario, Action tick)
    {
        var resolved = scenario.Steps.Select(s => (Step: s, Act: Resolve(scene, s))).ToList();
        var byTick = resolved.OrderBy(r => r.Step.Tick).ThenBy(r => r.Step.Action == ScenarioAction.Expect).ThenBy(r => r.Step.Line).ToList();
        var results = new List<ExpectationResult>();
        long now = 0;
        foreach (var (step, act) in byTick)
        {
            while (now < step.Tick)
            {
                tick();
                now++;
            }
            if (act() is ExpectationResult r)
            {
                results.Add(r);
            }
        }
        return [.. results.OrderBy(r => r.Step.Line)];
    }

    /// <summary>One tick as the run control runs it (<paramref name="sendTick"/>), its sends told apart from the last tick's.</summary>
    public static Action TickOf(Scene scene, Action sendTick)
    {
        var traffic = WireTraffic.Of(scene);
        return () =>
        {
            traffic.BeginTick();
            sendTick();
        };
    }

    // What the step does once its tick has come: the checks are made now, before anything runs.
    private static Func<ExpectationResult?> Resolve(Scene scene, ScenarioStep step)
    {
        switch (step.Action)
        {
            case ScenarioAction.Sun:
                return () =>
                {
                    ProgramValues.Current.Sun = int.Parse(step.Value!, CultureInfo.InvariantCulture);
                    return null;
                };
            case ScenarioAction.Wind:
                return () =>
                {
                    ProgramValues.Current.Wind = int.Parse(step.Value!, CultureInfo.InvariantCulture);
                    return null;
                };
        }
        var component = WatchedValue.Find(scene, step.Id)
            ?? throw new ScenarioException(step.Line, step.IdColumn, string.Create(CultureInfo.InvariantCulture, $"no component has the id {step.Id}"));
        switch (step.Action)
        {
            case ScenarioAction.Switch:
                {
                    var button = component.Object.GetBehaviourInChildren<SwitchButton>();
                    Func<bool>? isOn = button switch
                    {
                        { _switch: Switch s } => () => s.Toggled,
                        { _pressurePad: PressurePad p } => () => p.Toggled,
                        { _fuelGen: FuelGenerator g } => () => g.Toggled,
                        { _timer: Components.Timer t } => () => t.TimerWorking,
                        _ => null,
                    };
                    if (button == null || isOn == null)
                    {
                        throw new ScenarioException(step.Line, step.IdColumn, $"component {step.Id} ({component.Name}) has no button to switch");
                    }
                    var on = step.Value == "on";
                    return () =>
                    {
                        if (isOn() != on)
                        {
                            button.OnClick();
                        }
                        return null;
                    };
                }
            case ScenarioAction.Set:
                {
                    var kind = component.Kind;
                    var datum = kind == null ? null : SimulationReport.Field(kind, step.Field);
                    if (kind == null || datum == null || !SimulationReport.Writable(datum))
                    {
                        throw new ScenarioException(step.Line, step.FieldColumn, $"component {step.Id} ({component.Name}) has no value {MessageText.Quote(step.Field)} to set");
                    }
                    var value = Convert(step.Value!, datum.Type)
                        ?? throw new ScenarioException(step.Line, step.ValueColumn, $"{MessageText.Quote(step.Value)} is no value for {datum.Name} ({TypeName(datum.Type)})");
                    return () =>
                    {
                        SimulationReport.Write(kind, datum, value);
                        return null;
                    };
                }
            default:
                {
                    var watched = WatchedValue.Of(component, step.Field, out var error)
                        ?? throw new ScenarioException(step.Line, step.FieldColumn, error);
                    return () =>
                    {
                        var came = watched.Read();
                        var text = came == null ? null : WatchedValue.Format(came);
                        return new ExpectationResult(step, Holds(text, step.Comparison, step.Value), text, component);
                    };
                }
        }
    }

    /// <summary>True when the value that came stands to the expected one as the comparison says.</summary>
    public static bool Holds(string? came, string comparison, string? expected)
    {
        if (comparison is "=" or "!=")
        {
            var same = came == null || expected == null ? came == expected : Same(came, expected);
            return same == (comparison == "=");
        }
        if (came == null || expected == null || !Number(came, out var a) || !Number(expected, out var b))
        {
            return false;
        }
        return comparison switch
        {
            "<" => a < b,
            "<=" => a <= b,
            ">" => a > b,
            _ => a >= b,
        };
    }

    private static bool Same(string came, string expected)
    {
        if (Number(came, out var a) && Number(Yes(expected), out var b))
        {
            return a == b;
        }
        return string.Equals(came, expected, StringComparison.Ordinal);
    }

    // A yes or no is written true or false, or 1 or 0 as it comes.
    private static string Yes(string text) => text switch
    {
        "true" => "1",
        "false" => "0",
        _ => text,
    };

    private static bool Number(string text, out double value) =>
        double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);

    private static object? Convert(string text, Type type)
    {
        var invariant = CultureInfo.InvariantCulture;
        if (type == typeof(string))
        {
            return text;
        }
        if (type == typeof(bool))
        {
            return Yes(text) switch
            {
                "1" => true,
                "0" => false,
                _ => null,
            };
        }
        if (type.IsEnum)
        {
            return Enum.TryParse(type, text, true, out var e) && Enum.IsDefined(type, e!) ? e : null;
        }
        if (type == typeof(int))
        {
            return int.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out var i) ? i : null;
        }
        if (type == typeof(long))
        {
            return long.TryParse(text, NumberStyles.AllowLeadingSign, invariant, out var l) ? l : null;
        }
        if (type == typeof(float))
        {
            return float.TryParse(text, NumberStyles.Float, invariant, out var f) && float.IsFinite(f) ? f : null;
        }
        if (type == typeof(double))
        {
            return double.TryParse(text, NumberStyles.Float, invariant, out var d) && double.IsFinite(d) ? d : null;
        }
        return null;
    }

    private static string TypeName(Type type) => type == typeof(bool) ? "true or false"
        : type == typeof(float) || type == typeof(double) ? "a number"
        : type == typeof(int) || type == typeof(long) ? "a whole number"
        : type.IsEnum ? string.Join(", ", Enum.GetNames(type))
        : type.Name;
}
