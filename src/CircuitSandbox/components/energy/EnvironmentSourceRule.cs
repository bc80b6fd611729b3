namespace CircuitSandbox;

/// <summary>The rule of a kind that sends one of the workspace's values (the sun, the wind) at each tick and shows it.</summary>
internal sealed class EnvironmentSourceRule(Func<int> read) : KindRule
{
    /// <summary>Cells of the label that shows the value sent.</summary>
    public const int PowerLabel = 0;

    public override int CellCount => 2;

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
