namespace CircuitSandbox.Core;

/// <summary>
/// A kind's cells, declared once: each field takes the next cells for its width, and the count follows from them.
/// A kind declares its layout as static fields in the order of its cells; its rule is made with it, so the network
/// keeps exactly as many cells per component as the fields take, and the debug bounds check holds them to it.
/// </summary>
public sealed class CellLayout
{
    private int count;
    private bool counted;
    private readonly List<int> shown = [];
    private readonly List<int> redraws = [];

    /// <summary>
    /// The cells that copy what a label already shows, so a label is written only when it would change; cells put
    /// back from outside the rules leave them as they are, and the label then catches up with the cells put back.
    /// </summary>
    internal IReadOnlyList<int> ShownCopies => shown;

    /// <summary>
    /// Cells that, set, ask the kind to write its pictures again when it next shows its state; cells put back from
    /// outside the rules set them.
    /// </summary>
    internal IReadOnlyList<int> RedrawRequests => redraws;

    /// <summary>How many cells the fields take; once read, no field can be added.</summary>
    public int Count
    {
        get
        {
            counted = true;
            return count;
        }
    }

    /// <summary>A whole number.</summary>
    public IntCell Int(bool shown = false) => new(Take(1, shown));

    /// <summary>A 32-bit float, kept as its bits.</summary>
    public FloatCell Float(bool shown = false) => new(Take(1, shown));

    /// <summary>A yes or no, kept as 1 or 0.</summary>
    public BoolCell Bool(bool shown = false, bool redraws = false)
    {
        var cell = new BoolCell(Take(1, shown));
        if (redraws)
        {
            this.redraws.Add(cell.At);
        }
        return cell;
    }

    /// <summary>A 64-bit number over two cells, low half first.</summary>
    public LongCell Long(bool shown = false) => new(Take(2, shown));

    /// <summary>A run of <paramref name="length"/> whole numbers, such as a value stored per input.</summary>
    public IntRun Run(int length) => new(Take(length), length);

    /// <summary>What a label is to show: its number and whether it is shown (see <see cref="DisplayCells"/>).</summary>
    public LabelCells Label() => new(Take(2));

    /// <summary>Which of two pictures the component is to show (see <see cref="DisplayCells"/>).</summary>
    public PictureCell Picture() => new(Take(1));

    /// <summary>What a label the kind writes itself is to show: a mode of the kind's own, 0 while none was set, and a number.</summary>
    public ModeCells Mode() => new(Take(2));

    private int Take(int width, bool copyOfShown = false)
    {
        if (counted)
        {
            throw new InvalidOperationException("a field added after the kind's cells were counted");
        }
        ArgumentOutOfRangeException.ThrowIfNegative(width);
        var at = count;
        count += width;
        if (copyOfShown)
        {
            for (var i = at; i < count; i++)
            {
                shown.Add(i);
            }
        }
        return at;
    }
}

/// <summary>A whole-number cell of a kind.</summary>
public readonly struct IntCell(int at)
{
    public int At { get; } = at;

    public ref int In(PowerNetwork net, int slot) => ref net.Cell(slot, At);

    public ref int In(Span<int> cells) => ref cells[At];
}

/// <summary>A float cell of a kind, kept as its bits.</summary>
public readonly struct FloatCell(int at)
{
    public int At { get; } = at;

    public float Get(PowerNetwork net, int slot) => BitConverter.Int32BitsToSingle(net.Cell(slot, At));

    public void Set(PowerNetwork net, int slot, float value) => net.Cell(slot, At) = BitConverter.SingleToInt32Bits(value);

    public float Get(Span<int> cells) => BitConverter.Int32BitsToSingle(cells[At]);

    public void Set(Span<int> cells, float value) => cells[At] = BitConverter.SingleToInt32Bits(value);
}

/// <summary>A yes-or-no cell of a kind, kept as 1 or 0.</summary>
public readonly struct BoolCell(int at)
{
    public int At { get; } = at;

    public bool Get(PowerNetwork net, int slot) => net.Cell(slot, At) != 0;

    public void Set(PowerNetwork net, int slot, bool value) => net.Cell(slot, At) = value ? 1 : 0;

    /// <summary>The cell as its number, for a rule that flips or latches it in place.</summary>
    public ref int In(PowerNetwork net, int slot) => ref net.Cell(slot, At);

    public ref int In(Span<int> cells) => ref cells[At];
}

/// <summary>A 64-bit cell pair of a kind, low half first.</summary>
public readonly struct LongCell(int at)
{
    public int At { get; } = at;

    public long Get(PowerNetwork net, int slot) => ((long)net.Cell(slot, At + 1) << 32) | (uint)net.Cell(slot, At);

    public long Get(Span<int> cells) => ((long)cells[At + 1] << 32) | (uint)cells[At];

    public void Set(Span<int> cells, long value)
    {
        cells[At] = (int)value;
        cells[At + 1] = (int)(value >> 32);
    }
}

/// <summary>A run of whole-number cells of a kind.</summary>
public readonly struct IntRun(int at, int length)
{
    public int At { get; } = at;

    public int Length { get; } = length;

    public Span<int> In(PowerNetwork net, int slot) => net.Cells(slot, At, Length);

    /// <summary>Cell i of the run, i within it.</summary>
    public ref int Cell(PowerNetwork net, int slot, int i) => ref net.Cell(slot, At + i);
}

/// <summary>The two cells of what a label is to show.</summary>
public readonly struct LabelCells(int at)
{
    public int At { get; } = at;
}

/// <summary>The two cells of a label's mode and number, for a label the kind writes itself.</summary>
public readonly struct ModeCells(int at)
{
    public int At { get; } = at;

    /// <summary>The number last set, which a rule may keep while it changes the mode.</summary>
    public int Number(PowerNetwork net, int slot) => net.Cell(slot, At + 1);
}

/// <summary>The cell of which of two pictures a component is to show.</summary>
public readonly struct PictureCell(int at)
{
    public int At { get; } = at;
}
