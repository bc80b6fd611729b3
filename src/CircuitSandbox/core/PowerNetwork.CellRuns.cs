namespace CircuitSandbox.Core;

public sealed partial class PowerNetwork
{
    /// <summary>Cells first to first + length - 1 of the slot's kind, for a rule that keeps a number per input.</summary>
    public Span<int> Cells(int slot, int first, int length)
    {
        System.Diagnostics.Debug.Assert(first >= 0 && length >= 0 && first + length <= cellCount[slot], "cells beyond the kind's count");
        return cells.AsSpan(info[slot].FirstCell + first, length);
    }
}
