using CircuitSandbox.Core;
using CircuitSandbox.Engine;

namespace CircuitSandbox.Components;

/// <summary>A kind that sends one of the workspace's values (the sun, the wind) at each tick and shows it.</summary>
public abstract class EnvironmentSource : KindBehaviour, ITickHandler
{
    /// <summary>Shows the value produced.</summary>
    public TextLabel? power;

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(power, this, EnvironmentSourceRule.PowerLabel);
}

/// <summary>The rule of an <see cref="EnvironmentSource"/>, reading its value at every tick.</summary>
internal sealed class EnvironmentSourceRule(Func<int> read) : KindRule(Layout)
{
    private static readonly CellLayout Layout = new();

    /// <summary>The label that shows the value sent.</summary>
    public static readonly LabelCells PowerLabel = Layout.Label();

    public override void Power(PowerNetwork net, int slot, int value, int input)
    {
    }

    public override void Tick(PowerNetwork net, int slot)
    {
        // Read at every tick, so a slider change takes effect at the next one.
        var value = read();
        DisplayCells.Number(net, slot, PowerLabel, value);
        net.Emit(slot, 0, value);
    }
}
