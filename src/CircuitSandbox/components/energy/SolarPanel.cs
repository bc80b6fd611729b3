/*
 * Leaves all work to one EnvironmentSourceRule shared by all panels, whose delegate reads
 * Control.Sun when called; ShowState then applies the rule's label cells to the text label.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace sun value.</summary>
public class SolarPanel : KindBehaviour, ITickHandler
{
    private static readonly KindRule Shared = new EnvironmentSourceRule(static () => Control.Sun);

    /// <summary>Shows the value produced.</summary>
    public TextLabel? power;

    public override KindRule Rule => Shared;

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(power, this, EnvironmentSourceRule.PowerLabel);
}
