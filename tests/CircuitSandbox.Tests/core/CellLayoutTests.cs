using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

/// <summary>A kind's layout hands out its cells in declaration order, each field as wide as its type, and counts them.</summary>
public class CellLayoutTests
{
    [Fact]
    public void Fields_lie_one_after_another_and_the_count_is_what_they_take()
    {
        var layout = new CellLayout();
        var at = new[]
        {
            layout.Int().At, layout.Float().At, layout.Bool().At, layout.Long().At, layout.Run(3).At, layout.Label().At,
            layout.Picture().At, layout.Run(0).At, layout.Int().At,
        };

        Assert.Equal([0, 1, 2, 3, 5, 8, 10, 11, 11], at);
        Assert.Equal(12, layout.Count);
    }

    [Fact]
    public void No_field_can_be_added_once_the_cells_are_counted()
    {
        var layout = new CellLayout();
        layout.Int();
        _ = layout.Count;

        Assert.Throws<InvalidOperationException>(() => layout.Bool());
        Assert.Equal(1, layout.Count);
    }

    [Theory]
    [InlineData(0L)]
    [InlineData(-1L)]
    [InlineData(long.MinValue)]
    [InlineData(long.MaxValue)]
    [InlineData((long)int.MaxValue + 1)]
    [InlineData((long)int.MinValue - 1)]
    [InlineData((long)uint.MaxValue)]
    public void A_long_reads_back_what_was_written_over_its_two_cells(long value)
    {
        var layout = new CellLayout();
        layout.Int();
        var cell = layout.Long();
        var cells = new int[layout.Count + 1];

        cell.Set(cells, value);

        Assert.Equal(value, cell.Get(cells));
        Assert.Equal(0, cells[0]);
        Assert.Equal(0, cells[^1]);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-0.07f)]
    [InlineData(float.MaxValue)]
    [InlineData(float.NegativeInfinity)]
    public void A_float_reads_back_bit_for_bit(float value)
    {
        var cell = new CellLayout().Float();
        var cells = new int[1];

        cell.Set(cells, value);

        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(cell.Get(cells)));
    }
}
