/*
 * Leaves all work to one EnvironmentSourceRule shared by all turbines, whose delegate reads
 * Control.Wind when called; ShowState then applies the rule's label cells to the text label.
 */
using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace wind value.</summary>
public class WindTurbine : KindBehaviour, ITickHandler
{
    private static readonly KindRule Shared = new EnvironmentSourceRule(static () => Control.Wind);

    /// <summary>Shows the value produced.</summary>
    public TextLabel? power;

    public override KindRule Rule => Shared;

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(power, this, EnvironmentSourceRule.PowerLabel);
}
