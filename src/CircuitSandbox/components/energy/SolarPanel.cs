using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>Produces the workspace sun value.</summary>
public class SolarPanel : EnvironmentSource
{
    private static readonly KindRule Shared = new EnvironmentSourceRule(static () => ProgramValues.Current.Sun);

    public override KindRule Rule => Shared;

    public override string Tooltip(string entry) => "Makes power from the sun; the Sun slider sets how much.";
}
