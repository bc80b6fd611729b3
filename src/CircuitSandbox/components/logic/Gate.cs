namespace CircuitSandbox;

/// <summary>The label step and stored inputs the three gates share.</summary>
internal static class Gate
{
    /// <summary>Cells of the two stored inputs.</summary>
    public const int InputsCell = 0;

    /// <summary>Cells of the label.</summary>
    public const int OutputLabel = 2;

    public const int CellCount = 4;

    /// <summary>Shows <paramref name="value"/> when the gate passes and returns it; otherwise hides the label, keeping its text, and returns 0.</summary>
    public static int Show(PowerNetwork net, int slot, bool passes, int value)
    {
        if (!passes)
        {
            DisplayCells.Show(net, slot, OutputLabel, false);
            return 0;
        }
        DisplayCells.ShowNumber(net, slot, OutputLabel, value);
        return value;
    }

    /// <summary>Stores <paramref name="value"/> for input i; an input the gate does not have is ignored.</summary>
    public static void Store(PowerNetwork net, int slot, int input, int value)
    {
        if ((uint)input < 2u)
        {
            net.Cell(slot, InputsCell + input) = value;
        }
    }

    /// <summary>Forgets what free inputs stored and returns the two stored values.</summary>
    public static (int A, int B) Inputs(PowerNetwork net, int slot)
    {
        var stored = net.Cells(slot, InputsCell, 2);
        TriggerRule.ForgetFreeInputs(net, slot, stored);
        return (stored[0], stored[1]);
    }
}
