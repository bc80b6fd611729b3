using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>Produces the workspace wind value.</summary>
public class WindTurbine : KindBehaviour, ITickHandler
{
    private const int PowerLabel = 0;

    private static readonly KindRule Shared = new Rules();

    /// <summary>Shows the value produced.</summary>
    public TextLabel? power;

    public override KindRule Rule => Shared;

    public void Tick() => TickByRule();

    public override void ShowState() => DisplayCells.Apply(power, this, PowerLabel);

    private sealed class Rules : KindRule
    {
        public override int CellCount => 2;

        public override void Power(PowerNetwork net, int slot, int value, int input)
        {
        }

        public override void Tick(PowerNetwork net, int slot)
        {
            // Read at every tick, so a slider change takes effect at the next one.
            var value = Control.Wind;
            DisplayCells.Number(net, slot, PowerLabel, value);
            net.Emit(slot, 0, value);
        }
    }
}
