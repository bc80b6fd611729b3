using CircuitSandbox.Engine;

namespace CircuitSandbox;

/// <summary>
/// Two cells that stand for a label of a component: the number it is to show and whether it is to be shown. A rule
/// writes them; the label itself is written once the delivery is done, and only when they changed.
/// </summary>
public static class LabelCells
{
    private const int Visible = 1;
    private const int VisibilitySet = 2;
    private const int NumberSet = 4;

    /// <summary>The label is to show <paramref name="value"/>.</summary>
    public static void Number(PowerNetwork net, int slot, int at, int value)
    {
        ref var n = ref net.Cell(slot, at);
        ref var f = ref net.Cell(slot, at + 1);
        if (n != value || (f & NumberSet) == 0)
        {
            n = value;
            f |= NumberSet;
            net.Changed(slot);
        }
    }

    /// <summary>The label is to be shown or hidden.</summary>
    public static void Show(PowerNetwork net, int slot, int at, bool visible)
    {
        ref var f = ref net.Cell(slot, at + 1);
        var now = (f & ~Visible) | VisibilitySet | (visible ? Visible : 0);
        if (now != f)
        {
            f = now;
            net.Changed(slot);
        }
    }

    /// <summary>Writes the cells into the label: what a rule never set stays as the label has it.</summary>
    public static void Apply(TextLabel? label, int number, int flags)
    {
        if (label == null)
        {
            return;
        }
        if ((flags & NumberSet) != 0)
        {
            label.SetNumber(number);
        }
        if ((flags & VisibilitySet) != 0)
        {
            if ((flags & Visible) != 0)
            {
                label.Show();
            }
            else
            {
                label.Hide();
            }
        }
    }
}
