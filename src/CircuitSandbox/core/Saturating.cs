namespace CircuitSandbox.Core;

/// <summary>Whole-number arithmetic that stops at the 32-bit limits instead of wrapping around.</summary>
public static class Saturating
{
    // Every message of a tick passes through these; the overflow test is two compares instead of a clamp of a long.
    public static int Add(int a, int b)
    {
        var r = a + b;
        return ((a ^ r) & (b ^ r)) < 0 ? (a < 0 ? int.MinValue : int.MaxValue) : r;
    }

    public static int Subtract(int a, int b)
    {
        var r = a - b;
        return ((a ^ b) & (a ^ r)) < 0 ? (a < 0 ? int.MinValue : int.MaxValue) : r;
    }
}
