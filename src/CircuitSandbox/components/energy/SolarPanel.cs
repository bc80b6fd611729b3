namespace CircuitSandbox;

/// <summary>Produces the workspace sun value.</summary>
public class SolarPanel : EnvironmentSource
{
    private static readonly KindRule Shared = new EnvironmentSourceRule(static () => Control.Sun);

    public override KindRule Rule => Shared;
}
