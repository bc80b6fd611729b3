using CircuitSandbox.Engine;

namespace CircuitSandbox.Core;

/// <summary>
/// Cells that stand for what a component shows: two for a label (the number it is to show and whether it is to be
/// shown), one for a picture that is one of two. A rule writes them; the label or picture itself is written once the
/// delivery is done, and only when they changed.
/// </summary>
public static class DisplayCells
{
    private const int PictureOn = 1;
    private const int PictureOff = 2;

    private const int Visible = 1;
    private const int VisibilitySet = 2;
    private const int NumberSet = 4;

    /// <summary>The label is to show <paramref name="value"/>.</summary>
    public static void Number(PowerNetwork net, int slot, LabelCells label, int value)
    {
        if (Number(ref net.Cell(slot, label.At), ref net.Cell(slot, label.At + 1), value))
        {
            net.Changed(slot);
        }
    }

    /// <summary>The label is to be shown, with <paramref name="value"/>: both cells read and written at once.</summary>
    public static void ShowNumber(PowerNetwork net, int slot, LabelCells label, int value)
    {
        if (ShowNumber(ref net.Cell(slot, label.At), ref net.Cell(slot, label.At + 1), value))
        {
            net.Changed(slot);
        }
    }

    /// <summary>A label's number and flags are to show <paramref name="value"/>; true when they changed.</summary>
    internal static bool Number(ref int n, ref int f, int value)
    {
        if (n == value && (f & NumberSet) != 0)
        {
            return false;
        }
        n = value;
        f |= NumberSet;
        return true;
    }

    /// <summary>A label's number and flags are to show <paramref name="value"/>, shown; true when they changed.</summary>
    internal static bool ShowNumber(ref int n, ref int f, int value)
    {
        const int shown = Visible | VisibilitySet | NumberSet;
        if (n == value && (f & shown) == shown)
        {
            return false;
        }
        n = value;
        f |= shown;
        return true;
    }

    /// <summary>The label is to be shown or hidden.</summary>
    public static void Show(PowerNetwork net, int slot, LabelCells label, bool visible)
    {
        ref var f = ref net.Cell(slot, label.At + 1);
        var now = (f & ~Visible) | VisibilitySet | (visible ? Visible : 0);
        if (now != f)
        {
            f = now;
            net.Changed(slot);
        }
    }

    /// <summary>Writes the kind's label cells into the label: what a rule never set stays as the label has it.</summary>
    public static void Apply(TextLabel? label, KindBehaviour kind, LabelCells cells)
    {
        if (label != null)
        {
            Apply(label, kind.CellRef(cells.At), kind.CellRef(cells.At + 1));
        }
    }

    private static void Apply(TextLabel? label, int number, int flags)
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

    /// <summary>The kind's own label is to show <paramref name="number"/> in <paramref name="mode"/>, the kind's own naming.</summary>
    public static void Mode(PowerNetwork net, int slot, ModeCells label, int mode, int number)
    {
        ref var m = ref net.Cell(slot, label.At);
        ref var n = ref net.Cell(slot, label.At + 1);
        if (m != mode || n != number)
        {
            m = mode;
            n = number;
            net.Changed(slot);
        }
    }

    /// <summary>The component is to show its "on" or its "off" picture.</summary>
    public static void Picture(PowerNetwork net, int slot, PictureCell picture, bool on)
    {
        if (Picture(ref net.Cell(slot, picture.At), on))
        {
            net.Changed(slot);
        }
    }

    /// <summary>A picture cell is to name the "on" or the "off" picture; true when it changed.</summary>
    internal static bool Picture(ref int cell, bool on)
    {
        var now = on ? PictureOn : PictureOff;
        if (cell == now)
        {
            return false;
        }
        cell = now;
        return true;
    }

    /// <summary>Shows the picture the cell names on the component's own body; one never set stays as it is.</summary>
    public static void ApplyPicture(KindBehaviour kind, PictureCell picture, string? on, string? off)
    {
        var cell = kind.CellRef(picture.At);
        if (cell != 0 && (cell == PictureOn ? on : off) is string shown && kind.Object.GetBehaviour<SpriteRenderer>() is { } body)
        {
            body.Picture = shown;
        }
    }
}
