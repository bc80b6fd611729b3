using CircuitSandbox.Core;

namespace CircuitSandbox.Components;

/// <summary>
/// What a switch, a blocker and a pressure pad send at each tick: their stored power while on with both ends wired,
/// else 0 with the label hidden.
/// </summary>
internal static class SwitchedOutput
{
    public static void Send(PowerNetwork net, int slot, BoolCell toggled, IntCell stored, LabelCells label)
    {
        ref var power = ref stored.In(net, slot);
        if (!net.OutputWired(slot, 0) || !toggled.Get(net, slot) || !net.InputWired(slot, 0))
        {
            power = 0;
            DisplayCells.Number(net, slot, label, 0);
            DisplayCells.Show(net, slot, label, false);
        }
        net.Emit(slot, 0, power);
    }
}
