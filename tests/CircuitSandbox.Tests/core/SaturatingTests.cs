using CircuitSandbox.Core;

namespace CircuitSandbox.Tests;

public class SaturatingTests
{
    [Theory]
    [InlineData(1, 2)]
    [InlineData(int.MaxValue, 1)]
    [InlineData(int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1)]
    [InlineData(int.MinValue, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MaxValue, int.MinValue)]
    [InlineData(-5, 7)]
    [InlineData(0, int.MinValue)]
    [InlineData(-1, int.MinValue)]
    [InlineData(0, 0)]
    public void Sums_and_differences_stop_at_the_32_bit_limits(int a, int b)
    {
        // The cast to long comes before the addition, so int.MaxValue + 1 gives 2147483648 and
        // clamps to 2147483647 instead of wrapping.
        Assert.Equal((int)Math.Clamp((long)a + b, int.MinValue, int.MaxValue), Saturating.Add(a, b));
        Assert.Equal((int)Math.Clamp((long)a - b, int.MinValue, int.MaxValue), Saturating.Subtract(a, b));
        Assert.Equal((int)Math.Clamp((long)b - a, int.MinValue, int.MaxValue), Saturating.Subtract(b, a));
    }
}
