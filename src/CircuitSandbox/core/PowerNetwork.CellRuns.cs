namespace CircuitSandbox;

public sealed partial class PowerNetwork
{
    /// <summary>Cells first to first + length - 1 of the slot's kind, for a rule that keeps a number per input.</summary>
    public Span<int> Cells(int slot, int first, int length) => cells.AsSpan(info[slot].FirstCell + first, length);
}
