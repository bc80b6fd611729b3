using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>Produces the workspace wind value.</summary>
public class WindTurbine : EnvironmentSource
{
    private static readonly KindRule Shared = new EnvironmentSourceRule(static () => ProgramValues.Current.Wind);

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Makes power from the wind; the Wind slider sets how much.";
}
