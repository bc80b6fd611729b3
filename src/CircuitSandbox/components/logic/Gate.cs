using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>The label step the three gates share.</summary>
internal static class Gate
{
    /// <summary>Shows <paramref name="value"/> when the gate passes and returns it; otherwise hides the label, keeping its text, and returns 0.</summary>
    public static int Show(TextLabel? label, bool passes, int value)
    {
        if (!passes)
        {
            label?.Hide();
            return 0;
        }
        if (label != null)
        {
            label.Show();
            label.SetNumber(value);
        }
        return value;
    }
}
